using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Truck;

/// <summary>
/// The player's truck, beside its vehicle controller and rigid body: the engine boost and the speed upgrade,
/// lights and siren, the fall check, and the switch from driving into water-cannon or ladder work.
/// The rest of the game reaches the truck through the three static references.
/// </summary>
public sealed class PlayerCar : Component
{
    /// <summary>Every truck pulls three times its template's engine torque: the templates are tuned for it.</summary>
    public const float EngineBoost = 3f;
    /// <summary>And brakes with two and a half times its template's brake torque.</summary>
    public const float BrakeBoost = 2.5f;

    /// <summary>The siren lamps start blinking this long after the truck's first frame.</summary>
    public const float SirenStart = 0.1f;
    /// <summary>Each siren lamp stays lit this long before the other takes over.</summary>
    public const float SirenInterval = 0.25f;
    public const float CheckYStart = 1f;
    public const float CheckYInterval = 1f;
    /// <summary>A truck at or below this height has left the world (the harbour's water is at 0).</summary>
    public const float FallHeight = -3f;
    /// <summary>A damage call is taken at most once in this many seconds.</summary>
    public const float DamageWindow = 0.25f;
    /// <summary>Below this speed in km/h the truck counts as standing: suspension jitter is not driving.</summary>
    public const float StandstillSpeed = 0.5f;
    /// <summary>While the game is paused (its time scale near zero) the siren and light keys do nothing.</summary>
    public const float PausedTimeScale = 0.01f;

    public static PlayerCar? playerCar { get => playerCarSlot.Value; set => playerCarSlot.Value = value; }
    private static readonly GameSlot<PlayerCar?> playerCarSlot = new();
    public static SceneObject? playerCarGo { get => playerCarGoSlot.Value; set => playerCarGoSlot.Value = value; }
    private static readonly GameSlot<SceneObject?> playerCarGoSlot = new();
    public static VehicleController? carController { get => carControllerSlot.Value; set => carControllerSlot.Value = value; }
    private static readonly GameSlot<VehicleController?> carControllerSlot = new();

    public Transform? goTransform;
    public Transform? rulCamPosition;
    public Transform? bumperCamera;
    public SceneObject? manModel;
    /// <summary>Designer: the cab's outer shell (upper cab and its glass), taken away in the cockpit view so the driver sees out past the dash and pillars.</summary>
    public SceneObject? cabShell;
    public bool getDamage;
    public SceneObject? frontLights;
    public SceneObject? backLights;
    public SceneObject? stopLights;
    public SceneObject? lSiren, rSiren;
    public SoundSource? sirenAudioSource;
    public SoundSource? radioAudioSource;
    /// <summary>Designer: what the radio plays; none is assigned in this game.</summary>
    public SoundClip? radioAudioClip;
    public bool showLights;
    public bool setStopLights, setBackLights;
    public bool setSiren;
    public bool siren;
    public bool setRadio;

    protected override void WhenCreated()
    {
        var engine = Engine;
        playerCarSlot.In(engine) = this;
        playerCarGoSlot.In(engine) = SceneObject;
        var controller = carControllerSlot.In(engine) = GetComponent<VehicleController>();
        goTransform = Transform;
        if (controller != null) controller.InputSource ??= MyCarInputSource.Instance;
        // The siren and light keys belong to the truck, with or without the HUD's driving controls.
        DrivingBindings.Install(Engine.Input.Bindings);
    }

    protected override void BeforeFirstFrame()
    {
        if (carController != null)
        {
            carController.EngineTorque *= EngineBoost;
            carController.BrakeTorque *= BrakeBoost;
        }
        // The lamps start in the state the flags say, whatever the template left showing.
        frontLights?.SetActive(showLights);
        backLights?.SetActive(setBackLights);
        stopLights?.SetActive(setStopLights);
        ScheduleRepeating(nameof(Siren), SirenStart, SirenInterval);
        ScheduleRepeating(nameof(CheckY), CheckYStart, CheckYInterval);
        mission = Mission.cMission;
        if (mission != null) mission.StateChanged += FollowMission;
    }

    private Mission? mission;

    /// <summary>On site the truck stops for good; for the ladder its engine goes off too.</summary>
    private void FollowMission(MissionTransition step)
    {
        if (step.To != MissionState.OnSite) return;
        if (step.Work == SiteWork.Ladder && carController != null)
        {
            carController.AcceptsInput = false;
            carController.EngineRunning = false;
        }
        StopCar();
    }

    protected override void EveryFrame()
    {
        Lights();
        var controls = Engine.Input;
        if (!DrivingControlsInUse) return;
        if (controls.WasPressed(DrivingBindings.Siren)) SetSiren();
        if (controls.WasPressed(DrivingBindings.Lights)) ShowLights();
    }

    /// <summary>
    /// The siren and light keys belong to the driving controls: on site the gamepad's face buttons work the
    /// ladder instead, and while the game is paused no key reaches the truck.
    /// </summary>
    public bool DrivingControlsInUse =>
        Engine.Clock.TimeScale >= PausedTimeScale && !UIWorld.GamePaused
        && mission is not { State: MissionState.OnSite or MissionState.Done or MissionState.Failed };

