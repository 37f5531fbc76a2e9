using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// The ground the city stands on: solid land, carriageways with their markings, raised pavements with
/// kerb stones, and their colliders (one per merged rectangle, never one per tile).
/// </summary>
public static class StreetBuilder
{
    /// <summary>Thickness of the land slab under the streets; deep enough that nothing tunnels through it.</summary>
    public const float GroundDepth = 2f;

    /// <summary>Kerb stones stand this much proud of the pavement, and are this wide.</summary>
    public const float KerbProud = 0.02f, KerbWidth = 0.3f;

    /// <summary>
    /// Kerb stones stand this far out from the pavement's slab into the road: their faces on the road side would
    /// otherwise lie in the slab's side, and the two fight in the depth buffer in steps along every kerb.
    /// </summary>
    public const float KerbStandOut = 0.015f;

    /// <summary>Painted lines lie this far above the asphalt to stay clear of it in the depth buffer.</summary>
    public const float PaintLift = 0.015f;

    /// <summary>Centre-line dashes: 3 m of paint, 5 m of gap, as on town streets.</summary>
    public const float DashLength = 3f, DashGap = 5f;

    /// <summary>Width of painted lines.</summary>
    public const float LineWidth = 0.15f;

    /// <summary>Zebra stripes: 0.5 m bars with 0.5 m gaps.</summary>
    public const float ZebraBar = 0.5f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        var ground = ModelKit.Child(engine, root, "Ground", Vector3.Zero);
        foreach (var r in layout.Land)
        {
            var o = ModelKit.Child(engine, ground.Transform, "Land", r.Centre);
            ModelKit.Solid(o, new Vector3(r.Width, GroundDepth, r.Depth), new Vector3(0, -GroundDepth * 0.5f, 0));
        }
        var surfaces = new ChunkedModels(engine, ground.Transform, "Surface", castShadows: false);
        foreach (var r in layout.Carriageways)
            surfaces.Box(new Vector3(r.Width, 0.2f, r.Depth), r.Centre + new Vector3(0, -0.1f, 0), CityPalette.Asphalt);
        float kerb = CityDimensions.KerbHeight;
        foreach (var r in layout.Raised)
        {
            // The slab reaches below the asphalt so no seam shows at the kerb.
            surfaces.Box(new Vector3(r.Width, kerb + 0.2f, r.Depth), r.Centre + new Vector3(0, (kerb - 0.2f) * 0.5f, 0), CityPalette.Pavement);
            var o = ModelKit.Child(engine, ground.Transform, "Kerb", r.Centre);
            ModelKit.Solid(o, new Vector3(r.Width, kerb, r.Depth), new Vector3(0, kerb * 0.5f, 0));
        }
        var paint = new ChunkedModels(engine, ground.Transform, "Markings", castShadows: false);
        foreach (var road in layout.Roads)
        {
            Kerbs(layout.Map.TileSize, road, surfaces);
            Markings(layout.Map.TileSize, road, paint);
        }
    }

    /// <summary>Kerb stones along every side of the carriageway that meets pavement.</summary>
    private static void Kerbs(float t, RoadTile road, ChunkedModels into)
    {
        float k = CityDimensions.KerbOffset(t), half = t * 0.5f;
        float y = (CityDimensions.KerbHeight + KerbProud) * 0.5f;
        var size = new Vector3(KerbWidth, CityDimensions.KerbHeight + KerbProud, 1f);
        foreach (var h in Headings.All)
        {
            var outward = Headings.Vector(h);
            var along = Headings.Vector(Headings.Right(h));
            if (!road.Leads(h))
            {
                // From the left neighbour's side to the right one's: through to the tile edge where the road leads on.
                float from = road.Leads(Headings.Left(h)) ? -half : -k;
                float to = road.Leads(Headings.Right(h)) ? half : k;
                Kerb(road.Centre + outward * (k - KerbStandOut + KerbWidth * 0.5f) + along * ((from + to) * 0.5f), along, to - from, size, y, into);
            }
            else if (road.Leads(Headings.Right(h)))
            {
                // The corner between two arms: its two inner edges.
                var right = Headings.Vector(Headings.Right(h));
                var mid = (k + half) * 0.5f;
                Kerb(road.Centre + right * (k - KerbStandOut + KerbWidth * 0.5f) + outward * mid, outward, half - k, size, y, into);
                Kerb(road.Centre + outward * (k - KerbStandOut + KerbWidth * 0.5f) + right * mid, right, half - k, size, y, into);
            }
        }
    }

    private static void Kerb(Vector3 centre, Vector3 along, float length, Vector3 size, float y, ChunkedModels into)
    {
        var s = MathF.Abs(along.X) > 0.5f ? new Vector3(length, size.Y, size.X) : new Vector3(size.X, size.Y, length);
        into.Box(s, centre + new Vector3(0, y, 0), CityPalette.Kerb);
    }

    private static void Markings(float t, RoadTile road, ChunkedModels into)
    {
        float half = t * 0.5f, lane = CityDimensions.LaneWidth(t);
        var c = road.Centre + new Vector3(0, PaintLift, 0);
        if (road.Kind == RoadKind.Straight)
        {
            bool alongX = road.Leads(Heading.East);
            var size = alongX ? new Vector3(DashLength, 0f, LineWidth) : new Vector3(LineWidth, 0f, DashLength);
            var dir = alongX ? Vector3.UnitX : Vector3.UnitZ;
            for (float at = -half + DashGap * 0.5f + DashLength * 0.5f; at < half; at += DashLength + DashGap)
                into.Shape(MeshShape.Plane, size, c + dir * at, road.IsBridge ? CityPalette.CentreYellow : CityPalette.LaneWhite);
            return;
        }
        if (!road.IsJunction) return;
        foreach (var h in Headings.All)
        {
            if (!road.Leads(h)) continue;
            var outward = Headings.Vector(h);
            var across = Headings.Vector(Headings.Right(h));
            bool acrossX = MathF.Abs(across.X) > 0.5f;
            // Zebra bars run along the traffic, side by side across the arm.
            float depth = half - lane - 0.6f;
            var armMid = c + outward * (lane + 0.3f + depth * 0.5f);
            for (float x = -lane + ZebraBar; x <= lane - ZebraBar * 0.5f; x += ZebraBar * 2f)
            {
                var bar = acrossX ? new Vector3(ZebraBar, 0f, depth) : new Vector3(depth, 0f, ZebraBar);
                into.Shape(MeshShape.Plane, bar, armMid + across * x, CityPalette.LaneWhite);
            }
            // The stop line across the lane coming in (on the left as seen from the junction).
            var stop = acrossX ? new Vector3(lane, 0f, 0.4f) : new Vector3(0.4f, 0f, lane);
            into.Shape(MeshShape.Plane, stop, c + outward * (half - 0.3f) - across * (lane * 0.5f), CityPalette.LaneWhite);
        }
    }
}
