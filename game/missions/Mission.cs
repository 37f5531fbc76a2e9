using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The mission of the loaded world scene: collects its fires and rescue points at the start, counts down
/// in whole seconds of game time, keeps the HUD's read-outs current and ends the mission done or failed.
/// <para>
/// It is the one owner of where the mission stands (<see cref="State"/>, <see cref="Work"/>). Every step goes
/// through <see cref="Enter"/>, which refuses steps the mission cannot take (a second start, an end after the
/// end) and raises <see cref="StateChanged"/> once per step; the truck, its tools, the HUD and the cameras
/// follow that event instead of calling each other.
/// </para>
/// </summary>
public sealed class Mission : Component
{
    /// <summary>Seconds between two countdown ticks, in game time.</summary>
    public const float TickSeconds = 1f;

    /// <summary>Stars a completion can earn at most; stored stars are clamped to 0 … this.</summary>
    public const int MaxStars = 3;

    /// <summary>The truck starts this far above the mission's position when it starts in the destination point.</summary>
    public static readonly Vector3 DestinationStartLift = new(0f, 1f, 0f);

    public static Mission? cMission { get => cMissionSlot.Value; set => cMissionSlot.Value = value; }
    private static readonly GameSlot<Mission?> cMissionSlot = new();

    public int star1Time = 120;
    public int star2Time = 90;
    public int star3Time = 60;
    public int startPoint;

    /// <summary>The time of day the mission is played at: a preset of "TimeOfDaySettings" by name ("day", "dusk", "night").</summary>
    public string timeOfDay = Presentation.TimeOfDaySettings.Day;

    /// <summary>
    /// The time of day a mission template names, read from its content without building it (the level select
    /// shows it); "day" for a template that names none or is not a content file.
    /// </summary>
    public static string TimeOfDayOf(Template? template)
    {
        if (template is not Platform.Content.ContentTemplate file) return Presentation.TimeOfDaySettings.Day;
        foreach (var component in file.Root.Definition.Components)
            if (component.Type == typeof(Mission))
                return new Platform.Content.ContentValues(file.File, component.Node).Text(nameof(timeOfDay), Presentation.TimeOfDaySettings.Day);
        return Presentation.TimeOfDaySettings.Day;
    }
    public List<Fire> carFireList = new();
    public List<SceneObject> ladderPointList = new();
    public int startFireHp;
    public int fireHp;
    public int missionMoney = MaxStars;
    public bool startFromDP;
    public int missionTime;
    /// <summary>Coins the done mission added (a star each that beat the stored result); shown on its panel.</summary>
    public int coinsEarned;
    public bool doneMission;
    public int aiUI;
    public int aiUIRescued;

    /// <summary>Callbacks run once when the mission starts (the cameras register here).</summary>
    public event Action? onMissionStart;

    /// <summary>Raised once for every step the mission takes, after the step.</summary>
    public event Action<MissionTransition>? StateChanged;

    public bool IsLadderMission { get; private set; }

    public MissionState State { get; private set; } = MissionState.Waiting;

    /// <summary>The truck's work while <see cref="MissionState.OnSite"/>; <see cref="SiteWork.None"/> before.</summary>
    public SiteWork Work { get; private set; }

    /// <summary>The mission ended, done or failed; nothing it does is counted any more.</summary>
    public bool IsOver => State is MissionState.Done or MissionState.Failed;

    /// <summary>
    /// The index in the mission list of the mission this is, as the world set-up chose it; −1 for a mission
    /// the world scene holds itself, which then counts as the stored mission within the list.
    /// </summary>
    public int missionNumber = -1;

    /// <summary>The destination point created at the start, if any.</summary>
    public SceneObject? DestinationPoint { get; private set; }

