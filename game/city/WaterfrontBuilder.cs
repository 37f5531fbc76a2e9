using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// The water, its quay walls and the river bed. Quays on roads have bollards but no railing, so a truck
/// that leaves the road falls in; bridges have solid parapets.
/// </summary>
public static class WaterfrontBuilder
{
    /// <summary>Quay walls are this thick, set into the land.</summary>
    public const float WallThickness = 0.8f;

    /// <summary>Bollards stand this far apart along a quay road: wide enough gaps for a truck to go over the edge.</summary>
    public const float BollardSpacing = 8f;

    /// <summary>Bridge parapets: tall and solid enough to keep a truck on the deck.</summary>
    public const float ParapetHeight = 1.1f, ParapetThickness = 0.5f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        if (layout.WaterAreas.Count == 0) return;
        var parent = ModelKit.Child(engine, root, "Waterfront", Vector3.Zero);
        var water = new ChunkedModels(engine, parent.Transform, "Water", castShadows: false);
        var stone = new ChunkedModels(engine, parent.Transform, "Quay");
        float bedDepth = 2f;
        foreach (var r in layout.WaterAreas)
        {
            water.Box(new Vector3(r.Width, 0.1f, r.Depth), r.Centre + new Vector3(0, CityDimensions.WaterLevel - 0.05f, 0), CityPalette.Water, 0.06f);
            water.Box(new Vector3(r.Width, 0.1f, r.Depth), r.Centre + new Vector3(0, CityDimensions.RiverBed + 0.05f, 0), Color.FromHex("#3B4A3F"));
            var bed = ModelKit.Child(engine, parent.Transform, "RiverBed", r.Centre);
            ModelKit.Solid(bed, new Vector3(r.Width, bedDepth, r.Depth), new Vector3(0, CityDimensions.RiverBed - bedDepth * 0.5f, 0));
        }
        float top = CityDimensions.KerbHeight, floor = CityDimensions.RiverBed;
        foreach (var q in layout.Quays)
        {
            var inward = -Headings.Vector(q.Outward);
            var mid = (q.From + q.To) * 0.5f;
            float length = Vector3.Distance(q.From, q.To);
            bool alongX = Headings.IsNorthSouth(q.Outward);
            float bottom = q.OnBridge ? -StreetBuilder.GroundDepth : floor;
            var wall = alongX ? new Vector3(length, top - bottom, WallThickness) : new Vector3(WallThickness, top - bottom, length);
            stone.Box(wall, mid + inward * (WallThickness * 0.5f) + new Vector3(0, (top + bottom) * 0.5f, 0), CityPalette.QuayStone);
            var coping = alongX ? new Vector3(length, 0.12f, WallThickness + 0.2f) : new Vector3(WallThickness + 0.2f, 0.12f, length);
            stone.Box(coping, mid + inward * (WallThickness * 0.5f - 0.1f) + new Vector3(0, top + 0.06f, 0), CityPalette.Kerb);
            if (!q.OnRoad || q.OnBridge) continue;
            var along = Vector3.Normalize(q.To - q.From);
            for (float s = BollardSpacing * 0.5f; s < length; s += BollardSpacing)
                stone.Shape(MeshShape.Cylinder, new Vector3(0.35f, 0.8f, 0.35f), q.From + along * s + inward * 0.5f + new Vector3(0, top + 0.4f, 0), CityPalette.LampPost);
        }
        Bridges(engine, layout, parent.Transform, stone);
    }

    private static void Bridges(Engine engine, CityLayout layout, Transform parent, ChunkedModels stone)
    {
        float t = layout.Map.TileSize, half = t * 0.5f;
        foreach (var road in layout.Roads)
        {
            if (!road.IsBridge) continue;
            var o = ModelKit.Child(engine, parent, "Bridge", road.Centre);
            foreach (var h in Headings.All)
            {
                if (road.Leads(h)) continue;
                var n = Headings.Vector(h);
                bool alongX = Headings.IsNorthSouth(h);
                var size = alongX ? new Vector3(t, ParapetHeight, ParapetThickness) : new Vector3(ParapetThickness, ParapetHeight, t);
                var at = n * (half - ParapetThickness * 0.5f) + new Vector3(0, CityDimensions.KerbHeight + ParapetHeight * 0.5f, 0);
                stone.Box(size, road.Centre + at, CityPalette.Kerb);
                ModelKit.Solid(o, size, at);
            }
            // A pier under the middle of each deck tile.
            stone.Box(new Vector3(t * 0.35f, -CityDimensions.RiverBed - StreetBuilder.GroundDepth, t * 0.35f),
                road.Centre + new Vector3(0, (CityDimensions.RiverBed - StreetBuilder.GroundDepth) * 0.5f, 0), CityPalette.QuayStone);
        }
    }
}
