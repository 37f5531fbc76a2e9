using Firelane.Game.Presentation;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Truck;

/// <summary>
/// The player's truck as it sounds: a diesel whose pitch follows the vehicle controller's revs and whose
/// voice hardens with the throttle, a dip and a clunk at each gear change, tyres that squeal when they slide
/// a blow on impact as hard as the impact, the reversing warning while it backs, and the air brakes' hiss
/// as it parks at the site. Its looping sources are made once, with the truck, and
/// only their volume and pitch move while it drives.
/// </summary>
public sealed class TruckSounds : Component
{
    /// <summary>The revs glide toward the controller's at this rate per second: a shift drops in about a tenth of a second, not in one step.</summary>
    public const float RpmRate = 14f;
    /// <summary>The engine's load follows the throttle at this rate per second.</summary>
    public const float LoadRate = 7f;
    /// <summary>For this long after a gear change the engine is off load, as a driver lifts for the shift.</summary>
    public const float ShiftLift = 0.22f;
    /// <summary>A tyre sliding slower than this (m/s) grips quietly; from it the squeal sets in.</summary>
    public const float SquealStart = 1.6f;
    /// <summary>At this slide the squeal is at its full level.</summary>
    public const float SquealFull = 5f;
    /// <summary>The squeal follows the slide at this rate per second: quick on, quick off.</summary>
    public const float SquealRate = 12f;
    /// <summary>Impacts slower than this along the contact's normal (m/s) are the truck settling, not a crash.</summary>
    public const float ImpactStart = 1.5f;
    /// <summary>At this impact speed the blow is at its full level.</summary>
    public const float ImpactFull = 9f;
    /// <summary>Impacts from this speed on sound as a crash; slower ones as a bump.</summary>
    public const float CrashSpeed = 5f;
    /// <summary>A second blow within this many seconds is the same impact still in contact.</summary>
    public const float ImpactGap = 0.2f;
    /// <summary>Below this the volume of a layer counts as silent and its voice is stopped.</summary>
    private const float Silent = 0.002f;
    /// <summary>Volume and pitch moves smaller than this are not passed on to the voice.</summary>
    private const float Step = 0.002f;

    public SoundClip? idleClip;
    public SoundClip? loadClip;
    public SoundClip? squealClip;
    public SoundClip? shiftClip;
    public SoundClip? crashClip;
    public SoundClip? bumpClip;
    public SoundClip? reverseClip;
    public SoundClip? airBrakeClip;
    /// <summary>Designer: the engine's level at full load (the idle sits a little under it).</summary>
    public float engineVolume = 0.55f;
    public float squealVolume = 0.5f;
    public float shiftVolume = 0.35f;
    public float crashVolume = 1f;
    public float reverseVolume = 0.3f;
    public float airBrakeVolume = 0.5f;
    /// <summary>Designer: the revs the engine loops were made at; the voices' pitch is the revs over this.</summary>
    public float clipRpm = VehicleSounds.TruckClipRpm;

    private VehicleController? controller;
    private SoundSource? idle, load, squeal, beeper;
    private float rpm;
    private float engineLoad;
    private float engineOn = 1f;
    private float squealLevel;
    private int lastGear = -1;
    private double liftUntil;
    private double quietUntil;

    /// <summary>The revs the engine's voice is at now.</summary>
    public float Rpm => rpm;
    /// <summary>0 coasting to 1 pulling hard, as heard.</summary>
    public float EngineLoad => engineLoad;
    /// <summary>0 silent to 1 full squeal.</summary>
    public float SquealLevel => squealLevel;
    /// <summary>Gear changes heard since the truck started.</summary>
    public int Shifts { get; private set; }
    /// <summary>The volume of the last impact heard, 0 before any.</summary>
    public float LastImpactVolume { get; private set; }

    public SoundSource? IdleSource => idle;
    public SoundSource? LoadSource => load;
    public SoundSource? SquealSource => squeal;
    public SoundSource? ReverseSource => beeper;

    /// <summary>The reversing warning sounds while the truck rolls backwards.</summary>
    public bool Beeping { get; private set; }

    /// <summary>The air brakes have been set: the driver's controls were taken at the site.</summary>
    public bool Parked { get; private set; }

    protected override void WhenCreated()
    {
        controller = GetComponent<VehicleController>();
        idleClip ??= Clip(GameSounds.TruckEngineIdle);
        loadClip ??= Clip(GameSounds.TruckEngineLoad);
        squealClip ??= Clip(GameSounds.TyreSqueal);
        shiftClip ??= Clip(GameSounds.GearShift);
        crashClip ??= Clip(GameSounds.Crash);
        bumpClip ??= Clip(GameSounds.Bump);
        reverseClip ??= Clip(GameSounds.ReverseBeep);
        airBrakeClip ??= Clip(GameSounds.AirBrake);
        idle = Loop("EngineIdle", idleClip);
        load = Loop("EngineLoad", loadClip);
        squeal = Loop("TyreSqueal", squealClip);
        beeper = Loop("ReverseBeep", reverseClip);
        beeper.Volume = reverseVolume;
    }

    protected override void BeforeFirstFrame()
    {
        rpm = controller?.EngineRpm ?? 0f;
        lastGear = controller?.Gear ?? 0;
        Apply();
    }

