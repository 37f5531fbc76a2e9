using System.Globalization;
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// The world manager: assembles the level from the saved progress when the world scene is created, and
/// carries the game-wide sounds and upgrade ratios the rest of the world reads from it.
/// </summary>
public sealed class MyGameManager : Component, ICostlyCreation
{
    /// <summary>
    /// The set-up on a first load: the mission, the truck (its template's first build is most of it) and the
    /// spawners, some 165 ms from the menu into Downtown; for the loading bar.
    /// </summary>
    public const float ExpectedSetUpMilliseconds = 165f;

    public float ExpectedCreationMilliseconds => ExpectedSetUpMilliseconds;

    /// <summary>Every upgrade of the pre-mission store adds a quarter unless the world scene says otherwise.</summary>
    public const float DefaultUpgradeRatio = 0.25f;

    /// <summary>The truck is created this far above its settled start point.</summary>
    public static readonly Vector3 TruckLift = new(0f, 1f, 0f);

    /// <summary>A placed truck is named with this many characters before its number ("Car4").</summary>
    public const int TruckNamePrefixLength = 3;

    public static MyGameManager? myGameManager { get => myGameManagerSlot.Value; set => myGameManagerSlot.Value = value; }
    private static readonly GameSlot<MyGameManager?> myGameManagerSlot = new();

    public SoundClip? winSound;
    public SoundClip? fSound;
    public SoundClip? coinSound;
    public SoundClip? fireDoneSound;
    public SoundClip? gunRotationSound;
    public SoundClip? fireAdditionalSound;
    public SoundClip? sirenAudioClip;
    public float gunRotationVolume = 0.5f;
    public float fireAdditionalVolume = 1f;
    public float sirenVolume = 0.6f;
    public Template? aiSoundTemplate;
    public SceneObject? playerMapObj;
    public float rewWater = DefaultUpgradeRatio;
    public float rewTime = DefaultUpgradeRatio;
    public float rewSpeed = DefaultUpgradeRatio;
    public float rewEngine = DefaultUpgradeRatio;
    public float rewFinalRatio = DefaultUpgradeRatio;

    /// <summary>The truck the fire service sent in place of the stored one (a ladder truck to a rescue), or −1.</summary>
    public int SentTruck { get; private set; } = -1;

    /// <summary>The number of the truck this world built or found placed in it, or −1 before the set-up placed one.</summary>
    public int TruckBuilt { get; private set; } = -1;

    /// <summary>
    /// The number of the truck in play: the one the set-up built (the fire service's, the stored choice, or the
    /// first truck for a stored number the list does not reach); the stored choice where no world built one.
    /// </summary>
    public static int TruckInPlay =>
        myGameManager != null && !myGameManager.IsDestroyed && myGameManager.TruckBuilt >= 0 ? myGameManager.TruckBuilt : MyGameSaver.PlayerCCar;

    protected override void WhenCreated()
    {
        myGameManagerSlot.In(Engine) = this;
        var settings = GameSettings.CurrentSettings;

        var mission = Engine.FindFirst<Mission>();
        if (mission != null) Mission.cMission = mission;
        else
        {
            int index = Math.Clamp(MyGameSaver.CMission, 0, Math.Max(0, settings.missionList.Count - 1));
            if (settings.missionList.Count > 0)
            {
                var template = settings.missionList[index];
                // A start point or site the city does not have is a content fault, named before anything is built.
                var city = City.CityScript.currentCity;
                if (template is Platform.Content.ContentTemplate file && city?.Layout != null)
                    MissionContentCheck.Check(file, city.Layout, city.map);
                mission = Engine.Instantiate(template).GetComponent<Mission>();
            }
            if (mission != null) mission.missionNumber = index;
        }

        PlaceTruck(settings, mission);
        // Traffic keeps clear of the truck while the player is in the store.
        if (PlayerCar.playerCarGo is { } truck && truck.GetComponent<TruckSpot>() == null) truck.AddComponent<TruckSpot>();

        if (settings.playerMap != null) playerMapObj = Engine.Instantiate(settings.playerMap);

        TrafficFleet.Arm(Engine);
    }

    private void PlaceTruck(GameSettings settings, Mission? mission)
    {
        var placed = Engine.FindFirst<PlayerCar>();
        if (placed != null)
        {
            PlayerCar.playerCar = placed;
            PlayerCar.playerCarGo = placed.SceneObject;
            var name = placed.Name;
            if (name.Length > TruckNamePrefixLength
                && int.TryParse(name.AsSpan(TruckNamePrefixLength), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            {
                MyGameSaver.PlayerCCar = number;
                TruckBuilt = number;
            }
            return;
        }
        if (settings.playerCarList.Count == 0 || mission == null) return;

        // A stored number that is no longer a truck (content changed) falls back to the first truck.
        int car = MyGameSaver.PlayerCCar;
        if (car < 0 || car >= settings.playerCarList.Count) car = 0;
        var start = StartPointScript.GetStartPoint(mission.startPoint);
        // People at windows need a ladder: a truck without one is swapped for this mission only.
        bool needsLadder = Engine.FindFirst<LadderDestinationPoint>() != null;
        TruckDispatch.Send(Engine, settings.playerCarList, car, needsLadder, start.Position + TruckLift, start.Rotation, out int sent);
        if (sent != car) SentTruck = sent;
        TruckBuilt = sent;
    }

    protected override void BeforeFirstFrame()
    {
        if (SentTruck >= 0) SentTruckNotice.Show(UIWorld.myGuiManager);
    }

    protected override void WhenDestroyed()
    {
        if (myGameManagerSlot.In(Engine) == this) myGameManagerSlot.In(Engine) = null;
    }
}
