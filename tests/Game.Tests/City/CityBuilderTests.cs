/*
 * Builds whole cities from text maps and checks the objects that result against the layout they
 * were planned from. Build parses the text, plans the layout and lets CityBuilder create the scene
 * in a fresh engine; the tests then compare the built lists with the layout's lists, which run in
 * the same order. Solid ground and walls are probed with physics rays, and drawn surfaces by
 * reading the parts of the models. Most tests use a small built-in map, while the last loads the
 * game's District map to judge its size.
 */
using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Platform.Content;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.City;

public class CityBuilderTests
{
    private static (Engine Engine, BuiltCity City) Build(string text)
    {
        var f = new GameFixture();
        var city = CityBuilder.Build(f.Engine, CityLayout.Plan(CityMaps.Parse(text)));
        return (f.Engine, city);
    }

    /// <summary>
    /// Casts from 30 m above the point to 30 m below it and returns the height of the first thing
    /// hit, so a roof or other cover over the point would be reported instead of the ground.
    /// Hitting nothing fails the test.
    /// </summary>
    private static float GroundBelow(Engine engine, Vector3 at)
    {
        Assert.True(engine.Physics.RayCast(at + new Vector3(0, 30f, 0), -Vector3.UnitY, 60f, out RayHit hit), $"nothing under {at}");
        return hit.Point.Y;
    }

    [Fact]
    public void Roads_lie_at_zero_pavements_a_kerb_higher_and_water_far_below()
    {
        var (engine, city) = Build(CityMaps.Quarter);
        var layout = city.Layout;
        // Picks a road running east with no water on its +Z side, because the samples below step
        // across that side's kerb: 1 m before it is road, 1 m beyond it is pavement.
        var straight = layout.Roads.First(r => r.Kind == RoadKind.Straight && r.Leads(Heading.East) && !layout.Map.IsWater(r.Row + 1, r.Column));
        float kerb = CityDimensions.KerbOffset(layout.Map.TileSize);
        Assert.Equal(0f, GroundBelow(engine, straight.Centre + new Vector3(0, 0, kerb - 1f)), 2);
        Assert.Equal(CityDimensions.KerbHeight, GroundBelow(engine, straight.Centre + new Vector3(0, 0, kerb + 1f)), 2);
        var water = layout.WaterAreas[0].Centre;
        Assert.True(GroundBelow(engine, water) < -3f, "a truck that leaves the quay must fall below -3 m");
    }

    [Fact]
    public void No_kerb_stone_shares_a_face_with_the_pavement_slab_it_edges()
    {
        // Two coplanar faces of different colours fight in the depth buffer: steps of light and dark along every kerb.
        var (_, city) = Build(CityMaps.Quarter);
        var kerbs = new List<(Vector3 Min, Vector3 Max)>();
        var slabs = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var model in city.Root.GetComponentsInChildren<ModelRenderer>(includeInactive: true))
        {
            var o = model.SceneObject;
            // Kerbs and slabs are told apart by colour within the surface models.
            if (!o.Name.StartsWith("Surface ", StringComparison.Ordinal)) continue;
            foreach (var part in model.Parts)
            {
                var centre = o.Transform.Position + part.Position;
                // Builds the world box from position and size alone, which holds as long as the
                // surface objects are neither turned nor scaled.
                var box = (centre - part.Size * 0.5f, centre + part.Size * 0.5f);
                if (part.Color == CityPalette.Kerb) kerbs.Add(box);
                else if (part.Color == CityPalette.Pavement) slabs.Add(box);
            }
        }
        // Without these two checks an empty list would let the loops below pass without comparing
        // anything.
        Assert.NotEmpty(kerbs);
        Assert.NotEmpty(slabs);
        // Faces closer than 2 mm count as shared.
        const float Same = 0.002f;
        foreach (var k in kerbs)
            foreach (var s in slabs)
                for (int axis = 0; axis < 3; axis += 2)
                {
                    // The stone's long sides (across its width: the road's side and the pavement's), where it overlaps
                    // the slab along its length and in height; its ends meet the next stone.
                    int other = 2 - axis;
                    // Skips the axis the stone is longer along, leaving the one across its width.
                    // A stone 0.3 wide in X and 16 long in Z is compared on X.
                    if (Get(k.Max, axis) - Get(k.Min, axis) > Get(k.Max, other) - Get(k.Min, other)) continue;
                    // Boxes that merely touch along the length do not overlap and are skipped; the
                    // next line does the same for height.
                    if (Get(k.Max, other) <= Get(s.Min, other) || Get(s.Max, other) <= Get(k.Min, other)) continue;
                    if (k.Max.Y <= s.Min.Y || s.Max.Y <= k.Min.Y) continue;
                    foreach (var kf in new[] { Get(k.Min, axis), Get(k.Max, axis) })
                        foreach (var sf in new[] { Get(s.Min, axis), Get(s.Max, axis) })
                            Assert.False(MathF.Abs(kf - sf) < Same, $"a kerb at {k.Min}..{k.Max} shares a face with the slab at {s.Min}..{s.Max}");
                }
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [Fact]
    public void A_truck_that_drives_off_a_quay_road_meets_no_railing()
    {
        var (engine, city) = Build(CityMaps.Quarter);
        // Needs a quay where a road ends at the water, not one along a bridge.
        var quay = city.Layout.Quays.First(q => q.OnRoad && !q.OnBridge);
        var mid = (quay.From + quay.To) * 0.5f;
        // The ray starts 4 m inland of the quay's middle, so its 10 m reach 6 m past the edge.
        var outward = Headings.Vector(quay.Outward);
        // Along the lane toward the water, at bumper height: nothing stands in the way for 10 m.
        Assert.False(engine.Physics.RayCast(mid - outward * 4f + new Vector3(0, 0.8f, 0), outward, 10f, out _));
    }