    protected override void EveryFrame()
    {
        float dt = Engine.Clock.DeltaTime;
        if (controller == null || dt <= 0f) return;
        double now = Engine.Clock.Time;

        int gear = controller.Gear;
        if (gear != lastGear)
        {
            lastGear = gear;
            liftUntil = now + ShiftLift;
            Shifts++;
            if (shiftClip != null && engineOn > 0.5f) Engine.Audio.PlayOneShotAt(shiftClip, Transform.Position, shiftVolume, 12f, 160f);
        }

        rpm += (controller.EngineRpm - rpm) * Math.Clamp(RpmRate * dt, 0f, 1f);
        var input = controller.LastInput;
        float wanted = controller.EngineRunning && now >= liftUntil ? Math.Clamp(input.Throttle, 0f, 1f) : 0f;
        engineLoad += (wanted - engineLoad) * Math.Clamp(LoadRate * dt, 0f, 1f);
        // Switched off for the ladder, the engine runs down over a second.
        float on = controller.EngineRunning ? 1f : 0f;
        engineOn += (on - engineOn) * Math.Clamp(2f * dt, 0f, 1f);

        float slide = 0f;
        var wheels = controller.wheels;
        for (int i = 0; i < wheels.Count; i++) slide = MathF.Max(slide, wheels[i].SlipSpeed);
        float squealTarget = Math.Clamp((slide - SquealStart) / (SquealFull - SquealStart), 0f, 1f);
        squealLevel += (squealTarget - squealLevel) * Math.Clamp(SquealRate * dt, 0f, 1f);

        // At the site the truck is stopped and its controls taken: the air brakes go on with a hiss, once.
        if (!controller.AcceptsInput && !Parked)
        {
            Parked = true;
            if (airBrakeClip != null) Engine.Audio.PlayOneShotAt(airBrakeClip, Transform.Position, airBrakeVolume, 12f, 160f);
        }

        // The warning starts with a beep the moment the truck rolls back, and stops when it no longer does.
        bool backing = PlayerCar.BackLightsOn(controller.ForwardSpeed) && controller.EngineRunning;
        if (backing != Beeping)
        {
            Beeping = backing;
            if (backing) beeper?.Play();
            else beeper?.Stop();
        }

        Apply();
    }

    protected override void WhenCollisionStarted(in Contact contact)
    {
        float impact = MathF.Abs(System.Numerics.Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        float volume = ImpactVolume(impact);
        double now = Engine.Clock.Time;
        if (volume <= 0f || now < quietUntil) return;
        quietUntil = now + ImpactGap;
        var clip = impact >= CrashSpeed ? crashClip : bumpClip;
        if (clip == null) return;
        LastImpactVolume = volume * crashVolume;
        Engine.Audio.PlayOneShotAt(clip, contact.Point, LastImpactVolume);
    }

    /// <summary>How loud an impact at that speed along the contact's normal sounds: nothing below <see cref="ImpactStart"/>, rising to 1 at <see cref="ImpactFull"/>.</summary>
    public static float ImpactVolume(float impactSpeed)
    {
        if (!(impactSpeed > ImpactStart)) return 0f;
        return Math.Clamp(0.2f + 0.8f * (impactSpeed - ImpactStart) / (ImpactFull - ImpactStart), 0f, 1f);
    }

    /// <summary>The engine's two layers at a load: the idle's share falls as the load's rises, and both grow a little with the revs.</summary>
    public static (float idle, float load) EngineMix(float load, float rpmShare)
    {
        float rev = 0.7f + 0.3f * Math.Clamp(rpmShare, 0f, 1f);
        return (rev * (0.75f - 0.45f * load), rev * load);
    }

    private void Apply()
    {
        float maxRpm = controller?.maxRpm ?? 3000f;
        var (idleShare, loadShare) = EngineMix(engineLoad, rpm / maxRpm);
        float pitch = clipRpm > 0f ? rpm / clipRpm : 1f;
        Set(idle, engineVolume * idleShare * engineOn, pitch);
        Set(load, engineVolume * loadShare * engineOn, pitch);
        Set(squeal, squealVolume * squealLevel, 0.92f + 0.16f * squealLevel);
    }

    /// <summary>Moves a layer's volume and pitch when they changed, starting or stopping its voice at the edge of silence.</summary>
    private static void Set(SoundSource? source, float volume, float pitch)
    {
        if (source == null || source.IsDestroyed) return;
        if (MathF.Abs(source.Volume - volume) > Step) source.Volume = volume;
        if (MathF.Abs(source.Pitch - pitch) > Step) source.Pitch = pitch;
        bool audible = volume > Silent;
        if (audible && !source.IsPlaying && !source.IsPaused) source.Play();
        else if (!audible && source.IsPlaying) source.Stop();
    }

    private SoundSource Loop(string name, SoundClip? clip)
    {
        var holder = new SceneObject(Engine, name);
        holder.Transform.SetParent(Transform, false);
        var source = holder.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.Spatial = true;
        source.MinDistance = 12f;
        source.MaxDistance = 160f;
        return source;
    }

    private SoundClip? Clip(string name) =>
        Engine.Audio.Clips.TryGet(name, out var clip) || GameSounds.Shared.TryGet(name, out clip) ? clip : null;
}
