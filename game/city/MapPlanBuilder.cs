using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>
/// The city as the maps show it: flat, unlit rectangles in the map's colours, laid out from the city's plan
/// on one layer that only the map cameras draw. Blocks, parks and streets are merged into as few rectangles
/// as the grid allows (a few hundred for Downtown). Round the city lie the country, the water that runs out
/// of it and the main roads that lead out of town.
/// </summary>
public static class MapPlanBuilder
{
    public const string RootName = "MapPlan";

    /// <summary>The plan lies this far below the streets, under everything the map cameras show over it, and out of the street view's sight.</summary>
    public const float PlanLevel = -30f;

    /// <summary>Each kind of area lies a little over the one below it, so the camera's depth test keeps the order.</summary>
    private const float Step = 0.1f;

    /// <summary>How far beyond the city's edges the country is drawn: as far as the street view's fields, past the widest map view's corners.</summary>
    public const float CountryReach = EdgeBuilder.Hinterland;

    /// <summary>Roads out of town leave at ring junctions at least this far apart along an edge, so the country is not a grid.</summary>
    public const float CountryRoadSpacing = 190f;

    /// <summary>A country road's white carriageway is this share of its width; the rest is its pale edge.</summary>
    private const float CountryLaneShare = 0.5f;

    /// <summary>Builds the plan of <paramref name="layout"/> under <paramref name="parent"/> on <paramref name="layer"/>; returns its root.</summary>
    public static SceneObject Build(Engine engine, CityLayout layout, Transform? parent, int layer)
    {
        var root = new SceneObject(engine, RootName) { Layer = layer };
        if (parent != null) root.Transform.SetParent(parent, false);
        var model = root.AddComponent<ModelRenderer>();
        model.Static = true;
        model.CastShadows = false;

        var map = layout.Map;
        var b = layout.Bounds;
        Rect(model, new WorldRect(b.MinX - CountryReach, b.MinZ - CountryReach, b.MaxX + CountryReach, b.MaxZ + CountryReach), PlanLevel - 2 * Step, MapPalette.Country);
        foreach (var (r, woods) in CountryPatches(layout)) Rect(model, r, PlanLevel - Step, woods ? MapPalette.Woods : MapPalette.Fields);
        float y = PlanLevel;
        foreach (var r in OutflowingWater(layout)) Rect(model, r, y, MapPalette.Water);
        foreach (var r in layout.WaterAreas) Rect(model, r, y, MapPalette.Water);
        y += Step;
        foreach (var r in layout.Land) Rect(model, r, y, MapPalette.Ground);
        foreach (var road in CountryRoads(layout)) Rect(model, road, y, MapPalette.CountryRoadEdge);
        y += Step;
        foreach (var g in RectMerger.Merge(Tiles(map, t => t is CityTile.Building or CityTile.MissionSite))) Rect(model, map.Rect(g), y, MapPalette.Block);
        foreach (var p in layout.Parks) Rect(model, p.Area, y, MapPalette.Park);
        foreach (var p in layout.Plazas) Rect(model, p, y, MapPalette.Plaza);
        foreach (var s in layout.FireStations) Rect(model, s.Lot, y, MapPalette.Station);
        y += Step;
        foreach (var r in layout.Carriageways) Rect(model, r, y, MapPalette.Street);
        foreach (var road in CountryRoads(layout)) Rect(model, Narrow(road, CountryLaneShare), y, MapPalette.Street);
        return root;
    }

    private static void Rect(ModelRenderer m, WorldRect r, float y, Color color)
    {
        if (r.Width <= 0f || r.Depth <= 0f) return;
        var part = new MeshPart(MeshShape.Plane, new Vector3(r.Width, 0f, r.Depth), new Vector3(r.Centre.X, y, r.Centre.Z), color) { Unlit = true };
        m.Parts.Add(part);
    }

