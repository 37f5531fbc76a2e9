using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Presentation;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The roof-mounted water cannon. Disarmed while the truck drives; once armed on site, the stick turns and
/// tilts it, the fire button plays the jet and its sound and launches a pooled water bullet every
/// <see cref="shootSpeed"/> seconds, each spending one unit of the tank. A shot from an empty tank fails the mission.
/// </summary>
public sealed class GunScript : Component
{
    /// <summary>The template every shot spawns through the spawn manager.</summary>
    public const string BulletTemplate = "WaterBullet";
    /// <summary>Seconds between two shots unless the truck's template says otherwise.</summary>
    public const float DefaultShootSpeed = 0.5f;
    /// <summary>Degrees per second at full deflection before arming (the development setting).</summary>
    public const float UnarmedRotateSpeed = 25f;
    /// <summary>Degrees per second at full deflection once armed: slow enough to hold a fire in the stream on a phone-sized stick.</summary>
    public const float ArmedRotateSpeed = 12f;
    /// <summary>Total stick deflection below which the cannon creeps without its turning sound.</summary>
    public const float RotationSoundThreshold = 0.1f;
    /// <summary>Name of the object that carries the turning sound, made on arming.</summary>
    public const string RotationSoundObject = "GunRotationSound";

    public float bulletForce = 1000f;
    public int startBullets;
    public int bullets;
    public float shootSpeed = DefaultShootSpeed;
    public Transform? bulletSpawnPoint;
    public float yMinRotation = -15f;
    public float yMaxRotation = 40f;
    public float gunRotateX;
    public float gunRotateY;
    public float mouseX, mouseY;
    public float rotateSpeed = UnarmedRotateSpeed;
    public bool shoot;
    public bool gunEnabled;
    public bool startShoot;
    public ParticleEmitter? waterEffect;
    public Transform? gunPushka;
    public bool hasStoika;
    public ParticleEmitter? waterParticle;
    public SoundSource? wAudioSource;
    public SoundSource? gunRotationAudioSource;
    public bool setEffect, setRotationSound;
    public Transform? goTransform;

    private Mission? mission;

    /// <summary>The bullet of the last shot, for whoever wants to follow it (the jet's look, tests).</summary>
    public SceneObject? LastBullet { get; private set; }

    protected override void WhenCreated() => CannonBindings.Install(Engine.Input.Bindings);

    protected override void BeforeFirstFrame()
    {
        int capacity = Capacity();
        startBullets = capacity;
        bullets = capacity;
        UIWorld.myGuiManager?.SetWater(capacity, capacity);
        // The mission's switch to water work arms the cannon of the truck in play.
        if (SceneObject.GetComponentInParent<PlayerCar>() == null) return;
        // The bullets of a whole jet wait in the pool before the drive, and the jet's spray and splash are made:
        // built at the arrival and the first shots, they cost some 40 KB each in the middle of the mission.
        MySpawnManager.Prewarm(BulletTemplate, BulletsInFlight());
        DressJet();
        mission = Mission.cMission;
        if (mission != null) mission.StateChanged += FollowMission;
    }

    /// <summary>Bullets out at once at most: one a shot for a bullet's life, and a few for the shots of a frame's rounding.</summary>
    private int BulletsInFlight() =>
        Math.Min(MaxBulletsInFlight, (int)MathF.Ceiling(WaterBulletScript.LifeSeconds / MathF.Max(shootSpeed, MinShotInterval)) + 2);

    /// <summary>The pool holds back at most this many bullets for a jet (a designer's very fast cannon still shoots; it builds the rest).</summary>
    public const int MaxBulletsInFlight = 64;

    /// <summary>Shot intervals below this are taken as this when the pool is sized (a frame at 60 Hz).</summary>
    private const float MinShotInterval = 1f / 60f;

    private void FollowMission(MissionTransition step)
    {
        if (step.Starts(SiteWork.WaterCannon)) SetGun();
    }

    /// <summary>The current truck's tank from the settings; a truck number the list does not reach has an empty tank.</summary>
    private static int Capacity()
    {
        var list = GameSettings.CurrentSettings.carWaterList;
        int car = MyGameManager.TruckInPlay;
        return car >= 0 && car < list.Count ? list[car] : 0;
    }

    /// <summary>The store's water upgrade: the tank grows by the world's refill ratio, truncated.</summary>
    public void AddWater()
    {
        float ratio = MyGameManager.myGameManager?.rewWater ?? MyGameManager.DefaultUpgradeRatio;
        bullets += (int)(bullets * ratio);
        startBullets = bullets;
        UIWorld.myGuiManager?.SetWater(bullets, bullets);
    }

    /// <summary>Arms the cannon for work on site. Arming twice changes nothing, and the aim is kept.</summary>
    public void SetGun()
    {
        if (gunEnabled) return;
        goTransform = Transform;
        wAudioSource = GetComponent<SoundSource>() ?? MakeWaterSound();
        waterParticle = waterEffect == null ? null : waterEffect.SceneObject.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        waterParticle?.Stop(withChildren: true);

        if (gunRotationAudioSource == null)
        {
            var soundObject = new SceneObject(Engine, RotationSoundObject);
            soundObject.Transform.SetParent(Transform, keepWorld: false);
            gunRotationAudioSource = soundObject.AddComponent<SoundSource>();
            gunRotationAudioSource.Loop = true;
            var manager = MyGameManager.myGameManager;
            gunRotationAudioSource.Clip = manager?.gunRotationSound;
            gunRotationAudioSource.Volume = manager?.gunRotationVolume ?? 0.5f;
        }
        hasStoika = gunPushka != null;
        rotateSpeed = ArmedRotateSpeed;
        DressJet();
        gunEnabled = true;
    }

