using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The mission of the loaded world scene: collects its fires and rescue points at the start, counts down
/// in whole seconds of game time, keeps the HUD's read-outs current and ends the mission done or failed.
/// </summary>
public sealed class Mission : Component
{
    /// <summary>Seconds between two countdown ticks, in game time.</summary>
    public const float TickSeconds = 1f;

    /// <summary>Stars a completion can earn at most; stored stars are clamped to 0 … this.</summary>
    public const int MaxStars = 3;

    /// <summary>The truck starts this far above the mission's position when it starts in the destination point.</summary>
    public static readonly Vector3 DestinationStartLift = new(0f, 1f, 0f);

    public static Mission? cMission;

    public int star1Time = 120;
    public int star2Time = 90;
    public int star3Time = 60;
    public int startPoint;
    public List<Fire> carFireList = new();
    public List<SceneObject> ladderPointList = new();
    public int startFireHp;
    public int fireHp;
    public int missionMoney = MaxStars;
    public bool startFromDP;
    public int missionTime;
    public bool doneMission;
    public int aiUI;
    public int aiUIRescued;

    /// <summary>Callbacks run once when the mission starts (the cameras register here).</summary>
    public event Action? onMissionStart;

    public bool IsLadderMission { get; private set; }

    /// <summary>The destination point created at the start, if any.</summary>
    public SceneObject? DestinationPoint { get; private set; }

    protected override void WhenCreated() => cMission = this;

    protected override void WhenDestroyed()
    {
        if (cMission == this) cMission = null;
    }

    public void StartMission()
    {
        carFireList.Clear();
        carFireList.AddRange(Engine.FindAll<Fire>());
        ladderPointList.Clear();
        foreach (var point in Engine.FindAll<LadderDestinationPoint>()) ladderPointList.Add(point.SceneObject);
        IsLadderMission = ladderPointList.Count > 0;

        var dp = GameSettings.CurrentSettings.destinationPointTemplate;
        if (dp != null) DestinationPoint = Engine.Instantiate(dp, Transform.Position, Quaternion.Identity);

        foreach (var fire in carFireList) startFireHp += fire.health;

        var hud = UIWorld.myGuiManager;
        aiUI = ladderPointList.Count;
        if (aiUI > 0) hud?.SetAI(aiUIRescued, aiUI);
        else hud?.SetAI(false);

        fireHp = startFireHp;
        hud?.SetFireHp(fireHp, startFireHp);
        hud?.SetFire(0, carFireList.Count);

        missionTime = star1Time;
        StartTimer();

        onMissionStart?.Invoke();

        if (startFromDP) PlaceTruckInDestinationPoint();
    }

    private void PlaceTruckInDestinationPoint()
    {
        var truck = PlayerCar.playerCarGo;
        if (truck == null) return;
        truck.Transform.Position = Transform.Position + DestinationStartLift;
        if (carFireList.Count == 0) return;
        var look = carFireList[0].Transform.Position - truck.Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) truck.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    /// <summary>One tick of the countdown; each tick schedules the next.</summary>
    public void StartTimer()
    {
        missionTime--;
        UIWorld.myGuiManager?.SetTimer(missionTime, star1Time);
        if (missionTime <= 0)
        {
            FMission();
            return;
        }
        if (!doneMission) Schedule(nameof(StartTimer), TickSeconds);
    }

    public void CheckFire()
    {
        int burning = 0;
        foreach (var fire in carFireList)
            if (fire.health > 0) burning++;
        UIWorld.myGuiManager?.SetFire(carFireList.Count - burning, carFireList.Count);
        if (burning == 0) DoneMission();
    }

    public void CheckLadder()
    {
        aiUIRescued++;
        UIWorld.myGuiManager?.SetAI(aiUIRescued, aiUI);

        bool allReached = true;
        foreach (var point in ladderPointList)
            if (point != null && !point.IsDestroyed && point.ActiveInHierarchy) { allReached = false; break; }

        var ladder = Engine.FindFirst<LadderScript>();
        if (allReached)
        {
            ladder?.DisableLadder();
            if (carFireList.Count > 0) PlayerCar.playerCar?.SetWaterGun();
            CheckFire();
        }
        else
        {
            ladder?.ResetLadder();
        }
    }

    /// <summary>Starts the fires' sounds when the truck arrives for fire-fighting work.</summary>
    public void StartCarMission()
    {
        foreach (var fire in carFireList)
        {
            var source = fire.aSource;
            if (source != null && !source.IsPlaying) source.Play();
        }
    }

    public void DoneMission()
    {
        doneMission = true;

        missionMoney = StarsFor(missionTime, star1Time, star2Time, star3Time);

        int current = MyGameSaver.CMission;
        int previous = Math.Clamp(MyGameSaver.GetMissionStars(current), 0, MaxStars);
        if (previous < missionMoney)
        {
            MyGameSaver.SetMissionStars(current, missionMoney);
            MyGameSaver.PlayerMoney += missionMoney - previous;
        }

        current++;
        MyGameSaver.CMission = current;
        if (MyGameSaver.ALevel < current) MyGameSaver.ALevel = current;
        MyGameSaver.SetMissionStars(current, Math.Clamp(MyGameSaver.GetMissionStars(current), 0, MaxStars));

        var hud = UIWorld.myGuiManager;
        if (current < GameSettings.CurrentSettings.missionList.Count) hud?.SetDoneMission(missionMoney);
        else hud?.ShowGameDone();

        PlayOnce(MyGameManager.myGameManager?.winSound);
    }

    public void FMission()
    {
        UIWorld.myGuiManager?.SetFMission();
        PlayOnce(MyGameManager.myGameManager?.fSound);
    }

    /// <summary>One star, plus one for each limit of seconds used that the completion kept within.</summary>
    public static int StarsFor(int secondsLeft, int star1Time, int star2Time, int star3Time)
    {
        int stars = 1;
        if (secondsLeft >= star1Time - star2Time) stars++;
        if (secondsLeft >= star1Time - star3Time) stars++;
        return stars;
    }

    private void PlayOnce(Platform.Audio.SoundClip? clip)
    {
        if (clip != null) Engine.Audio.PlayOneShot(clip, 1f);
    }
}