    private static bool[,] Tiles(CityMap map, Func<CityTile, bool> wanted)
    {
        var cells = new bool[map.Rows, map.Columns];
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++) cells[r, c] = wanted(map.TileAt(r, c));
        return cells;
    }

    /// <summary>Woods and fields scattered over the country on a coarse grid, the same for every run of a map (its seed).</summary>
    public static IEnumerable<(WorldRect area, bool woods)> CountryPatches(CityLayout layout)
    {
        var b = layout.Bounds;
        var keepOut = new WorldRect(b.MinX - PatchCell * 0.25f, b.MinZ - PatchCell * 0.25f, b.MaxX + PatchCell * 0.25f, b.MaxZ + PatchCell * 0.25f);
        int cells = (int)(CountryReach / PatchCell);
        for (int i = -cells; i < cells; i++)
        {
            for (int j = -cells; j < cells; j++)
            {
                var rnd = new CityRandom(layout.Map.Seed, i, j, PatchPurpose);
                if (!rnd.Chance(PatchChance)) continue;
                float w = rnd.Range(PatchCell * 0.35f, PatchCell * 0.85f), d = rnd.Range(PatchCell * 0.3f, PatchCell * 0.8f);
                float x = b.Centre.X + i * PatchCell + rnd.Range(0f, PatchCell - w), z = b.Centre.Z + j * PatchCell + rnd.Range(0f, PatchCell - d);
                var r = new WorldRect(x, z, x + w, z + d);
                if (Overlaps(r, keepOut)) continue;
                yield return (r, rnd.Chance(0.5f));
            }
        }
    }

    /// <summary>The country's woods and fields lie on a grid of cells this many metres square, one patch in some of them.</summary>
    private const float PatchCell = 220f;
    private const float PatchChance = 0.45f;
    private const int PatchPurpose = 71;

    private static bool Overlaps(WorldRect a, WorldRect b) => a.MinX < b.MaxX && a.MaxX > b.MinX && a.MinZ < b.MaxZ && a.MaxZ > b.MinZ;

    /// <summary>Where water meets an edge, it runs on out of the city: the strip beyond each run of edge water tiles.</summary>
    public static IEnumerable<WorldRect> OutflowingWater(CityLayout layout)
    {
        var map = layout.Map;
        foreach (var side in Headings.All)
        {
            bool alongX = Headings.IsNorthSouth(side);
            int count = alongX ? map.Columns : map.Rows;
            int start = -1;
            for (int i = 0; i <= count; i++)
            {
                bool water = i < count && EdgeBuilder.EdgeIsWater(map, side, i);
                if (water && start < 0) start = i;
                if (!water && start >= 0)
                {
                    yield return EdgeBuilder.Strip(layout, side, start, i);
                    start = -1;
                }
            }
        }
    }

    /// <summary>
    /// The main roads out of town: the streets that meet the city's edge road carried on into the country,
    /// a tile wide, at junctions at least <see cref="CountryRoadSpacing"/> apart along each edge.
    /// </summary>
    public static IEnumerable<WorldRect> CountryRoads(CityLayout layout)
    {
        var map = layout.Map;
        foreach (var side in Headings.All)
        {
            bool alongX = Headings.IsNorthSouth(side);
            int count = alongX ? map.Columns : map.Rows;
            var inward = Headings.Opposite(side);
            float last = float.NegativeInfinity;
            for (int i = 1; i < count - 1; i++)
            {
                var (row, column) = EdgeTile(map, side, i);
                var road = layout.RoadAt(row, column);
                if (road == null || !road.Leads(inward)) continue;
                float along = i * map.TileSize;
                if (along - last < CountryRoadSpacing) continue;
                // Keep clear of the city's corners, where two edges' roads would meet in the country.
                if (along < CountryRoadSpacing * 0.5f || (count - 1 - i) * map.TileSize < CountryRoadSpacing * 0.5f) continue;
                last = along;
                // Reaching one strip into the edge tile, over its pavement, the road joins the edge road's carriageway.
                yield return Inward(EdgeBuilder.Strip(layout, side, i, i + 1), side, CityDimensions.LaneWidth(map.TileSize));
            }
        }
    }

    private static WorldRect Inward(WorldRect r, Heading side, float by) => side switch
    {
        Heading.North => r with { MinZ = r.MinZ - by },
        Heading.South => r with { MaxZ = r.MaxZ + by },
        Heading.West => r with { MaxX = r.MaxX + by },
        _ => r with { MinX = r.MinX - by },
    };

    private static WorldRect Narrow(WorldRect r, float share)
    {
        if (r.Width < r.Depth)
        {
            float inset = r.Width * (1f - share) * 0.5f;
            return new WorldRect(r.MinX + inset, r.MinZ, r.MaxX - inset, r.MaxZ);
        }
        float d = r.Depth * (1f - share) * 0.5f;
        return new WorldRect(r.MinX, r.MinZ + d, r.MaxX, r.MaxZ - d);
    }

    private static (int row, int column) EdgeTile(CityMap map, Heading side, int i) => side switch
    {
        Heading.North => (0, i),
        Heading.South => (map.Rows - 1, i),
        Heading.West => (i, 0),
        _ => (i, map.Columns - 1),
    };
}
