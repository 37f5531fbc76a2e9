using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Game.Dev;

/// <summary>
/// Points spread evenly through a collider's box, kept a share of its size in from each face: where the
/// autopilot looks for a part of a target it can still reach when the target's middle is out of reach.
/// </summary>
internal readonly struct BoxGrid
{
    private readonly Vector3 min, max;
    private readonly int perSide;

    private BoxGrid(Vector3 min, Vector3 max, int perSide)
    {
        this.min = min;
        this.max = max;
        this.perSide = perSide;
    }

    /// <summary>The grid through <paramref name="collider"/>'s box; false when it is not in the world.</summary>
    public static bool TryOf(Collider? collider, float inset, int perSide, out BoxGrid grid)
    {
        grid = default;
        if (collider == null || !collider.IsInWorld) return false;
        var (min, max) = collider.WorldBounds;
        var margin = (max - min) * inset;
        grid = new BoxGrid(min + margin, max - margin, perSide);
        return true;
    }

    public int Count => perSide * perSide * perSide;

    /// <summary>The <paramref name="n"/>th point, x slowest and z fastest.</summary>
    public Vector3 this[int n]
    {
        get
        {
            int i = n / (perSide * perSide), j = n / perSide % perSide, k = n % perSide;
            return min + (max - min) * (new Vector3(i, j, k) / (perSide - 1));
        }
    }
}
