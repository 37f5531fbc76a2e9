/*
 * Checks that Checked returns usable settings whatever the fields held, and that test mode takes
 * the chance out of them. The assertions read the returned settings, not the object it was called
 * on.
 */
using Firelane.Platform.Ads;

namespace Firelane.Platform.Tests.Ads;

public class AdSimulationSettingsTests
{
    /// <summary>
    /// NaN, negative and infinite values fall to 0 and a fill of 2 is cut to 1, while the last row
    /// is already in range and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, -1f, 0f, 0f)]
    [InlineData(2f, float.PositiveInfinity, 1f, 0f)]
    [InlineData(0.5f, 3f, 0.5f, 3f)]
    public void Settings_out_of_range_are_brought_into_it(float fill, float delay, float expectedFill, float expectedDelay)
    {
        var checkedSettings = new AdSimulationSettings { fillRate = fill, loadDelaySeconds = delay, interstitialSeconds = 2f, interstitialSkipAfterSeconds = 5f }.Checked();
        Assert.Equal(expectedFill, checkedSettings.fillRate);
        Assert.Equal(expectedDelay, checkedSettings.loadDelaySeconds);
        // A skip time of 5 s on a 2 s interstitial is cut to the advert's length.
        Assert.Equal(2f, checkedSettings.interstitialSkipAfterSeconds);
    }

    [Fact]
    public void Test_mode_drops_the_jitter_and_fixes_the_seed()
    {
        var s = new AdSimulationSettings { testMode = true, loadDelaySeconds = 1f, loadDelayJitterSeconds = 4f }.Checked();
        Assert.Equal(0f, s.loadDelayJitterSeconds);
        Assert.Equal(AdSimulationSettings.TestSeed, s.seed);
    }
}
