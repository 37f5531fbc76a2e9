using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// The country beyond the city's edges, and invisible walls along them so nothing drives off the map. Where
/// water meets an edge, the river runs on out of the city between banks instead of ending at a wall.
/// </summary>
public static class EdgeBuilder
{
    /// <summary>How far the fields run beyond the city: past the far clip of any camera.</summary>
    public const float Hinterland = 2000f;

    /// <summary>The fields lie a little below the streets, so the city's kerbs and slabs read against them.</summary>
    public const float FieldLevel = -0.3f;

    /// <summary>The edge walls: taller than any truck, thick enough not to be tunnelled at speed.</summary>
    public const float WallHeight = 6f, WallThickness = 2f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        var b = layout.Bounds;
        var o = ModelKit.Child(engine, root, "Edges", Vector3.Zero);
        var m = ModelKit.StaticModel(o, castShadows: false);
        float h = Hinterland;
        // The four corner squares are always fields.
        foreach (var (x, z) in new[] { (b.MinX - h * 0.5f, b.MinZ - h * 0.5f), (b.MaxX + h * 0.5f, b.MinZ - h * 0.5f), (b.MinX - h * 0.5f, b.MaxZ + h * 0.5f), (b.MaxX + h * 0.5f, b.MaxZ + h * 0.5f) })
            Field(m, new WorldRect(x - h * 0.5f, z - h * 0.5f, x + h * 0.5f, z + h * 0.5f));
        foreach (var side in Headings.All) Side(layout, side, m);
        float t = WallThickness, wy = WallHeight * 0.5f - 1f;
        ModelKit.Solid(o, new Vector3(b.Width + 2 * t, WallHeight, t), new Vector3(b.Centre.X, wy, b.MaxZ + t * 0.5f));
        ModelKit.Solid(o, new Vector3(b.Width + 2 * t, WallHeight, t), new Vector3(b.Centre.X, wy, b.MinZ - t * 0.5f));
        ModelKit.Solid(o, new Vector3(t, WallHeight, b.Depth), new Vector3(b.MaxX + t * 0.5f, wy, b.Centre.Z));
        ModelKit.Solid(o, new Vector3(t, WallHeight, b.Depth), new Vector3(b.MinX - t * 0.5f, wy, b.Centre.Z));
    }

    /// <summary>The strip beyond one edge, cut into runs of fields and of river along the edge tiles.</summary>
    private static void Side(CityLayout layout, Heading side, ModelRenderer m)
    {
        var map = layout.Map;
        bool alongX = Headings.IsNorthSouth(side);
        int count = alongX ? map.Columns : map.Rows;
        int start = 0;
        for (int i = 1; i <= count; i++)
        {
            if (i < count && EdgeIsWater(map, side, i) == EdgeIsWater(map, side, start)) continue;
            var strip = Strip(layout, side, start, i);
            if (EdgeIsWater(map, side, start)) River(m, strip, alongX, start > 0, i < count);
            else Field(m, strip);
            start = i;
        }
    }

    internal static bool EdgeIsWater(CityMap map, Heading side, int i) => side switch
    {
        Heading.North => map.IsWater(0, i),
        Heading.South => map.IsWater(map.Rows - 1, i),
        Heading.West => map.IsWater(i, 0),
        _ => map.IsWater(i, map.Columns - 1),
    };

    /// <summary>The ground beyond edge tiles <paramref name="from"/> to <paramref name="to"/>, out to the hinterland's end.</summary>
    internal static WorldRect Strip(CityLayout layout, Heading side, int from, int to)
    {
        var b = layout.Bounds;
        float t = layout.Map.TileSize, h = Hinterland;
        return side switch
        {
            Heading.North => new WorldRect(b.MinX + from * t, b.MaxZ, b.MinX + to * t, b.MaxZ + h),
            Heading.South => new WorldRect(b.MinX + from * t, b.MinZ - h, b.MinX + to * t, b.MinZ),
            Heading.West => new WorldRect(b.MinX - h, b.MaxZ - to * t, b.MinX, b.MaxZ - from * t),
            _ => new WorldRect(b.MaxX, b.MaxZ - to * t, b.MaxX + h, b.MaxZ - from * t),
        };
    }

    private static void Field(ModelRenderer m, WorldRect r) =>
        ModelKit.Box(m, new Vector3(r.Width, 0.2f, r.Depth), r.Centre + new Vector3(0, FieldLevel - 0.1f, 0), CityPalette.Hinterland);

    /// <summary>Water running out of the city, with a grassy bank down to it on each side that has fields.</summary>
    private static void River(ModelRenderer m, WorldRect r, bool runsAcrossX, bool bankBefore, bool bankAfter)
    {
        ModelKit.Box(m, new Vector3(r.Width, 0.1f, r.Depth), r.Centre + new Vector3(0, CityDimensions.WaterLevel - 0.05f, 0), CityPalette.Water, 0.06f);
        float top = FieldLevel, bottom = CityDimensions.RiverBed, y = (top + bottom) * 0.5f, thick = 1f;
        var bank = BuildingModeller.Darker(CityPalette.Hinterland, 0.8f);
        if (runsAcrossX)
        {
            if (bankBefore) ModelKit.Box(m, new Vector3(thick, top - bottom, r.Depth), new Vector3(r.MinX + thick * 0.5f, y, r.Centre.Z), bank);
            if (bankAfter) ModelKit.Box(m, new Vector3(thick, top - bottom, r.Depth), new Vector3(r.MaxX - thick * 0.5f, y, r.Centre.Z), bank);
        }
        else
        {
            if (bankBefore) ModelKit.Box(m, new Vector3(r.Width, top - bottom, thick), new Vector3(r.Centre.X, y, r.MaxZ - thick * 0.5f), bank);
            if (bankAfter) ModelKit.Box(m, new Vector3(r.Width, top - bottom, thick), new Vector3(r.Centre.X, y, r.MinZ + thick * 0.5f), bank);
        }
    }
}