    [Fact]
    public void Buildings_are_solid_from_the_street()
    {
        var (engine, city) = Build(CityMaps.Quarter);
        foreach (var b in city.Layout.Buildings)
        {
            var c = b.Footprint.Centre;
            // Starts 3 m in front of the building's low-Z side, 2 m up, and looks along +Z.
            // Comparing the hit with MinZ also catches another object standing in between.
            var from = new Vector3(c.X, 2f, b.Footprint.MinZ - 3f);
            Assert.True(engine.Physics.RayCast(from, Vector3.UnitZ, 10f, out RayHit hit), $"building at {c} has no collider");
            Assert.Equal(b.Footprint.MinZ, hit.Point.Z, 1);
        }
    }

    [Fact]
    public void Every_route_becomes_a_waypoint_object_that_finds_its_waypoints()
    {
        var (_, city) = Build(CityMaps.Quarter);
        Assert.Equal(city.Layout.Routes.Count, city.Routes.Count);
        for (int i = 0; i < city.Routes.Count; i++)
        {
            var route = city.Routes[i];
            var planned = city.Layout.Routes[i].Waypoints;
            Assert.Equal(planned.Count, route.GetWPCount());
            // Positions must match exactly, since they are copied from the plan and not
            // recomputed.
            Assert.Equal(planned[2].Position, route.GetWPoint(2));
            Assert.NotNull(route.GetComponent<CarWPSpawner>());
            // Each waypoint faces the next, so a car spawned on it starts out along its lane.
            var toNext = Vector3.Normalize(route.GetWPoint(1) - route.GetWPoint(0));
            Assert.True(Vector3.Dot(route.wpPointList[0].Forward, toNext) > 0.99f);
        }
    }

    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(4, new[] { 4, 8 })]
    public void Spawn_points_sit_on_every_interval_th_waypoint_of_a_ten_waypoint_route(int interval, int[] expected)
    {
        // The Ring map must yield exactly one route of ten waypoints, or Single throws. The
        // sibling index under the route serves as the waypoint's number.
        var (_, city) = Build(CityMaps.Ring);
        var route = city.Routes.Single(r => r.GetWPCount() == 10);
        var picked = new List<Transform>();
        // Counting starts at the interval itself, so waypoint 0 is left out: 4 gives 4 and 8, and
        // 12 would be past the end. Interval 0 is the exception and gives just waypoint 0.
        route.GetComponent<CarWPSpawner>()!.SpawnWaypoints(interval, picked);
        Assert.Equal(expected, picked.Select(t => t.GetSiblingIndex()).ToArray());
    }

    [Fact]
    public void Stop_zones_are_built_inactive_as_trigger_boxes()
    {
        var (_, city) = Build(CityMaps.Quarter);
        Assert.Equal(city.Layout.StopZones.Count, city.StopZones.Count);
        foreach (var z in city.StopZones)
        {
            // The zones start switched off, yet their collider and script must already be in place
            // for when they are activated.
            Assert.False(z.ActiveSelf);
            var box = z.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.NotNull(z.GetComponent<CarAIStopScript>());
        }
    }

    [Fact]
    public void Start_points_and_sites_are_named_objects_where_the_layout_put_them()
    {
        var (engine, city) = Build(CityMaps.Quarter);
        Assert.Equal(city.Layout.StartPoints.Count, city.StartPoints.Count);
        var s = city.Layout.StartPoints[0];
        Assert.Equal(s.Position, city.StartPoints[0].Position);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector3.Dot(city.StartPoints[0].Forward, Headings.Vector(s.Facing)) > 0.999f);
        Assert.Equal(0f, GroundBelow(engine, city.StartPoints[0].Position), 2);
        var site = city.Sites["Site1"];
        Assert.Equal("Site1", site.SceneObject.Name);
        // A site lies at pavement height, whereas the start point above is on the road at 0.
        Assert.Equal(CityDimensions.KerbHeight, GroundBelow(engine, site.Position), 2);
    }

    [Fact]
    public void The_world_finds_the_city_start_points_and_settles_them_a_metre_above_the_road()
    {
        var (_, city) = Build(CityMaps.Quarter);
        // The lookup is static and takes no city, so the city has to be built first. It returns
        // the city's own transform, raised to Lift, not a copy.
        var point = StartPointScript.GetStartPoint(0);
        Assert.Same(city.StartPoints[0], point);
        Assert.Equal(StartPointScript.Lift, point.Position.Y, 2);
    }

    [Fact]
    public void The_city_is_drawn_in_few_static_models_with_windows_and_lit_parts()
    {
        var (engine, city) = Build(File.ReadAllText(CityMaps.ContentPath("District")));
        var models = city.Root.GetComponentsInChildren<ModelRenderer>(includeInactive: true);
        // Only the fire station's flashing lamps and turning beacon move; everything else merges into chunks.
        var moving = models.Where(m => !m.Static).ToList();
        // A model not marked static is allowed just under the fire station.
        Assert.All(moving, m => Assert.True(m.Transform.IsChildOf(engine.FindObject("FireStation")!.Transform), $"{m} moves"));
        Assert.True(moving.Count <= 3, $"{moving.Count} moving models at the station");
        int parts = models.Sum(m => m.Parts.Count);
        // The upper limit on models guards the merging, and the lower limit on parts below guards
        // the detail; together they demand many parts in few models.
        Assert.True(models.Count < 120, $"{models.Count} models");
        Assert.Contains(models.SelectMany(m => m.Parts), p => p.Emission > 0.5f && p.Color == CityPalette.WindowLit);
        Assert.True(parts > 2000, $"only {parts} parts: the district looks bare");
        Assert.NotNull(engine.FindObject("FireStation"));
    }
}
