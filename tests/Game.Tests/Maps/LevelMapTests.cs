/*
 * Checks the big level map: how it frames truck and mission when opened, how it zooms and pans,
 * where its edges stop it and what it gives back on closing. The tests set up a MapBed, run a
 * frame, open the map with Map(), then act through ZoomMap, the pan axes, keys or a touch drag,
 * and close it with MapX(). One number ties the results together: zoomLevel times 1000 is the
 * camera's half-height in metres, and the same half-height decides how near the camera may come to
 * an edge.
 */
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.UI;
using Xunit;

namespace Firelane.Game.Tests.Maps;

public sealed class LevelMapTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The zoom is the distance times 0.001, held between 0.2 and 0.7. So 450 m gives 0.45, 100 m
    /// would give 0.1 and is raised to 0.2, and 2000 m would give 2 and is cut to 0.7.
    /// </summary>
    [Theory]
    // Truck and mission this far apart along x: the zoom the map opens at.
    [InlineData(450f, 0.45f)]
    [InlineData(100f, 0.2f)]
    [InlineData(2000f, 0.7f)]
    [InlineData(0f, 0.2f)]
    public void Opening_fits_the_zoom_to_the_distance_and_centres_on_the_midpoint(float apart, float zoom)
    {
        // The shift to x 40 and z 30 keeps the midpoint off the origin, so a camera that merely
        // stayed at the origin would fail. Edges at 5000 keep the clamping out of this test.
        var bed = new MapBed(new Vector3(-apart / 2f + 40f, 0f, 30f), new Vector3(apart / 2f + 40f, 0f, 30f), edge: 5000f);
        var icon = bed.Icon("Fire", new Vector3(10f, 5f, 10f));
        bed.Run();

        bed.Map.Map();

        Assert.True(bed.Map.showMap);
        Assert.True(bed.Camera.SceneObject.ActiveSelf);
        Assert.Equal(zoom, bed.Map.zoomLevel, Tolerance);
        Assert.Equal(zoom * 1000f, bed.Map.mapCamera!.OrthographicSize, 0.01f);
        Assert.Equal(40f, bed.Camera.Position.X, Tolerance);
        Assert.Equal(30f, bed.Camera.Position.Z, Tolerance);
        Assert.Equal(300f, bed.Camera.Position.Y, Tolerance);
        // Icons and marker grow with the zoom so that they stay readable on the wider view: at
        // 0.45 the icon's scale is 0.9 and the marker's 180.
        Assert.Equal(zoom * 2f, icon.Transform.LocalScale.X, Tolerance);
        Assert.True(icon.f);
        Assert.Equal(zoom * 400f, bed.MarkerScale, 0.01f);
    }

    [Fact]
    public void Zoom_steps_stay_within_two_tenths_and_seven_tenths()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(250f, 0f, 0f));
        bed.Run();
        bed.Map.Map();
        Assert.Equal(0.25f, bed.Map.zoomLevel, Tolerance);

        // A positive step zooms in, so it lowers zoomLevel: 0.25 - 0.1 would be 0.15 and stops at
        // 0.2.
        bed.Map.ZoomMap(0.1f);
        Assert.Equal(0.2f, bed.Map.zoomLevel, Tolerance);   // not 0.15

        // Negative steps zoom out from 0.2. The sixth would reach 0.8 and is held at 0.7, hence
        // the repeated last value.
        float[] outward = { 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.7f };
        foreach (float expected in outward)
        {
            bed.Map.ZoomMap(-0.1f);
            Assert.Equal(expected, bed.Map.zoomLevel, Tolerance);
            Assert.Equal(expected * 1000f, bed.Map.mapCamera!.OrthographicSize, 0.01f);
        }
    }

    [Fact]
    public void A_zoom_step_after_panning_jumps_back_to_the_midpoint()
    {
        var bed = new MapBed(new Vector3(-100f, 0f, 0f), new Vector3(300f, 0f, 200f), edge: 5000f);
        bed.Map.mapMoveSpeed = 100f;
        bed.Run();
        bed.Map.Map();
        bed.Pan(1f, 1f, 30);
        // Half a second of panning at 100 units a second must have moved the camera off the
        // midpoint, or the jump back below would prove nothing.
        Assert.NotEqual(100f, bed.Camera.Position.X, 1f);

        // A step of 0 leaves the zoom as it is but still frames the view again: the midpoint is
        // (-100 + 300) / 2 = 100 in x and (0 + 200) / 2 = 100 in z.
        bed.Map.ZoomMap(0f);

        Assert.Equal(100f, bed.Camera.Position.X, Tolerance);
        Assert.Equal(100f, bed.Camera.Position.Z, Tolerance);
    }

    [Fact]
    public void Panning_follows_the_axes_against_their_sign_in_real_time_while_the_game_is_paused()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(200f, 0f, 0f), edge: 5000f);
        bed.Map.mapMoveSpeed = 60f;
        bed.Run();
        bed.Map.Map();
        // Panning has to use unscaled time: with the game's clock paused, a move by scaled time
        // would fall short of the 60 units expected below.
        bed.Engine.Clock.TimeScale = UIWorld.PausedTimeScale;
        var start = bed.Camera.Position;

        bed.Pan(1f, 0f, 60);   // one second to the right on the stick: the camera goes west
        Assert.Equal(start.X - 60f, bed.Camera.Position.X, 0.5f);
        Assert.Equal(start.Z, bed.Camera.Position.Z, Tolerance);

        bed.Pan(0f, -0.5f, 60);   // half down: the camera goes north
        // Half deflection for one second at 60 units a second gives 30 units. The tolerance of 0.5
        // is less than the 1 unit that a frame of full panning covers.
        Assert.Equal(start.Z + 30f, bed.Camera.Position.Z, 0.5f);
        // Pan clears the axes without running a further frame, so this reads what the last panned
        // frame left: the stick's vertical is not kept in Z, though the camera moves along z.
        Assert.Equal(0f, bed.Map.mapMove.Z);
    }

    public static TheoryData<float, float, float> EdgesAndZooms()
    {
        // Pan direction on the axes, and every zoom step.
        var data = new TheoryData<float, float, float>();
        float[] zooms = { 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f };
        (float x, float y)[] ways = { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) };
        // Six zooms by four directions give 24 cases.
        foreach (var z in zooms)
            foreach (var (x, y) in ways) data.Add(z, x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(EdgesAndZooms))]
    public void Panning_stops_at_each_edge_at_each_zoom(float zoom, float x, float y)
    {
        const float edge = 700f;
        // The midpoint is the origin, so the axis that isn't panned should stay at 0.
        var bed = new MapBed(new Vector3(-50f, 0f, 20f), new Vector3(50f, 0f, -20f), edge);
        bed.Map.mapMoveSpeed = 2000f;
        bed.Run();
        bed.Map.Map();
        bed.Map.zoomLevel = zoom;
        // Writing zoomLevel alone does not resize the view; the zero step applies the new zoom to
        // the camera.
        bed.Map.ZoomMap(0f);

        // Two seconds at 2000 units a second ask for 4000 units, far past the widest limit of 500,
        // so the camera is sure to run into the edge.
        bed.Pan(x, y, 120);

        // The limit is where the view's half-height touches the edge: zoom 0.2 leaves 700 - 200 =
        // 500 units either way, while zoom 0.7 leaves 0 and the camera cannot move at all.
        float s = zoom * 1000f, limit = edge - s;
        var p = bed.Camera.Position;
        // The stick's right sends the camera west, its up sends it south: it ends at the opposite edge.
        if (x != 0f) Assert.Equal(-x * limit, p.X, 0.01f);
        else Assert.Equal(0f, p.X, 0.01f);
        if (y != 0f) Assert.Equal(-y * limit, p.Z, 0.01f);
        else Assert.Equal(0f, p.Z, 0.01f);
        Assert.InRange(p.X, -edge + s - 0.01f, edge - s + 0.01f);
        Assert.InRange(p.Z, -edge + s - 0.01f, edge - s + 0.01f);
    }

    [Fact]
    public void Edges_narrower_than_the_view_hold_the_camera_at_the_largest_limits()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(500f, 0f, 0f), edge: 300f);
        bed.Run();
        bed.Map.Map();   // zoom 0.5: a 500 m half-height between edges 300 m from the centre

        bed.Run();

        // The limits cross here: the lowest allowed position is -300 + 500 = 200 and the highest
        // is 300 - 500 = -200. The upper one wins on both axes.
        Assert.Equal(300f - 500f, bed.Camera.Position.X, Tolerance);
        Assert.Equal(300f - 500f, bed.Camera.Position.Z, Tolerance);
    }

    [Fact]
    public void Closing_gives_icons_back_their_mini_map_size_and_heading()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(450f, 0f, 0f));
        var icon = bed.Icon("Fire", new Vector3(10f, 5f, 10f));
        bed.Truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bed.Run();
        bed.Map.Map();
        // Another frame with the map open, to catch an icon that goes on turning with the truck's
        // marker, which now faces 90 degrees.
        bed.Run();
        Assert.Equal(Quaternion.Identity, icon.Transform.Rotation);

        bed.Map.MapX();
        bed.Run();

        Assert.False(bed.Map.showMap);
        Assert.False(bed.Camera.SceneObject.ActiveSelf);
        Assert.False(icon.f);
        // Back from the open map's 0.9 for icons and 180 for the marker at zoom 0.45.
        Assert.Equal(0.5f, icon.Transform.LocalScale.X, Tolerance);
        Assert.Equal(100f, bed.MarkerScale, Tolerance);
        Assert.Equal(90f, PlayerMap.HeadingOf(icon.Transform.Forward), 0.01f);
    }

    [Fact]
    public void Icons_on_inactive_objects_are_left_alone()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(450f, 0f, 0f));
        var icon = bed.Icon("Fire", Vector3.Zero);
        bed.Run();
        // Deactivated before the map opens, so opening has to skip it: its scale stays at 0.5
        // instead of becoming 0.9.
        icon.SceneObject.SetActive(false);

        bed.Map.Map();

        Assert.Equal(0.5f, icon.Transform.LocalScale.X, Tolerance);
        Assert.False(icon.f);
    }

    [Fact]
    public void The_map_opens_and_closes_any_number_of_times_reframed_each_time()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(300f, 0f, 0f));
        bed.Run();
        for (int i = 0; i < 3; i++)
        {
            bed.Map.Map();
            // Leaves a changed zoom behind at closing, which the next opening must replace and not
            // build on.
            bed.Map.ZoomMap(-0.1f);
            bed.Map.MapX();
            bed.Truck.Transform.Position += new Vector3(0f, 0f, 100f);
        }
        bed.Map.Map();
        // After three rounds the truck is 300 along z and the mission 300 along x, about 424 m
        // apart, so the zoom is about 0.424.
        Assert.Equal(Vector3.Distance(bed.Truck.Transform.Position, bed.Mission.Transform.Position) * 0.001f, bed.Map.zoomLevel, Tolerance);
        Assert.Same(bed.Map, LevelMap.mapScript);
    }
}

