/*
 * Plays the shipped world scene in the headless host and checks how the big map, the mini-map,
 * their icons and the key follow the truck and the mission. Each test builds its own WorldRun
 * first, because the statics it reads afterwards, such as LevelMap.mapScript, belong to the scene
 * that run loads. Most tests then call Continue to leave the store and start the mission; the one
 * about zooms and city bounds needs only the loaded scene. Input goes in as button clicks and axis
 * values, frames are run, and the outcome is read from cameras, renderers and UI rectangles.
 */
using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>The maps of the shipped world scene: the big map's path, the truck's marker, the mini-map and the icons.</summary>
public sealed class WorldMapTests
{
    /// <summary>
    /// Kept in ascending order: the zoom test skips the first entry on the way out, then reverses
    /// the array and skips the widest on the way back. The ends are the limits the opening zoom is
    /// clamped to.
    /// </summary>
    private static readonly float[] ZoomSteps = { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f };

    /// <summary>
    /// Read it only after a WorldRun exists; with no map script set it throws with a clear message
    /// instead of failing later on a null.
    /// </summary>
    private static LevelMap Map => LevelMap.mapScript ?? throw new InvalidOperationException("the world has no big map");

    [Fact]
    public void The_big_map_opens_pans_to_each_edge_and_stays_inside_zooms_in_steps_and_closes()
    {
        var world = new WorldRun();
        world.Continue();
        var map = Map;
        var cam = map.mapCamera!;
        Assert.False(cam.SceneObject.ActiveInHierarchy);

        Assert.True(world.Host.Click("btnMap"));
        world.Host.RunFor(0.5);
        Assert.True(map.showMap);
        Assert.True(cam.SceneObject.ActiveInHierarchy);
        Assert.True(world.Hud.panelMap!.ActiveInHierarchy);
        Assert.True(world.Engine.Clock.TimeScale < 0.01f, "the game runs on behind the big map");
        // The map opens wide enough for the distance from truck to mission, at a thousandth of
        // that distance: 450 units give 0.45, while 100 units would give 0.1 and are raised to
        // 0.2.
        float opening = Math.Clamp(Vector3.Distance(PlayerCar.playerCarGo!.Transform.Position, world.Mission.Transform.Position) * 0.001f, 0.2f, 0.7f);
        Assert.Equal(opening, map.zoomLevel, 1e-3f);

        // In to the closest zoom, where the view can travel furthest, then to each edge: the edge stops it.
        for (int i = 0; i < 6; i++) Assert.True(world.Host.Click("btnZoom"));
        Assert.Equal(0.2f, map.zoomLevel, 1e-3f);
        (float x, float y)[] ways = { (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) };
        // A negative axis value moves the view towards the larger coordinate, so x = -1 ends at
        // confinerRX and y = -1 at confinerUY. The camera's centre stops one orthographic size
        // short of the confiner.
        foreach (var (x, y) in ways)
        {
            Hold(world, x, y, 4.0);
            var p = map.mapCameraTransform!.Position;
            float s = cam.OrthographicSize;
            if (x != 0f) Assert.Equal(x < 0f ? map.confinerRX - s : map.confinerLX + s, p.X, 0.01f);
            if (y != 0f) Assert.Equal(y < 0f ? map.confinerUY - s : map.confinerDY + s, p.Z, 0.01f);
            // Both coordinates are checked after each hold, so a pan along one axis may not leave
            // the other out of bounds.
            Assert.InRange(p.X, map.confinerLX + s - 0.01f, map.confinerRX - s + 0.01f);
            Assert.InRange(p.Z, map.confinerDY + s - 0.01f, map.confinerUY - s + 0.01f);
        }

        // The zoom is already 0.2 here, so the first click out has to give 0.3 and the fifth 0.7.
        foreach (float zoom in ZoomSteps.Skip(1))
        {
            Assert.True(world.Host.Click("btnUnzoom"));
            Assert.Equal(zoom, map.zoomLevel, 1e-3f);
            Assert.Equal(zoom * LevelMap.SizePerZoom, cam.OrthographicSize, 0.01f);
        }
        // At the widest zoom the button still takes the click, but the level stays at 0.7.
        Assert.True(world.Host.Click("btnUnzoom"));
        Assert.Equal(0.7f, map.zoomLevel, 1e-3f);
        // A frame has to run before the position is read, so the camera can settle within the
        // tighter limits of the last zoom.
        world.Host.Step();
        // The widest view stands over the city's centre, the only place its edges leave it.
        Assert.Equal(0f, map.mapCameraTransform!.Position.X, 0.01f);
        Assert.Equal(0f, map.mapCameraTransform.Position.Z, 0.01f);
        // Back in from 0.7, so the expected levels are 0.6 down to 0.2.
        foreach (float zoom in ZoomSteps.Reverse().Skip(1))
        {
            Assert.True(world.Host.Click("btnZoom"));
            Assert.Equal(zoom, map.zoomLevel, 1e-3f);
        }

        Assert.True(world.Host.Click("btnMapX"));
        world.Host.RunFor(0.5);
        Assert.False(map.showMap);
        Assert.False(cam.SceneObject.ActiveInHierarchy);
        Assert.True(world.Hud.panelMiniMap!.ActiveInHierarchy);
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
        // The same child scale as on a marker whose big map was never opened, so closing must
        // leave the marker at its mini-map size.
        Assert.Equal(100f, MyGameManager.myGameManager!.playerMapObj!.Transform.GetChild(0).LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Every_zoom_can_centre_on_the_city_and_the_widest_view_stays_on_drawn_country()
    {
        var world = new WorldRun();
        var map = Map;
        var city = CityScript.currentCity!.Layout!.Bounds;
        foreach (float zoom in ZoomSteps)
        {
            float s = zoom * LevelMap.SizePerZoom;
            // The range is where the camera's centre may stand at this zoom. It is empty if the
            // confiner is narrower than 2 * s, so this also proves the view fits between the
            // limits.
            Assert.InRange(city.Centre.X, map.confinerLX + s, map.confinerRX - s);
            Assert.InRange(city.Centre.Z, map.confinerDY + s, map.confinerUY - s);
        }

        // The widest view anywhere it may go, at the big map's picture's shape, lies on the plan.
        var plan = world.Engine.FindFirst<MapPlan>()!.plan!.GetComponent<ModelRenderer>()!.WorldBounds;
        // The orthographic size is half the view's height, so half its width is that times the
        // aspect, about 1.95.
        float half = 0.7f * LevelMap.SizePerZoom, aspect = 1520f / 780f;
        // The centre may come as near as half to the left limit, which puts the view's left edge
        // at confinerLX + half - half * aspect. With half = 100 that is about 95 units beyond the
        // limit, and the plan has to reach that far. Vertically the two halves cancel, so the plan
        // need only reach the confiner itself.
        Assert.True(plan.Min.X <= map.confinerLX - half * aspect + half && plan.Max.X >= map.confinerRX + half * aspect - half, "the plan is narrower than the widest view");
        Assert.True(plan.Min.Z <= map.confinerDY && plan.Max.Z >= map.confinerUY, "the plan is shorter than the widest view");
    }

    [Fact]
    public void The_map_cameras_see_only_the_maps_and_the_street_view_never_sees_them()
    {
        var world = new WorldRun();
        world.Continue();
        var main = RenderWorld.Of(world.Engine).MainCamera!;
        var mini = world.Engine.FindObject("MiniMapCamera")!.GetComponent<Camera>()!;
        var big = Map.mapCamera!;
        foreach (var layer in new[] { MapLayers.Map, MapLayers.MiniMap }) Assert.False(main.Sees(layer));
        Assert.True(main.Sees(0));
        // Only the mini-map camera sees the MiniMap layer, so an icon put there is absent from the
        // big map.
        Assert.True(mini.Sees(MapLayers.Map) && mini.Sees(MapLayers.MiniMap) && !mini.Sees(0));
        Assert.True(big.Sees(MapLayers.Map) && !big.Sees(MapLayers.MiniMap) && !big.Sees(0));
        Assert.True(mini.Orthographic && big.Orthographic);

        // The plan and every icon stand on the map layer; the plan is in the map cameras' depth range.
        var plan = world.Engine.FindFirst<MapPlan>()!.plan!;
        Assert.Equal(MapLayers.Map, plan.Layer);
        foreach (var icon in MapIconList.Of(world.Engine).Icons) Assert.Contains(icon.SceneObject.Layer, new[] { MapLayers.Map, MapLayers.MiniMap });
        // The map cameras look straight down, so the difference in height is the plan's depth;
        // outside the clip range the plan would not be drawn.
        float depth = mini.Transform.Position.Y - MapPlanBuilder.PlanLevel;
        Assert.InRange(depth, mini.NearClip, mini.FarClip);
        Assert.InRange(big.Transform.Position.Y - MapPlanBuilder.PlanLevel, big.NearClip, big.FarClip);
        // The mini-map's picture is linked and drawn at the picture's size on screen once the HUD has popped in
        // (while it shrinks into place the picture made at its first size is kept).
        var picture = world.Engine.FindObject("panelMiniMap")!.Transform.Find("mapView")!.SceneObject;
        world.Host.RunFor(Game.UI.MyUIHelper.PanelSeconds);
        world.Host.Step(2);
        // Same, not Equal: the HUD image must hold the very image the camera draws into.
        Assert.Same(mini.TargetImage, picture.GetComponent<UIImage>()!.RenderImage);
        var rect = picture.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal((int)MathF.Round(rect.Width), mini.TargetImage!.Width);
    }

    [Fact]
    public void The_world_set_up_creates_the_trucks_marker_which_carries_the_heading_up_mini_map()
    {
        var world = new WorldRun();
        world.Continue();
        var marker = MyGameManager.myGameManager!.playerMapObj!;
        Assert.NotNull(marker.GetComponent<PlayerMap>());
        var truck = PlayerCar.playerCarGo!.Transform;
        world.Host.Step();
        Assert.Equal(truck.Position, marker.Transform.Position);
        Assert.Equal(PlayerMap.HeadingOf(truck.Forward), PlayerMap.HeadingOf(marker.Transform.Forward), 0.1f);
        var mini = world.Engine.FindObject("MiniMapCamera")!.Transform;
        // Looking straight down with the truck's heading at the top of the picture.
        Assert.Equal(-1f, mini.Forward.Y, 1e-3f);
        // A camera facing straight down has no heading in its Forward, so its Up, the top of the
        // picture, is compared with the truck.
        Assert.Equal(PlayerMap.HeadingOf(truck.Forward), PlayerMap.HeadingOf(mini.Up), 0.1f);
        Assert.Equal(100f, marker.Transform.GetChild(0).LocalScale.X, 1e-3f);
    }

    [Fact]
    public void The_mission_is_on_the_maps_until_its_work_is_done()
    {
        var world = new WorldRun();
        world.Continue();
        var icons = world.Engine.FindFirst<MissionMapIcons>()!.icons;
        var mission = world.Mission;
        // One icon for each fire and each ladder point, plus one that stands for neither.
        Assert.Equal(mission.carFireList.Count + mission.ladderPointList.Count + 1, icons.Count);
        Assert.All(icons, i => Assert.NotNull(i.GetComponent<MapSpriteFix>()));
        // A fire's icon is known by a MapIconWatch with its fire set; icons without the component
        // or without a fire drop out.
        var fireIcons = icons.Where(i => i.GetComponent<MapIconWatch>()?.fire != null).ToList();
        Assert.Equal(mission.carFireList.Count, fireIcons.Count);
        Assert.All(icons, i => Assert.True(Shown(i)));

        var fire = mission.carFireList[0];
        while (fire.health > 0) WorldRun.Hit(fire);
        world.Host.Step();
        // Single also fails if two icons watch the same fire.
        Assert.False(Shown(fireIcons.Single(i => i.GetComponent<MapIconWatch>()!.fire == fire)));

        world.CompleteMission();
        world.Host.Step();
        // An icon counts as gone if either its renderer is hidden or its object is inactive.
        Assert.All(icons, i => Assert.False(Shown(i) && i.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0, true, false)]   // fires only
    [InlineData(4, true, true)]    // people at windows and fires
    [InlineData(5, false, true)]   // people at windows only
    public void The_maps_key_names_what_this_mission_puts_on_the_map(int mission, bool fires, bool people)
    {
        // The mission number is stored before the scene loads, so the world starts on that
        // mission.
        var world = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission));
        world.Continue();
        Assert.True(world.Host.Click("btnMap"));
        world.Host.Step();
        var legend = world.Engine.FindFirst<Firelane.Game.UI.MapLegend>()!;
        Assert.True(legend.destinationEntry!.ActiveSelf);
        Assert.Equal(fires, legend.fireEntry!.ActiveSelf);
        Assert.Equal(people, legend.personEntry!.ActiveSelf);
        int entries = 1 + (fires ? 1 : 0) + (people ? 1 : 0);
        // The key's width follows the entries in use: mission 4 shows three, missions 0 and 5 two,
        // with padding at both ends.
        Assert.Equal(entries * legend.entryWidth + 2f * legend.padding, legend.GetComponent<UIRect>()!.Size.X, 0.01f);
        // Side by side, in order, none on top of another.
        var xs = new[] { legend.destinationEntry, legend.fireEntry, legend.personEntry }
            .Where(e => e.ActiveSelf).Select(e => e.GetComponent<UIRect>()!.AnchoredPosition.X).ToArray();
        // Hidden entries are filtered out first, so in mission 5 the person entry must close up to
        // the destination, leaving no gap for the fires.
        for (int i = 1; i < xs.Length; i++) Assert.Equal(legend.entryWidth, xs[i] - xs[i - 1], 0.01f);
    }

    private static bool Shown(Platform.Scenes.SceneObject icon) => icon.GetComponent<ModelRenderer>()!.Visible;

    /// <summary>
    /// Holds both axes for the given time, then clears them so the next hold does not start with
    /// this one's push.
    /// </summary>
    private static void Hold(WorldRun world, float x, float y, double seconds)
    {
        var input = world.Engine.Input;
        input.SetAxisValue(LevelMap.MapXAxis, x);
        input.SetAxisValue(LevelMap.MapYAxis, y);
        world.Host.RunFor(seconds);
        input.ClearAxisValue(LevelMap.MapXAxis);
        input.ClearAxisValue(LevelMap.MapYAxis);
    }
}