    protected override void WhenCreated() => cMissionSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (cMissionSlot.In(Engine) == this) cMissionSlot.In(Engine) = null;
    }

    // ---- the state ----

    /// <summary>Whether the mission can take this step now.</summary>
    public bool CanEnter(MissionState to, SiteWork work = SiteWork.None) => (State, to) switch
    {
        (MissionState.Waiting, MissionState.Driving) => true,
        (MissionState.Driving, MissionState.OnSite) => work != SiteWork.None,
        // The ladder hands over to the cannon; nothing goes back.
        (MissionState.OnSite, MissionState.OnSite) => Work == SiteWork.Ladder && work == SiteWork.WaterCannon,
        (MissionState.Driving or MissionState.OnSite, MissionState.Done) => true,
        (MissionState.Waiting or MissionState.Driving or MissionState.OnSite, MissionState.Failed) => true,
        _ => false,
    };

    /// <summary>The one way the mission's state changes: false, and nothing happens, when the step is not allowed now.</summary>
    public bool Enter(MissionState to, SiteWork work = SiteWork.None)
    {
        if (!CanEnter(to, work)) return false;
        var from = State;
        State = to;
        if (to == MissionState.OnSite) Work = work;
        if (to == MissionState.Done) doneMission = true;
        if (to is MissionState.Done or MissionState.Failed) CancelScheduled(nameof(StartTimer));
        StateChanged?.Invoke(new MissionTransition(from, to, Work));
        return true;
    }

    /// <summary>The truck drove into the destination point: ladder work on a ladder mission, else the cannon and the fires' sounds.</summary>
    public bool Arrive()
    {
        var work = IsLadderMission ? SiteWork.Ladder : SiteWork.WaterCannon;
        if (!Enter(MissionState.OnSite, work)) return false;
        if (work == SiteWork.WaterCannon) StartCarMission();
        return true;
    }

    /// <summary>The truck starts a work on site (the arrival, or the cannon after the last rescue).</summary>
    public bool BeginWork(SiteWork work) => Enter(MissionState.OnSite, work);

    // ---- the operations ----

    /// <summary>Starts the mission; only the first call does anything (a double click on the store's continue).</summary>
    public void StartMission()
    {
        if (!Enter(MissionState.Driving)) return;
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

    /// <summary>Puts the truck at the destination, facing the first fire (the store's start at the scene).</summary>
    public void PlaceTruckInDestinationPoint()
    {
        var truck = PlayerCar.playerCarGo;
        if (truck == null) return;
        truck.Transform.Position = Transform.Position + DestinationStartLift;
        var body = truck.GetComponent<RigidBody>();
        if (body != null) body.Velocity = Vector3.Zero;
        if (carFireList.Count == 0) return;
        var look = carFireList[0].Transform.Position - truck.Transform.Position;
        look.Y = 0f;
        if (look.LengthSquared() > 1e-6f) truck.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    /// <summary>One tick of the countdown; each tick schedules the next.</summary>
    public void StartTimer()
    {
        if (State is not (MissionState.Driving or MissionState.OnSite)) return;
        missionTime--;
        UIWorld.myGuiManager?.SetTimer(missionTime, star1Time);
        if (missionTime <= 0)
        {
            FMission();
            return;
        }
        Schedule(nameof(StartTimer), TickSeconds);
    }

    public void CheckFire()
    {
        if (IsOver) return;
        int burning = 0;
        foreach (var fire in carFireList)
            if (fire.health > 0) burning++;
        UIWorld.myGuiManager?.SetFire(carFireList.Count - burning, carFireList.Count);
        if (burning == 0) DoneMission();
    }

    public void CheckLadder()
    {
        if (IsOver) return;
        aiUIRescued++;
        UIWorld.myGuiManager?.SetAI(aiUIRescued, aiUI);

        bool allReached = true;
        foreach (var point in ladderPointList)
            if (point != null && !point.IsDestroyed && point.ActiveInHierarchy) { allReached = false; break; }

        var ladder = Engine.FindFirst<LadderScript>();
        if (allReached)
        {
            ladder?.DisableLadder();
            if (carFireList.Count > 0) BeginWork(SiteWork.WaterCannon);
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

    /// <summary>Completes the mission and saves its stars and coins; nothing once the mission has ended.</summary>
    public void DoneMission()
    {
        if (!Enter(MissionState.Done)) return;

        missionMoney = StarsFor(missionTime, star1Time, star2Time, star3Time);

        int played = PlayedMission();
        coinsEarned = Math.Max(0, missionMoney - Math.Clamp(MyGameSaver.GetMissionStars(played), 0, MaxStars));
        int current = SaveDone(played, missionMoney);

        var hud = UIWorld.myGuiManager;
        if (current < GameSettings.CurrentSettings.missionList.Count) hud?.SetDoneMission(missionMoney);
        else hud?.ShowGameDone();

        PlayOnce(MyGameManager.myGameManager?.winSound);
    }

    /// <summary>
    /// Stores a done mission's stars and coins and opens the next one, all in one save; returns the next mission's
    /// number. The credit goes to the mission that was played: after the last one the stored number is one past the list.
    /// </summary>
    public static int SaveDone(int played, int stars)
    {
        using var batch = MyGameSaver.Batch();
        int previous = Math.Clamp(MyGameSaver.GetMissionStars(played), 0, MaxStars);
        if (previous < stars)
        {
            MyGameSaver.SetMissionStars(played, stars);
            MyGameSaver.PlayerMoney += stars - previous;
        }

        int next = played + 1;
        MyGameSaver.CMission = next;
        if (MyGameSaver.ALevel < next) MyGameSaver.ALevel = next;
        MyGameSaver.SetMissionStars(next, Math.Clamp(MyGameSaver.GetMissionStars(next), 0, MaxStars));
        return next;
    }

    /// <summary>Fails the mission; nothing once it has ended (the first end wins).</summary>
    public void FMission()
    {
        if (!Enter(MissionState.Failed)) return;
        UIWorld.myGuiManager?.SetFMission();
        PlayOnce(MyGameManager.myGameManager?.fSound);
    }

    /// <summary>The mission list's index of this mission: the set-up's choice, else the stored number within the list.</summary>
    public int PlayedMission()
    {
        if (missionNumber >= 0) return missionNumber;
        int count = GameSettings.CurrentSettings.missionList.Count;
        return Math.Clamp(MyGameSaver.CMission, 0, Math.Max(0, count - 1));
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