    /// <summary>The object under the jet that carries the spray it breaks into.</summary>
    public const string SprayObject = "Spray";

    /// <summary>Gives the jet its spray and its splash (and steam) where it lands, once.</summary>
    private void DressJet()
    {
        if (waterEffect == null) return;
        if (waterEffect.Transform.Find(SprayObject) == null)
        {
            var spray = new SceneObject(Engine, SprayObject);
            spray.Transform.SetParent(waterEffect.Transform, keepWorld: false);
            var e = spray.AddComponent<ParticleEmitter>();
            GameParticles.Spray.ApplyTo(e);
            e.PlayOnStart = false;
            e.Stop(withChildren: false, clear: true);
        }
        var impact = GetComponent<WaterJetImpact>() ?? AddComponent<WaterJetImpact>();
        impact.gun = this;
    }

    /// <summary>The jet's sound when the truck's template brings none: the game's own "water" loop.</summary>
    private SoundSource MakeWaterSound()
    {
        var source = AddComponent<SoundSource>();
        source.Loop = true;
        if (Engine.Audio.Clips.TryGet(GameSounds.Water, out var clip) || GameSounds.Shared.TryGet(GameSounds.Water, out clip))
            source.Clip = clip;
        return source;
    }

    public void DisableGun()
    {
        gunEnabled = false;
        SetEffect(false);
        SetRotationSound(false);
    }

    protected override void EveryFrame()
    {
        if (!gunEnabled) return;
        if (UIWorld.GamePaused)
        {
            // Behind the pause menu or a result panel the cannon neither turns nor sprays.
            mouseX = 0f;
            mouseY = 0f;
            shoot = false;
            SetEffect(false);
            SetRotationSound(false);
            return;
        }
        var input = Engine.Input;
        mouseX = input.GetAxis(CannonBindings.Horizontal);
        mouseY = input.GetAxis(CannonBindings.Vertical);
        SetRotationSound(MathF.Abs(mouseY) + MathF.Abs(mouseX) > RotationSoundThreshold);

        shoot = input.IsHeld(CannonBindings.AttackButton);
        if (shoot)
        {
            SetEffect(true);
            if (!startShoot) StartShoot();
        }
        else
        {
            SetEffect(false);
        }
    }

    /// <summary>One shot now, then no other until <see cref="shootSpeed"/> seconds of game time have passed.</summary>
    private void StartShoot()
    {
        startShoot = true;
        Shoot();
        Schedule(nameof(EndShoot), shootSpeed);
    }

    public void EndShoot() => startShoot = false;

    private void Shoot()
    {
        bullets--;
        var muzzle = bulletSpawnPoint ?? Transform;
        var bullet = MySpawnManager.Spawn(BulletTemplate, muzzle.Position, muzzle.Rotation);
        LastBullet = bullet;
        var body = bullet?.GetComponent<RigidBody>();
        if (body != null)
        {
            // A recycled bullet keeps nothing of its last flight.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(muzzle.Forward * bulletForce, ForceMode.Force);
        }
        UIWorld.myGuiManager?.SetWater(bullets, startBullets);
        if (bullets < 0) Mission.cMission?.FMission();
    }

    private void SetEffect(bool on)
    {
        if (setEffect == on) return;
        setEffect = on;
        if (on)
        {
            if (wAudioSource != null)
            {
                if (wAudioSource.IsPaused) wAudioSource.UnPause();
                else wAudioSource.Play();
            }
            waterEffect?.Play(withChildren: true);
        }
        else
        {
            waterEffect?.Stop(withChildren: true);
            wAudioSource?.Pause();
        }
    }

    private void SetRotationSound(bool on)
    {
        if (setRotationSound == on) return;
        setRotationSound = on;
        var source = gunRotationAudioSource;
        if (source == null) return;
        if (!on) source.Pause();
        else if (source.IsPaused) source.UnPause();
        else source.Play();
    }

    protected override void EveryPhysicsStep()
    {
        if (!gunEnabled) return;
        float dt = Engine.Clock.FixedDeltaTime;
        gunRotateY = Math.Clamp(gunRotateY - mouseY * rotateSpeed * dt, -yMaxRotation, -yMinRotation);
        gunRotateX += mouseX * rotateSpeed * dt;
        Aim();
    }

    /// <summary>Sets the turret (and barrel) from the absolute angles, measured from the truck body.</summary>
    public void Aim()
    {
        if (hasStoika && gunPushka != null)
        {
            var parentRotation = Transform.Parent?.Rotation ?? Quaternion.Identity;
            Transform.LocalRotation = Quaternion.Identity;
            gunPushka.Rotation = parentRotation * EulerAngles.ToQuaternion(gunRotateY, 0f, 0f);
            Transform.LocalRotation = EulerAngles.ToQuaternion(0f, gunRotateX, 0f);
        }
        else
        {
            Transform.LocalRotation = EulerAngles.ToQuaternion(gunRotateY, gunRotateX, 0f);
        }
    }

    protected override void WhenDestroyed()
    {
        if (mission != null) mission.StateChanged -= FollowMission;
        mission = null;
    }
}