/// <summary>
/// Checks the controls that feed the map's panning. Keys and drags differ in sense: a key moves the
/// view the way it points, while a drag pulls the map along and so sends the camera the opposite
/// way.
/// </summary>
public sealed class MapInputTests
{
    public static TheoryData<Platform.Input.KeyCode, float, float> Keys() => new()
    {
        // Key held, and the way the view goes (east, north) per second at the pan speed.
        { Platform.Input.KeyCode.Right, 1f, 0f },
        { Platform.Input.KeyCode.Left, -1f, 0f },
        { Platform.Input.KeyCode.Up, 0f, 1f },
        { Platform.Input.KeyCode.Down, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_arrow_keys_look_the_way_they_point(Platform.Input.KeyCode key, float east, float north)
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(200f, 0f, 0f), edge: 5000f);
        bed.Map.mapMoveSpeed = 60f;
        bed.Run();
        bed.Map.Map();
        var start = bed.Camera.Position;

        // Goes through the key itself and not the pan axis, where a positive value sends the
        // camera west; the right arrow has to end up going east.
        bed.Engine.Input.SetKeyHeld(key, true);
        bed.Run(60);
        bed.Engine.Input.SetKeyHeld(key, false);

        var moved = bed.Camera.Position - start;
        // Two units of tolerance are two frames' travel at this speed, which leaves room for a
        // late start of the movement.
        Assert.Equal(east * 60f, moved.X, 2f);
        Assert.Equal(north * 60f, moved.Z, 2f);
    }