    protected override void WhenDestroyed()
    {
        if (mission != null) mission.StateChanged -= FollowMission;
        mission = null;
        var engine = Engine;
        if (playerCarSlot.In(engine) != this) return;
        playerCarSlot.In(engine) = null;
        playerCarGoSlot.In(engine) = null;
        carControllerSlot.In(engine) = null;
    }

    // ---- lights and lamps ----

    /// <summary>Back and stop lights from the speed and the pedals, switched only when their state changes.</summary>
    public void Lights()
    {
        float forward = carController?.ForwardSpeed ?? 0f;
        bool back = BackLightsOn(forward);
        if (back != setBackLights)
        {
            setBackLights = back;
            backLights?.SetActive(back);
        }
        bool stop = StopLightsOn(forward, MyCarInput.y, MyCarInput.h);
        if (stop != setStopLights)
        {
            setStopLights = stop;
            stopLights?.SetActive(stop);
        }
    }

    /// <summary>The reversing lights: on while the truck rolls backwards.</summary>
    public static bool BackLightsOn(float forwardKmh) => forwardKmh < -StandstillSpeed;

    /// <summary>
    /// The brake lights: the brake pressed on a truck moving forwards, or the handbrake pulled. The brake held
    /// on a standing truck reverses it, and that is not braking.
    /// </summary>
    public static bool StopLightsOn(float forwardKmh, float pedal, float handbrake) =>
        (forwardKmh > StandstillSpeed && pedal < 0f) || handbrake > 0f;

    /// <summary>The siren lamps, every quarter second: one lit, the other dark, then the other way round.</summary>
    public void Siren()
    {
        lSiren?.SetActive(siren);
        rSiren?.SetActive(!siren);
        siren = !siren;
    }

    /// <summary>Toggles the headlights.</summary>
    public void ShowLights()
    {
        showLights = !showLights;
        frontLights?.SetActive(showLights);
    }

    // ---- the fall check ----

    /// <summary>Once a second: a truck that fell off the world fails the mission, and its lamps and checks stop.</summary>
    public void CheckY()
    {
        if (Transform.Position.Y > FallHeight) return;
        Mission.cMission?.FMission();
        CancelScheduled(nameof(CheckY));
        CancelScheduled(nameof(Siren));
    }

    // ---- sound ----

    /// <summary>Toggles the siren's sound; the looping source is made on first use.</summary>
    public void SetSiren()
    {
        if (sirenAudioSource == null || sirenAudioSource.IsDestroyed)
        {
            var manager = MyGameManager.myGameManager;
            sirenAudioSource = NewLoopingSource("SirenSound", manager?.sirenAudioClip, manager?.sirenVolume ?? 1f);
        }
        setSiren = !setSiren;
        if (setSiren) sirenAudioSource.Play();
        else sirenAudioSource.Stop();
    }

    public void SetRadio(bool on)
    {
        if (on == setRadio) return;
        setRadio = on;
        if (radioAudioSource == null || radioAudioSource.IsDestroyed) radioAudioSource = NewLoopingSource("RadioSound", radioAudioClip, 1f);
        if (on) radioAudioSource.Play();
        else radioAudioSource.Stop();
    }

    /// <summary>A source on its own object under the truck, so that it goes with the truck.</summary>
    private SoundSource NewLoopingSource(string name, SoundClip? clip, float volume)
    {
        var holder = new SceneObject(Engine, name);
        holder.Transform.SetParent(Transform, false);
        var source = holder.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        return source;
    }

    // ---- damage ----

    /// <summary>Takes a knock at most once per <see cref="DamageWindow"/>; the amount does nothing to the truck yet.</summary>
    public void SetCarDamage(float amount)
    {
        _ = amount;
        if (getDamage) return;
        getDamage = true;
        Schedule(nameof(ClearDamage), DamageWindow);
    }

    public void ClearDamage() => getDamage = false;

    // ---- upgrades and modes ----

    /// <summary>The store's speed upgrade: top speed, final drive and engine torque each grow by their ratio.</summary>
    public void AddSpeed()
    {
        if (carController == null) return;
        var manager = MyGameManager.myGameManager;
        float speed = manager?.rewSpeed ?? MyGameManager.DefaultUpgradeRatio;
        float ratio = manager?.rewFinalRatio ?? MyGameManager.DefaultUpgradeRatio;
        float engine = manager?.rewEngine ?? MyGameManager.DefaultUpgradeRatio;
        carController.TopSpeed += carController.TopSpeed * speed;
        carController.FinalDriveRatio += carController.FinalDriveRatio * ratio;
        carController.EngineTorque += carController.EngineTorque * engine;
    }

    /// <summary>Switches to water-cannon work: the mission goes on site with the cannon, and the truck, the HUD, the cannon and the cameras follow it.</summary>
    public void SetWaterGun() => Mission.cMission?.BeginWork(SiteWork.WaterCannon);

    /// <summary>Switches to ladder work, as <see cref="SetWaterGun"/> does for the cannon; the engine goes off as well.</summary>
    public void SetLadder() => Mission.cMission?.BeginWork(SiteWork.Ladder);

    /// <summary>Stops the truck where it stands and takes the driver's controls away for the rest of the mission.</summary>
    public void StopCar()
    {
        if (setSiren) SetSiren();
        if (carController == null) return;
        carController.AcceptsInput = false;
        var body = carController.Body;
        if (body == null) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }
}
