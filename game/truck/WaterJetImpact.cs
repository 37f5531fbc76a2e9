using System.Numerics;
using Firelane.Game.Presentation;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// Where the cannon's jet comes down: a splash there while the water runs, and steam when it lands on a fire.
/// The landing point follows the jet's arc from the muzzle, traced a few times a second.
/// </summary>
public sealed class WaterJetImpact : Component
{
    /// <summary>The jet's launch speed in m/s: the middle of the water effect's start speed, so the splash sits where the drawn jet ends.</summary>
    public const float LaunchSpeed = 20f;
    /// <summary>Seconds of flight traced; a jet from the roof lands well within it.</summary>
    public const float TraceSeconds = 2.4f;
    /// <summary>Length of one traced step of the arc, in seconds of flight.</summary>
    public const float StepSeconds = 0.08f;
    /// <summary>How often the landing point is traced again.</summary>
    public const float TraceInterval = 0.1f;
    /// <summary>The tag of a fire's water-receiving collider.</summary>
    public const string FireTag = "Fire";

    public GunScript? gun;

    private SceneObject? impact;
    private ParticleEmitter? splash, steam;
    private float untilTrace;
    private bool splashing, steaming;
    private readonly RayHit[] hits = new RayHit[8];

    /// <summary>Where the jet came down at the last trace, and whether it found anything.</summary>
    public Vector3 LandingPoint { get; private set; }
    public bool Landed { get; private set; }
    public bool OnFire { get; private set; }

    protected override void BeforeFirstFrame()
    {
        impact = new SceneObject(Engine, "WaterImpact");
        splash = Emitter(impact, "Splash", GameParticles.Splash);
        steam = Emitter(impact, "Steam", GameParticles.HitSteam);
    }

    private ParticleEmitter Emitter(SceneObject parent, string name, ParticlePreset preset)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var e = o.AddComponent<ParticleEmitter>();
        preset.ApplyTo(e);
        e.PlayOnStart = false;
        e.Stop(withChildren: false, clear: true);
        return e;
    }

    protected override void EveryFrame()
    {
        var jet = gun?.waterEffect;
        bool running = gun is { gunEnabled: true } && jet != null && jet.IsEmitting;
        if (!running)
        {
            Switch(ref splashing, splash, false);
            Switch(ref steaming, steam, false);
            untilTrace = 0f;
            return;
        }
        untilTrace -= Engine.Clock.DeltaTime;
        if (untilTrace > 0f) return;
        untilTrace = TraceInterval;
        Trace(jet!.Transform.Position, jet.Transform.Forward);
        if (impact != null && Landed) impact.Transform.Position = LandingPoint;
        Switch(ref splashing, splash, Landed);
        Switch(ref steaming, steam, Landed && OnFire);
    }

    /// <summary>Follows the arc from the muzzle until it meets something other than the truck or the water itself.</summary>
    public void Trace(Vector3 from, Vector3 direction)
    {
        Landed = false;
        OnFire = false;
        var velocity = Vector3.Normalize(direction) * LaunchSpeed;
        var gravity = new Vector3(0f, -ParticleEmitter.StandardGravity, 0f);
        var own = PlayerCar.playerCarGo?.GetComponent<RigidBody>();
        var p = from;
        for (float t = 0f; t < TraceSeconds; t += StepSeconds)
        {
            var next = p + velocity * StepSeconds + gravity * (0.5f * StepSeconds * StepSeconds);
            velocity += gravity * StepSeconds;
            var step = next - p;
            float length = step.Length();
            if (length > 1e-4f)
            {
                int n = Engine.Physics.RayCastAll(p, step / length, length, hits, QueryFilter.Default.WithTriggers());
                for (int i = 0; i < n; i++)
                {
                    var c = hits[i].Collider;
                    var body = c.AttachedRigidBody;
                    if (body != null && (body == own || body.GetComponent<WaterBulletScript>() != null)) continue;
                    bool fire = c.SceneObject.CompareTag(FireTag);
                    // Other triggers (the destination, the street closures) are not there for water to land on.
                    if (c.IsTrigger && !fire) continue;
                    LandingPoint = hits[i].Point;
                    Landed = true;
                    OnFire = fire;
                    break;
                }
                Array.Clear(hits, 0, n);
                if (Landed) return;
            }
            p = next;
        }
    }

    private static void Switch(ref bool state, ParticleEmitter? emitter, bool on)
    {
        if (state == on || emitter == null) return;
        state = on;
        if (on) emitter.Play(withChildren: false);
        else emitter.Stop(withChildren: false);
    }

    protected override void WhenDestroyed()
    {
        if (impact != null && !impact.IsDestroyed) Engine.Destroy(impact);
    }
}
