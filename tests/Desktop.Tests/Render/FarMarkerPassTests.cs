using Firelane.Desktop.Rendering;

namespace Firelane.Desktop.Tests.Render;

/// <summary>How the destination's beam (0.9 m wide, rising 47 m) reads at distances across the town, at 1280x720 with the chase view's 55°.</summary>
public class FarMarkerPassTests
{
    private const float BeamWidth = 0.9f, BeamTop = 47f, Fov = 55f, ScreenHeight = 720f;

    private static float Pixels(float size, float distance) =>
        size / distance / (2f * MathF.Tan(Fov * MathF.PI / 360f)) * ScreenHeight;

    [Theory]
    [InlineData(60f)]
    [InlineData(300f)]
    [InlineData(600f)]
    [InlineData(1000f)]
    [InlineData(2000f)]
    public void At_any_distance_in_the_town_the_beam_stays_a_visible_column_that_does_not_fill_the_view(float distance)
    {
        var scale = FarMarkerPass.ScaleAt(distance);
        float wide = Pixels(BeamWidth * scale.X, distance), high = Pixels(BeamTop * scale.Y, distance);
        Assert.InRange(wide, 4f, 20f);
        Assert.InRange(high, 40f, ScreenHeight * 0.8f);
        Assert.True(distance < FarMarkerPass.Reach, "the beam is beyond the distance far markers are drawn to");
        // Past the view's fog (full at 300 m on the medium level) the haze leaves it most of its colour.
        var (start, end) = FarMarkerPass.FogRange(300f);
        Assert.True(FarMarkerPass.FogShare(distance, start, end) < 0.15f);
    }
}
