/*
 * Checks which boxes OcclusionBuffer reports as hidden behind solid ones. The tests get their
 * buffer from StreetCamera.Occlusion, which calls Begin with the camera, AddBox per occluder and
 * then Finish, before IsHidden is asked. The eye is at (0, 2, 0), and boxes are given as centre
 * and half sizes.
 */
using Firelane.Platform.Rendering;
using static Firelane.Desktop.Tests.Render.StreetCamera;

namespace Firelane.Desktop.Tests.Render;

public class OcclusionBufferTests
{
    /// <summary>
    /// From the eye the wall's front top has slope (10 - 2) / 19.5 = 0.41; the tower's near top has
    /// (20 - 2) / 38 = 0.47, so it shows. The last box starts at z 20.55, just 0.05 behind the
    /// wall's back, and must still count as seen.
    /// </summary>
    public static TheoryData<string, Bounds, bool> Boxes => new()
    {
        { "a block straight behind the wall", Box(0, 3, 40, 2, 3, 2), true },
        { "a small box just behind it", Box(3, 2, 22, 1, 1, 1), true },
        { "a whole street of blocks behind it", Box(0, 4, 80, 30, 4, 20), false },   // wider than the wall on screen
        { "a block beside the wall", Box(30, 3, 40, 2, 3, 2), false },
        { "a tower rising above the wall", Box(0, 10, 40, 2, 10, 2), false },
        { "a box in front of the wall", Box(0, 1, 10, 1, 1, 1), false },
        { "a box reaching back past the camera", Box(0, 1, 10, 1, 1, 12), false },
        { "a box within the wall's own depth", Box(0, 1, 20.6f, 1, 1, 0.05f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it_from_in_front(string box, Bounds bounds, bool hidden)
    {
        var buffer = Occlusion(Wall);
        Assert.True(buffer.IsHidden(bounds) == hidden, $"{box}: expected {(hidden ? "hidden" : "seen")}");
    }

    [Fact]
    public void A_camera_inside_a_solid_box_draws_nothing_of_it_and_sees_past_it()
    {
        var around = Box(Eye.X, Eye.Y, Eye.Z, 5, 5, 5);
        var buffer = Occlusion(around);
        Assert.Equal(0, buffer.Occluders);
        Assert.False(buffer.IsHidden(Box(0, 3, 40, 2, 3, 2)));
    }

    [Fact]
    public void A_wall_that_reaches_behind_the_camera_still_hides_what_is_behind_it()
    {
        // The wall of the street the camera drives down: from behind it to far ahead, on the left.
        var streetWall = Box(-8, 10, 40, 1, 10, 60);
        // Sight lines to the first box cross the wall's face at x -7 between z 5 and 9.8, well
        // within its length.
        var buffer = Occlusion(streetWall);
        Assert.True(buffer.IsHidden(Box(-30, 5, 30, 5, 5, 5)));
        Assert.False(buffer.IsHidden(Box(0, 1, 30, 1, 1, 1)));
    }

    [Fact]
    public void Two_walls_side_by_side_hide_a_box_behind_the_seam_between_them()
    {
        var left = Box(-5, 5, 20, 5, 5, 0.5f);
        var right = Box(5, 5, 20, 5, 5, 0.5f);
        // The box spans x -3 to 3 and the walls meet at x 0, so neither covers it alone: coverage
        // must add up across occluders.
        Assert.True(Occlusion(left, right).IsHidden(Box(0, 3, 40, 3, 3, 2)));
        Assert.False(Occlusion(left).IsHidden(Box(0, 3, 40, 3, 3, 2)));
    }
}
