using System.Numerics;
using Firelane.Game.City;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.City;

public class MapPlanBuilderTests
{
    /// <summary>Two rows of blocks either side of a river with one bridge, a park and an open lot; streets meet the edge roads every four tiles.</summary>
    private const string RiverTown =
        "seed: 9\ngrid:\n" +
        "+===+===+===+===+===+===+\n" +
        "|111|PPP|222|333|111|222|\n" +
        "|111|PPP|222|333|111|222|\n" +
        "+===+===+===+===+===+===+\n" +
        "WWWWWWWW|WWWWWWWWWWWWWWWW\n" +
        "WWWWWWWW|WWWWWWWWWWWWWWWW\n" +
        "+===+===+===+===+===+===+\n" +
        "|111|222|..2|333|111|222|\n" +
        "+===+===+===+===+===+===+\n";

    private const int Layer = 20;

    private static (CityLayout layout, ModelRenderer plan) Build(string text = RiverTown)
    {
        var f = new GameFixture();
        var layout = CityLayout.Plan(CityMaps.Parse(text));
        var root = MapPlanBuilder.Build(f.Engine, layout, null, Layer);
        Assert.Equal(Layer, root.Layer);
        return (layout, root.GetComponent<ModelRenderer>()!);
    }

    /// <summary>The colour the map camera sees at a point: the uppermost plane over it.</summary>
    private static Color? Seen(ModelRenderer plan, float x, float z)
    {
        MeshPart? top = null;
        foreach (var p in plan.Parts)
        {
            var b = p.LocalBounds;
            if (x < b.Min.X || x > b.Max.X || z < b.Min.Z || z > b.Max.Z) continue;
            if (top == null || p.Position.Y > top.Position.Y) top = p;
        }
        return top?.Color;
    }

    private static Vector3 Tile(CityLayout layout, int row, int column) => layout.Map.TileCentre(row, column);

    [Fact]
    public void The_city_reads_as_a_map_streets_blocks_parks_water_and_lots()
    {
        var (layout, plan) = Build();
        (int row, int column, Color colour)[] cases =
        {
            (0, 2, MapPalette.Street),    // the edge road's carriageway
            (1, 2, MapPalette.Block),
            (1, 5, MapPalette.Park),
            (4, 3, MapPalette.Water),
            (4, 8, MapPalette.Street),    // the bridge
            (7, 9, MapPalette.Plaza),
        };
        foreach (var (row, column, colour) in cases)
        {
            var c = Tile(layout, row, column);
            Assert.Equal(colour, Seen(plan, c.X, c.Z));
        }
        Assert.All(plan.Parts, p => Assert.True(p.Unlit && p.Shape == MeshShape.Plane));
        Assert.False(plan.CastShadows);
        Assert.True(plan.Static);
        Assert.All(plan.Parts, p => Assert.True(p.Position.Y < -3f, "the plan must lie under the streets, out of the street view"));
    }

    [Fact]
    public void The_river_runs_on_out_of_town_on_both_sides_and_the_country_lies_round_the_rest()
    {
        var (layout, plan) = Build();
        var b = layout.Bounds;
        var river = Tile(layout, 4, 0);
        foreach (float x in new[] { b.MinX - 300f, b.MaxX + 300f, b.MaxX + 1500f })
            Assert.Equal(MapPalette.Water, Seen(plan, x, river.Z));
        var land = Tile(layout, 1, 0);
        var beyond = Seen(plan, b.MinX - 30f, land.Z);
        Assert.Contains(beyond, new Color?[] { MapPalette.Country, MapPalette.Woods, MapPalette.Fields });
        Assert.NotNull(Seen(plan, b.MaxX + 1900f, b.MaxZ + 1900f));
    }

    [Fact]
    public void Roads_lead_out_of_town_from_edge_junctions_well_apart_and_clear_of_the_corners()
    {
        var (layout, plan) = Build();
        var roads = MapPlanBuilder.CountryRoads(layout).ToList();
        Assert.NotEmpty(roads);
        var b = layout.Bounds;
        float tile = layout.Map.TileSize;
        // The north edge: streets meet it every four tiles; only the one at column 8 is far enough from the corners and its neighbours.
        var north = roads.Where(r => r.MinZ >= b.MaxZ - tile).ToList();
        var single = Assert.Single(north);
        Assert.Equal(Tile(layout, 0, 8).X, single.Centre.X, 0.01f);
        // It joins the edge road's carriageway: white all the way from the street out into the country.
        var c = Tile(layout, 0, 8);
        for (float z = c.Z; z < b.MaxZ + 400f; z += 3f) Assert.Equal(MapPalette.Street, Seen(plan, c.X, z));
        foreach (var r in roads) Assert.Equal(tile, Math.Min(r.Width, r.Depth), 0.01f);   // a tile wide
    }

    [Fact]
    public void The_same_map_gives_the_same_plan()
    {
        var (_, a) = Build();
        var (_, b) = Build();
        Assert.Equal(a.Parts.Count, b.Parts.Count);
        for (int i = 0; i < a.Parts.Count; i++)
        {
            Assert.Equal(a.Parts[i].Position, b.Parts[i].Position);
            Assert.Equal(a.Parts[i].Size, b.Parts[i].Size);
            Assert.Equal(a.Parts[i].Color, b.Parts[i].Color);
        }
    }
}
