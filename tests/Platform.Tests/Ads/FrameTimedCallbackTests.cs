using Firelane.Platform.Ads;

namespace Firelane.Platform.Tests.Ads;

/// <summary>A worker timed by a frame clock: callbacks run on it, but only when the game loop hands over what is due.</summary>
public class FrameTimedCallbackTests
{
    [Fact]
    public void Callbacks_wait_for_the_loop_and_run_on_the_worker_in_due_order_with_what_they_post_for_now()
    {
        double now = 0;
        var worker = new AdCallbackThread("frame-timed worker", () => now);
        var ran = new List<string>();
        int? workerThread = null;
        worker.Post(() => ran.Add("late"), 1.0);
        worker.Post(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            ran.Add("first");
            worker.Post(() => ran.Add("posted by first"));
        });
        worker.Post(() => ran.Add("second"), 0.5);

        Thread.Sleep(50);
        Assert.Empty(ran);                                  // no frame has run: nothing may arrive on its own

        worker.DeliverDue();
        Assert.Equal(new[] { "first", "posted by first" }, ran);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);

        now = 0.5;
        worker.DeliverDue();
        Assert.Equal(new[] { "first", "posted by first", "second" }, ran);

        now = 2.0;
        Assert.True(worker.WaitUntilIdle());                // delayed items wait for frames, not for this call
        Assert.Equal(3, ran.Count);
        worker.DeliverDue();
        Assert.Equal("late", ran[^1]);
    }
}
