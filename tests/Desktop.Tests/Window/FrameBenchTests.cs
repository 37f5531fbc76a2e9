/*
 * Feeds made-up frame figures (milliseconds, draw calls, triangles, allocated bytes) to the frame
 * bench and reads its text report, once for a full run and once for a run too short to measure.
 */
using Firelane.Desktop.Window;

namespace Firelane.Desktop.Tests.Window;

public class FrameBenchTests
{
    [Fact]
    public void Warm_up_frames_are_left_out_and_the_figures_are_median_and_99th_percentile()
    {
        var bench = new FrameBench(seconds: 1f);
        // Five slow start-up frames (over a second together), then a hundred frames of 1..100 ms.
        for (int i = 0; i < 5; i++) bench.Record(250, 999, 9_999_999, 1_000_000);
        // These sum to 5050 ms, well past the one second asked for. Draw calls split evenly
        // between 40 and 42, so the upper middle is 42; a single 64-byte frame sets the maximum
        // but leaves the median at 0.
        for (int i = 1; i <= 100; i++) bench.Record(i, i % 2 == 0 ? 40 : 42, 1000 * i, i == 100 ? 64 : 0);

        Assert.Equal(100, bench.Frames);
        Assert.True(bench.Done);
        var report = bench.Report("Test");
        Assert.Contains("median 50.00 ms", report);
        Assert.Contains("p99 99.00 ms", report);
        Assert.Contains("draw calls    median 42 per frame   max 42", report);
        Assert.Contains("triangles     median 51000 per frame   max 100000", report);   // the upper middle of an even count, as for draw calls
        Assert.Contains("managed alloc median 0 B per frame", report);
        Assert.Contains("max 64 B", report);
    }

    [Fact]
    public void A_run_that_ends_during_warm_up_says_no_frames_were_measured()
    {
        var bench = new FrameBench(seconds: 1f);
        bench.Record(16, 10, 500, 0);
        Assert.False(bench.Done);
        Assert.Contains("no frames measured", bench.Report("Test"));
    }
}