    [Fact]
    public void A_drag_on_the_map_keeps_the_map_under_the_pointer()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(400f, 0f, 0f), edge: 5000f);
        bed.Run();
        bed.Map.Map();   // zoom 0.4: 800 m over the picture's height
        var cam = bed.Map.mapCamera!;
        var start = bed.Camera.Position;
        // The orthographic size is half the visible height, so twice that over the pixel height is
        // the ground one pixel covers.
        float metresPerPixel = 2f * cam.OrthographicSize / cam.PixelHeight;
        var input = bed.Engine.Input;

        input.TouchPadDown(MapBindings.MapPad, new Vector2(500f, 500f));
        // A frame between press and move lets the map take the starting point before the pointer
        // leaves it.
        bed.Run();
        input.TouchPadMove(MapBindings.MapPad, new Vector2(620f, 440f));   // right and up the screen
        bed.Run();
        input.TouchPadUp(MapBindings.MapPad);
        // Extra frames after the release would show a camera that keeps drifting.
        bed.Run(3);

        var moved = bed.Camera.Position - start;
        // The pointer went 120 pixels right and, as screen y runs downward, 60 pixels up. The map
        // follows it, so the camera moves west and south.
        Assert.Equal(-120f * metresPerPixel, moved.X, 0.01f);
        Assert.Equal(-60f * metresPerPixel, moved.Z, 0.01f);
        // The drag's own axes feed nothing else: the chase view's swing stays put.
        Assert.Equal(0f, input.GetAxis(Platform.Input.TouchPad.DefaultHorizontalAxis));
    }

    [Fact]
    public void A_closed_map_ignores_the_pan_controls()
    {
        var bed = new MapBed(Vector3.Zero, new Vector3(200f, 0f, 0f), edge: 5000f);
        bed.Run();
        bed.Map.Map();
        bed.Map.MapX();
        var start = bed.Camera.Position;
        bed.Pan(1f, 1f, 30);
        Assert.Equal(start, bed.Camera.Position);
    }
}

public sealed class MapEdgeTests
{
    [Fact]
    public void A_view_framed_past_an_edge_is_held_inside_before_it_is_drawn()
    {
        var bed = new MapBed(new Vector3(600f, 0f, 500f), new Vector3(650f, 0f, 560f), edge: 700f);
        bed.Run();

        // The midpoint is (625, 530) and the limit 700 - 200 = 500 on both axes. No frame runs
        // before the checks, so the clamping has to happen within Map() itself.
        bed.Map.Map();   // zoom 0.2: the midpoint lies beyond what a 200 m half-height may show

        Assert.Equal(500f, bed.Camera.Position.X, 1e-3f);
        Assert.Equal(500f, bed.Camera.Position.Z, 1e-3f);
    }
}
