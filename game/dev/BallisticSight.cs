using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Game.Dev;

/// <summary>
/// The cannon's sight: the path a water bullet launched now would take, falling under gravity and slowed by
/// its drag, traced as short rays against the world. It reports what the water would meet first: a fire's
/// collider or something solid in the way. It also finds the elevation that lands the water on a point.
/// </summary>
public sealed class BallisticSight
{
    /// <summary>Time step of the traced flight, seconds: the physics step.</summary>
    public const float TraceStep = 0.02f;
    /// <summary>Flight traced at most, seconds: a bullet despawns after 5 s, and nothing on site is that far.</summary>
    public const float TraceTime = 3f;
    /// <summary>Lowest and highest elevations tried when solving for a point, degrees.</summary>
    public const float SolveLow = -30f, SolveHigh = 60f;
    /// <summary>Step of the elevation search, degrees, before it is refined between the two nearest tries.</summary>
    public const float SolveStep = 1f;
    /// <summary>The tag of a fire's water-receiving collider.</summary>
    public const string FireTag = "Fire";

    private readonly PhysicsWorld physics;
    private readonly RayHit[] hits = new RayHit[8];

    public BallisticSight(PhysicsWorld physics)
    {
        this.physics = physics ?? throw new ArgumentNullException(nameof(physics));
    }

    /// <summary>Launch speed of a bullet, m/s.</summary>
    public float Speed { get; set; } = 24f;
    /// <summary>Downward acceleration on a bullet, m/s² (0 for a bullet without gravity).</summary>
    public float Gravity { get; set; } = 9.81f;
    /// <summary>A bullet's linear drag per second.</summary>
    public float Drag { get; set; }

    /// <summary>
    /// Traces the flight from <paramref name="origin"/> along <paramref name="direction"/>; true with the first thing the water
    /// would meet, skipping <paramref name="own"/>'s colliders and every trigger that is not a fire's.
    /// </summary>
    public bool Trace(Vector3 origin, Vector3 direction, RigidBody? own, out RayHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-9f) return false;
        var velocity = Vector3.Normalize(direction) * Speed;
        var position = origin;
        var filter = QueryFilter.All.WithTriggers();
        for (float t = 0f; t < TraceTime; t += TraceStep)
        {
            var next = Advance(position, ref velocity);
            var step = next - position;
            float length = step.Length();
            if (length > 1e-5f)
            {
                int count = physics.RayCastAll(position, step, length, hits, filter);
                for (int i = 0; i < count; i++)
                {
                    var c = hits[i].Collider;
                    if (own != null && c.AttachedRigidBody == own) continue;
                    if (c.IsTrigger && !c.SceneObject.CompareTag(FireTag)) continue;
                    hit = hits[i];
                    return true;
                }
            }
            position = next;
        }
        return false;
    }

    /// <summary>
    /// The lowest elevation in degrees at which water from <paramref name="origin"/> comes down on <paramref name="target"/>,
    /// or the elevation that throws furthest toward it when it is out of reach (then false).
    /// </summary>
    public bool SolveElevation(Vector3 origin, Vector3 target, out float elevation)
    {
        var flat = new Vector3(target.X - origin.X, 0f, target.Z - origin.Z);
        float range = flat.Length();
        float height = target.Y - origin.Y;
        float previousAngle = SolveLow, previousMiss = float.NaN;
        float bestAngle = SolveLow, bestMiss = float.MinValue;
        for (float angle = SolveLow; angle <= SolveHigh + 1e-3f; angle += SolveStep)
        {
            float miss = HeightAt(angle, range) - height;
            if (miss >= 0f)
            {
                elevation = float.IsNaN(previousMiss) ? angle : previousAngle + (angle - previousAngle) * (-previousMiss / (miss - previousMiss));
                return true;
            }
            if (miss > bestMiss)
            {
                bestMiss = miss;
                bestAngle = angle;
            }
            previousAngle = angle;
            previousMiss = miss;
        }
        elevation = bestAngle;
        return false;
    }

    /// <summary>Height of the flight above its start where it has come <paramref name="range"/> metres out; far below when it never does.</summary>
    private float HeightAt(float elevationDegrees, float range)
    {
        float a = elevationDegrees / AimMath.Degrees;
        var velocity = new Vector3(0f, MathF.Sin(a) * Speed, MathF.Cos(a) * Speed);
        var position = Vector3.Zero;
        if (range <= 0f) return 0f;
        for (float t = 0f; t < TraceTime; t += TraceStep)
        {
            var next = Advance(position, ref velocity);
            if (next.Z >= range)
            {
                float share = (range - position.Z) / MathF.Max(1e-5f, next.Z - position.Z);
                return position.Y + (next.Y - position.Y) * share;
            }
            position = next;
        }
        return -1e6f;
    }

    private Vector3 Advance(Vector3 position, ref Vector3 velocity)
    {
        velocity.Y -= Gravity * TraceStep;
        velocity *= MathF.Max(0f, 1f - Drag * TraceStep);
        return position + velocity * TraceStep;
    }
}
