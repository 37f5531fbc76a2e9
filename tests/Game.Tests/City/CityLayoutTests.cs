/*
 * Checks the city that CityLayout.Plan derives from a text map: traffic routes, start points,
 * ground surfaces, street furniture, stop zones, sites and the open sides of buildings. The tests
 * plan a map of their own and measure the result, sharing no state, so they can run in any order.
 * The lane checks use one scheme: take the vector between a point and its road tile's centre, then
 * project it on the heading and on the heading's right-hand side. Expected counts and positions
 * are read off the tiles of CityMaps.Ring and CityMaps.Quarter, so a change to those texts changes
 * the numbers here.
 */
using System.Numerics;
using Firelane.Game.City;

namespace Firelane.Game.Tests.City;

public class CityLayoutTests
{
    private static CityLayout Plan(string text) => CityLayout.Plan(CityMaps.Parse(text));

    /// <summary>
    /// Theories fed from here run once per map, so their checks must hold for a bare ring as well
    /// as for a town with a crossing.
    /// </summary>
    public static TheoryData<string> Maps => new() { CityMaps.Ring, CityMaps.Quarter };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_route_is_a_closed_loop_of_evenly_spaced_waypoints(string text)
    {
        var layout = Plan(text);
        // Without this an empty plan would pass, since the loop below would have nothing to check.
        Assert.NotEmpty(layout.Routes);
        float tile = layout.Map.TileSize;
        foreach (var route in layout.Routes)
        {
            var w = route.Waypoints;
            for (int i = 0; i < w.Count; i++)
            {
                // The step from the last waypoint back to the first is as short as any other: the loop closes.
                float d = Vector3.Distance(w[i].Position, w[(i + 1) % w.Count].Position);
                // The lower limit rules out waypoints that coincide or crowd together; the upper
                // one allows a full tile plus 1% for rounding, 16.16 m on a 16 m tile.
                Assert.InRange(d, 3.1f, tile * 1.01f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Waypoints_on_straight_roads_keep_to_the_right_hand_lane_of_their_direction_of_travel(string text)
    {
        var layout = Plan(text);
        float offset = CityDimensions.LaneOffset(layout.Map.TileSize);
        // Counts the points that reach the assertions, because the loop skips corners and
        // junctions and could otherwise pass without testing anything.
        int checkedPoints = 0;
        foreach (var route in layout.Routes)
        {
            var w = route.Waypoints;
            for (int i = 0; i < w.Count; i++)
            {
                var p = w[i];
                var road = layout.RoadAt(p.Row, p.Column)!;
                if (road.Kind != RoadKind.Straight) continue;
                // The direction of travel is taken from the previous waypoint to the next one.
                // Adding w.Count before the modulo keeps the index from going negative at i = 0.
                var travel = w[(i + 1) % w.Count].Position - w[(i + w.Count - 1) % w.Count].Position;
                var along = Headings.Vector(p.Heading);
                // Up cross forward gives the right-hand side in these axes: for a heading of +Z,
                // which is north on the map, the result is +X, east.
                var right = Vector3.Cross(Vector3.UnitY, along);
                Assert.True(Vector3.Dot(travel, along) > 0f, $"{route.Name} waypoint {i} is not driven toward {p.Heading}");
                var fromCentre = p.Position - road.Centre;
                Assert.Equal(offset, Vector3.Dot(fromCentre, right), 3);
                // No offset along the road: the waypoint sits level with the middle of its tile
                // and is displaced only sideways, to three decimals.
                Assert.Equal(0f, Vector3.Dot(fromCentre, along), 3);
                checkedPoints++;
            }
        }
        Assert.True(checkedPoints > 0);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_lane_of_each_straight_road_is_driven_by_exactly_one_route(string text)
    {
        var layout = Plan(text);
        // The heading is part of the key because the two lanes of a straight tile share its row
        // and column and differ only in direction.
        var seen = new Dictionary<(int, int, Heading), int>();
        foreach (var route in layout.Routes)
            foreach (var p in route.Waypoints)
                if (layout.RoadAt(p.Row, p.Column)!.Kind == RoadKind.Straight)
                    seen[(p.Row, p.Column, p.Heading)] = seen.GetValueOrDefault((p.Row, p.Column, p.Heading)) + 1;
        foreach (var road in layout.Roads)
        {
            if (road.Kind != RoadKind.Straight) continue;
            // Driven lanes are compared with the directions the road leads in. A lane that no
            // route uses is missing from the dictionary, reads as 0 and fails, just as a lane
            // driven twice does.
            foreach (var h in Headings.All)
                if (road.Leads(h)) Assert.Equal(1, seen.GetValueOrDefault((road.Row, road.Column, h)));
        }
    }

    [Fact]
    public void A_ring_round_one_block_gives_a_clockwise_inner_loop_of_ten_waypoints_and_an_outer_one()
    {
        var layout = Plan(CityMaps.Ring);
        // One route for each side of the road. The ring has ten road tiles (4 + 2 + 4), which
        // gives the inner loop's 10 waypoints; the outer loop has four more, and the ring has four
        // corners.
        Assert.Equal(2, layout.Routes.Count);
        // Sorting the counts keeps the test independent of the order in which the planner lists
        // its routes.
        var counts = layout.Routes.Select(r => r.Waypoints.Count).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { 10, 14 }, counts);
        var inner = layout.Routes.Single(r => r.Waypoints.Count == 10);
        // Driving round the block on the right-hand side means turning right: clockwise seen from above.
        Assert.True(SignedArea(inner) < 0f);
        var outer = layout.Routes.Single(r => r.Waypoints.Count == 14);
        // Keeping right on the outer lane means circling the block the other way, so the sign
        // flips.
        Assert.True(SignedArea(outer) > 0f);
    }

    /// <summary>Positive for loops that run anticlockwise seen from above (x to the right, z up the page).</summary>
    private static float SignedArea(TrafficRoute route)
    {
        // Shoelace formula over X and Z, with the modulo joining the last point to the first. For
        // the unit square (0,0), (1,0), (1,1), (0,1) the terms are 0, 1, 1, 0, and half their sum
        // is +1; in reverse order it is -1.
        float a = 0;
        var w = route.Waypoints;
        for (int i = 0; i < w.Count; i++)
        {
            var p = w[i].Position;
            var q = w[(i + 1) % w.Count].Position;
            a += p.X * q.Z - q.X * p.Z;
        }
        return a * 0.5f;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Start_points_stand_on_the_right_hand_lane_facing_along_their_road(string text)
    {
        var layout = Plan(text);
        Assert.NotEmpty(layout.StartPoints);
        float offset = CityDimensions.LaneOffset(layout.Map.TileSize);
        foreach (var s in layout.StartPoints)
        {
            // Ties the point back to its source: the tile it stands on must carry the start-point
            // character.
            Assert.Equal(CityLegend.StartPoint, layout.Map[s.Row, s.Column]);
            var road = layout.RoadAt(s.Row, s.Column)!;
            // The facing must be a direction the road continues in, so a vehicle placed here does
            // not look at a kerb.
            Assert.True(road.Leads(s.Facing));
            Assert.Contains(layout.Carriageways, r => r.Contains(s.Position.X, s.Position.Z));
            var right = Vector3.Cross(Vector3.UnitY, Headings.Vector(s.Facing));
            Assert.Equal(offset, Vector3.Dot(s.Position - road.Centre, right), 3);
        }
    }

    [Fact]
    public void Bounds_are_the_map_edges_and_hold_every_building_and_tree()
    {
        var layout = Plan(CityMaps.Quarter);
        // Quarter is 7 by 7 tiles of 16 m, 112 m a side, and the map is centred on the origin,
        // hence 56 m each way.
        Assert.Equal(new WorldRect(-56f, -56f, 56f, 56f), layout.Bounds);
        foreach (var b in layout.Buildings)
        {
            Assert.True(b.Footprint.MinX >= layout.Bounds.MinX && b.Footprint.MaxX <= layout.Bounds.MaxX);
            Assert.True(b.Footprint.MinZ >= layout.Bounds.MinZ && b.Footprint.MaxZ <= layout.Bounds.MaxZ);
            // Being inside the bounds would also hold for a sliver, so a minimum of 8 m, half a
            // tile, is required in both directions.
            Assert.True(b.Footprint.Width > 8f && b.Footprint.Depth > 8f);
        }
        foreach (var t in layout.Trees) Assert.True(layout.Bounds.Contains(t.Position.X, t.Position.Z));
    }

    [Fact]
    public void Carriageway_raised_ground_and_water_cover_the_city_once()
    {
        var layout = Plan(CityMaps.Quarter);
        float area = 0;
        foreach (var r in layout.Carriageways) area += r.Width * r.Depth;
        foreach (var r in layout.Raised) area += r.Width * r.Depth;
        foreach (var r in layout.WaterAreas) area += r.Width * r.Depth;
        // The three kinds of surface must add up to 112 x 112 = 12544 square metres. A gap makes
        // the sum fall short, and an overlap counts ground twice and makes it too large.
        Assert.Equal(layout.Bounds.Width * layout.Bounds.Depth, area, 1);
        // Along a straight road the pavements sit outside the two lanes: a point 1 m inside the kerb is road, 1 m outside is pavement.
        var road = layout.Roads.First(r => r.Kind == RoadKind.Straight && r.Leads(Heading.East));
        // The kerb offset is measured from the road's centre line. The chosen road runs east, so
        // stepping across it means changing Z.
        float kerb = CityDimensions.KerbOffset(layout.Map.TileSize);
        Assert.Contains(layout.Carriageways, r => r.Contains(road.Centre.X, road.Centre.Z + kerb - 1f));
        Assert.Contains(layout.Raised, r => r.Contains(road.Centre.X, road.Centre.Z + kerb + 1f));
    }

    [Fact]
    public void Lamps_hydrants_and_street_trees_stand_on_the_pavement_clear_of_the_lanes()
    {
        // Uses the game's own Downtown map instead of a small text, and requires hydrants so that
        // this part of the check cannot be empty.
        var layout = CityLayout.Plan(CityMap.Load(CityMaps.ContentPath("Downtown")));
        Assert.NotEmpty(layout.Hydrants);
        // The list takes in the trees of the whole plan, so those in parks must stand on raised
        // ground too.
        var spots = layout.StreetLights.Select(l => l.Position).Concat(layout.Hydrants).Concat(layout.Trees.Select(t => t.Position));
        foreach (var p in spots)
        {
            Assert.DoesNotContain(layout.Carriageways, r => r.Inset(-0.2f).Contains(p.X, p.Z));
            // Missing the carriageway is not enough, since water is a third surface; the spot must
            // also lie on raised ground.
            Assert.Contains(layout.Raised, r => r.Contains(p.X, p.Z));
        }
    }

    [Fact]
    public void Every_junction_approach_has_a_stop_zone_on_its_right_hand_lane()
    {
        var layout = Plan(CityMaps.Quarter);
        // A junction has one approach for each road linked to it, so the sum of the link counts is
        // the number of stop zones expected.
        int approaches = layout.Roads.Where(r => r.IsJunction).Sum(r => r.LinkCount);
        Assert.Equal(approaches, layout.StopZones.Count);
        float offset = CityDimensions.LaneOffset(layout.Map.TileSize);
        foreach (var z in layout.StopZones)
        {
            var junction = layout.RoadAt(z.JunctionRow, z.JunctionColumn)!;
            var toJunction = junction.Centre - z.Position;
            var along = Headings.Vector(z.Heading);
            // The heading points at the junction, so a positive projection means the zone comes
            // before it. More than half a tile from the centre puts the zone outside the
            // junction's own tile.
            Assert.True(Vector3.Dot(toJunction, along) > layout.Map.TileSize * 0.5f, "a stop zone stands before its junction");
            var right = Vector3.Cross(Vector3.UnitY, along);
            // The vector runs from the zone to the road's centre line, the reverse of the other
            // lane checks, so a zone on the right-hand lane gives a negative offset.
            Assert.Equal(-offset, Vector3.Dot(toJunction, right), 3);
            Assert.Contains(layout.Carriageways, r => r.Contains(z.Position.X, z.Position.Z));
        }
    }

    [Fact]
    public void Sites_stations_parks_and_quays_come_from_their_tiles()
    {
        var layout = Plan(CityMaps.Quarter);
        var site = Assert.Single(layout.MissionSites);
        Assert.Equal("Site1", site.Name);
        Assert.Same(site, layout.FindSite("Site1"));
        Assert.Equal(CityDimensions.MissionSiteFloors, site.Building.Floors);
        // The front position is where one can stand before the building: on raised ground and
        // outside the footprint.
        Assert.Contains(layout.Raised, r => r.Contains(site.FrontPosition.X, site.FrontPosition.Z));
        Assert.False(site.Building.Footprint.Contains(site.FrontPosition.X, site.FrontPosition.Z));

        var station = Assert.Single(layout.FireStations);
        // The four F tiles fill rows 1 to 2 and columns 1 to 2 and merge into one station. Road
        // borders it on all four sides, so the south front is the planner's choice and not the
        // only one possible.
        Assert.Equal(new GridRect(1, 1, 2, 2), station.Tiles);
        Assert.Equal(Heading.South, station.Front);

        var park = Assert.Single(layout.Parks);
        Assert.Contains(layout.Trees, t => park.Area.Contains(t.Position.X, t.Position.Z));
        // Park trees must exist, by the line above, and must also keep off the park's paths.
        Assert.DoesNotContain(layout.Trees, t => park.Area.Contains(t.Position.X, t.Position.Z) && StreetFurniturePlanner.OnPath(park.Area, t.Position));

        // The road in row index 5 meets the water in row index 6 along all seven columns, giving
        // one quay per tile, each facing south from the road.
        Assert.Equal(7, layout.Quays.Count);
        Assert.All(layout.Quays, q => Assert.True(q.Outward == Heading.South && q.OnRoad));
        Assert.True(CityDimensions.WaterLevel < -3f);
    }

    [Fact]
    public void The_same_map_gives_the_same_city_and_another_seed_another_look()
    {
        var a = Plan(CityMaps.Quarter);
        var b = Plan(CityMaps.Quarter);
        // Tuples compare by value and in sequence, so the order of the buildings has to repeat as
        // well as their look.
        Assert.Equal(a.Buildings.Select(x => (x.Footprint, x.Facade, x.Style, x.Floors)), b.Buildings.Select(x => (x.Footprint, x.Facade, x.Style, x.Floors)));
        Assert.Equal(a.Trees, b.Trees);
        Assert.Equal(a.Routes.SelectMany(r => r.Waypoints), b.Routes.SelectMany(r => r.Waypoints));

        // The replacement needs the exact text "seed: 5" in Quarter. If that text changes, nothing
        // is replaced, both cities are equal and the assertion below fails.
        var reseeded = Plan(CityMaps.Quarter.Replace("seed: 5", "seed: 6", StringComparison.Ordinal));
        Assert.NotEqual(a.Trees, reseeded.Trees);
    }

    [Fact]
    public void A_building_opens_onto_roads_open_lots_and_lower_roofs_and_turns_a_blank_wall_to_a_taller_neighbour()
    {
        var layout = Plan(CityMaps.Quarter);
        // Row 5 reads "|#.|13|": the one-floor building has road to the west, the three-floor one to the east.
        var low = layout.Buildings.Single(b => b.Floors == 1);
        Assert.True(low.IsOpen(Heading.West));
        Assert.True(low.IsOpen(Heading.South));
        // The three-floor neighbour to the east rises above this roof, so that side is closed.
        // Seen from the neighbour the same wall line is open, as checked below.
        Assert.False(low.IsOpen(Heading.East));
        var taller = layout.Buildings.Single(b => b.Floors == 3);
        Assert.True(taller.IsOpen(Heading.West), "the floors above a lower neighbour look out over its roof");
        var tower = layout.Buildings.Single(b => layout.Map[b.Tiles.Row, b.Tiles.Column] == CityLegend.Tower);
        Assert.True(tower.IsOpen(Heading.East), "an open lot beside a building leaves that side open");
    }

    [Fact]
    public void A_tower_tile_takes_its_height_from_the_seed_within_tower_floors()
    {
        var layout = Plan(CityMaps.Quarter);
        var tower = layout.Buildings.Single(b => layout.Map[b.Tiles.Row, b.Tiles.Column] == CityLegend.Tower);
        // InRange includes both ends, so the - 1 makes TowerMaxFloors an exclusive limit.
        Assert.InRange(tower.Floors, CityDimensions.TowerMinFloors, CityDimensions.TowerMaxFloors - 1);
        // A digit tile states its floors outright, in contrast to the tower tile.
        var low = layout.Buildings.Single(b => layout.Map[b.Tiles.Row, b.Tiles.Column] == '1');
        Assert.Equal(1, low.Floors);
    }
}
