/*
 * Checks the windows, sills and door that WindowGrid adds to a building's model. The Building
 * helper makes an object with one box for walls, lets the test set the grid's fields and then ends
 * construction, after which the tests inspect the model's parts by name, position and emission.
 * Each call has its own engine, so models can be compared without affecting one another.
 */
using System.Numerics;
using Firelane.Game.City;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.City;

public class WindowGridTests
{
    private static ModelRenderer Building(Action<WindowGrid> setup, Vector3? size = null)
    {
        var engine = new Engine();
        engine.BeginConstruction();
        var o = new SceneObject(engine, "House");
        var model = o.AddComponent<ModelRenderer>();
        // The other tests build on this size: walls at 6.5 m and 3.25 m from the centre, and 12
        // windows a floor when all four sides have them.
        var s = size ?? new Vector3(13f, 10f, 6.5f);
        // Raised by half its height so that the box stands on y = 0.
        model.AddPart(new MeshPart(MeshShape.Box, s, new Vector3(0, s.Y / 2, 0), Color.White, "Walls"));
        var grid = o.AddComponent<WindowGrid>();
        // The fields must be set before construction ends; the tests read the finished parts
        // straight afterwards.
        setup(grid);
        engine.EndConstruction();
        return model;
    }

    private static int Count(ModelRenderer m, string name) => m.Parts.Count(p => p.Name == name);

    /// <summary>
    /// The arguments are floors, width, front, back, left, right, door and the expected windows.
    /// Both door cases have only the back wall switched on, and the door still costs the 10 m wall
    /// its middle window, so the door belongs to the back.
    /// </summary>
    [Theory]
    [InlineData(1, 13f, true, true, true, true, false, 12)]    // 13 m walls take 4 windows, 6.5 m walls 2: 4 + 4 + 2 + 2
    [InlineData(3, 13f, true, true, true, true, false, 36)]
    [InlineData(3, 13f, true, false, false, false, false, 12)] // the front wall only
    [InlineData(1, 13f, false, true, false, false, true, 4)]   // a door between two windows takes no window's place
    [InlineData(1, 10f, false, true, false, false, true, 2)]   // but the middle one of three makes way for it
    public void Windows_come_per_floor_and_wall_with_a_sill_each(int floors, float width, bool front, bool back, bool left, bool right, bool door, int windows)
    {
        var m = Building(g => { g.Floors = floors; g.Front = front; g.Back = back; g.Left = left; g.Right = right; g.Door = door; },
            new Vector3(width, 10f, 6.5f));
        Assert.Equal(windows, Count(m, "Window"));
        Assert.Equal(windows, Count(m, "Sill"));
        Assert.Equal(door ? 1 : 0, Count(m, "Door"));
    }

    [Fact]
    public void Windows_sit_on_the_walls_inside_the_building_height()
    {
        var m = Building(g => g.Floors = 4);
        foreach (var w in m.Parts.Where(p => p.Name == "Window"))
        {
            var p = w.Position;
            // A window may lie up to 0.1 m off the wall plane. Absolute values let one test cover
            // opposite walls.
            bool onWall = Math.Abs(Math.Abs(p.Z) - 3.25f) < 0.1f || Math.Abs(Math.Abs(p.X) - 6.5f) < 0.1f;
            Assert.True(onWall, $"a window floats at {p}");
            Assert.InRange(p.Y, 1f, 10f);
        }
    }

    /// <summary>
    /// Three floors of 12 windows make 36, so the two ends of the range must light none and all of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 36)]
    public void The_lit_share_decides_how_many_windows_glow(float share, int lit)
    {
        var m = Building(g => { g.Floors = 3; g.LitShare = share; });
        Assert.Equal(lit, m.Parts.Count(p => p.Name == "Window" && p.Emission > 0.5f));
    }

    [Fact]
    public void The_same_seed_lights_the_same_windows()
    {
        // Writes one character per window in the order of the parts, so two patterns match only if
        // the same windows glow, not merely as many. Six floors give 72 characters, which makes a
        // chance match between two seeds very unlikely.
        static string Pattern(ModelRenderer m) => string.Concat(m.Parts.Where(p => p.Name == "Window").Select(p => p.Emission > 0.5f ? '1' : '0'));
        var a = Building(g => { g.Floors = 6; g.LitShare = 0.3f; g.Seed = 11; });
        var b = Building(g => { g.Floors = 6; g.LitShare = 0.3f; g.Seed = 11; });
        var c = Building(g => { g.Floors = 6; g.LitShare = 0.3f; g.Seed = 12; });
        Assert.Equal(Pattern(a), Pattern(b));
        Assert.NotEqual(Pattern(a), Pattern(c));
    }
}
