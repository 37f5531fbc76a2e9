using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Game.Truck;

/// <summary>
/// Keeps a view out of the city's walls: when a building stands between what the camera looks at and where
/// it would be, the camera comes in front of it at once, and eases back out once the way is clear. Thin
/// things (tree trunks, posts) and anything that moves (traffic, the truck itself) may pass in front.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>The camera stays this far in front of a wall: beyond the near clip plane (0.3 m), so the wall is never cut open.</summary>
    public const float Margin = 0.5f;
    /// <summary>Obstacles narrower than this every way across the ground (trunks, lamp posts, signs) are seen past rather than avoided.</summary>
    public const float MinObstacleWidth = 1.5f;
    /// <summary>However close the wall, the camera keeps this far from what it looks at.</summary>
    public const float MinDistance = 1.5f;
    /// <summary>Rate per second at which the camera returns to its full distance once the way is clear.</summary>
    public const float ReleaseRate = 2f;
    /// <summary>Hits looked at along one ray; the nearest few decide.</summary>
    private const int MaxHits = 8;

    private readonly RayHit[] hits = new RayHit[MaxHits];
    private float reach = float.MaxValue;

    /// <summary>Whether the last call had to bring the camera in.</summary>
    public bool Pulled { get; private set; }

    /// <summary>Forgets the last distance, for a view that starts afresh.</summary>
    public void Reset()
    {
        reach = float.MaxValue;
        Pulled = false;
    }

    /// <summary>Where the camera may stand on the line from <paramref name="lookAt"/> to <paramref name="wanted"/>.</summary>
    public Vector3 Apply(PhysicsWorld physics, Vector3 lookAt, Vector3 wanted, float dt)
    {
        var offset = wanted - lookAt;
        float want = offset.Length();
        if (want < 1e-4f) return wanted;
        var direction = offset / want;

        float allowed = want;
        int n = physics.RayCastAll(lookAt, direction, want + Margin, hits, QueryFilter.Default);
        for (int i = 0; i < n; i++)
        {
            if (!Blocks(hits[i].Collider)) continue;
            allowed = MathF.Max(hits[i].Distance - Margin, MathF.Min(MinDistance, want));
            break;
        }
        // The hits hold colliders; let go of them so a scene load can take them away.
        Array.Clear(hits, 0, n);

        reach = allowed < reach ? allowed : CameraMath.Smooth(reach, allowed, ReleaseRate, dt);
        if (reach > want) reach = want;
        Pulled = reach < want - 1e-3f;
        return lookAt + direction * reach;
    }

    /// <summary>A wall: part of the standing city and wide enough to hide the truck.</summary>
    private static bool Blocks(Collider collider)
    {
        if (collider.AttachedRigidBody != null) return false;
        var (min, max) = collider.WorldBounds;
        return MathF.Max(max.X - min.X, max.Z - min.Z) >= MinObstacleWidth;
    }
}
