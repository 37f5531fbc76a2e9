/*
 * Exercises two work queues: one runs posted callbacks on a worker thread of its own, the other
 * holds them until some thread asks for them. The worker tests post from the test thread, then
 * block in AdTestBed.Settle or WaitUntilNothingDue before asserting, so the locals the callbacks
 * write can be read afterwards. The game loop tests need no such wait, because RunPending runs the
 * items on the thread that calls it.
 */
using Firelane.Platform.Ads;

namespace Firelane.Platform.Tests.Ads;

public class AdCallbackThreadTests
{
    [Fact]
    public void Callbacks_run_in_order_on_one_worker_that_is_not_the_caller()
    {
        var worker = new AdCallbackThread("test worker");
        var order = new List<int>();
        var threads = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            // The loop variable is shared by all passes, so capturing i itself would let a late
            // callback record a later number, up to 100.
            int n = i;
            worker.Post(() =>
            {
                order.Add(n);
                threads.Add(Environment.CurrentManagedThreadId);
            });
        }
        AdTestBed.Settle(worker);
        Assert.Equal(Enumerable.Range(0, 100), order);
        var only = Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, only);
    }

    [Fact]
    public void A_delayed_callback_runs_after_one_posted_later_without_delay()
    {
        var worker = new AdCallbackThread("test worker");
        var order = new List<string>();
        using var gate = new ManualResetEventSlim();
        // The worker is held up, so both items are queued before either can run.
        worker.Post(() => gate.Wait());
        // Long enough that a busy machine cannot let it fall due before the next post is queued.
        worker.Post(() => order.Add("delayed"), 0.5);
        worker.Post(() => order.Add("at once"));
        gate.Set();
        AdTestBed.Settle(worker);
        Assert.Equal(new[] { "at once", "delayed" }, order);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_next_one_still_runs()
    {
        var worker = new AdCallbackThread("test worker");
        bool ran = false;
        worker.Post(() => throw new InvalidOperationException("handler broke"));
        worker.Post(() => ran = true);
        AdTestBed.Settle(worker);
        Assert.True(ran);
        Assert.Equal("handler broke", worker.LastError?.Message);
    }

    [Fact]
    public void Game_loop_queue_runs_each_item_once_and_leaves_items_posted_while_draining_for_the_next_drain()
    {
        var queue = new GameLoopQueue();
        int runs = 0;
        queue.Post(() =>
        {
            runs++;
            queue.Post(() => runs += 10);
        });
        // RunPending returns how many items it ran. The item posted from inside the first one is
        // not counted here: the drains give 1, 1 and 0, and runs goes from 1 to 11.
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(1, runs);
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(11, runs);
        Assert.Equal(0, queue.RunPending());
    }

    [Fact]
    public void Waiting_for_what_is_due_leaves_a_long_delay_waiting()
    {
        var worker = new AdCallbackThread("test worker");
        bool soon = false, late = false;
        worker.Post(() => late = true, 3600);
        worker.Post(() => soon = true);
        // This returns true while the item due in an hour is still queued, since only items
        // already due hold it up.
        Assert.True(worker.WaitUntilNothingDue());
        Assert.True(soon);
        Assert.False(late);
    }

    [Fact]
    public void Ten_thousand_items_posted_from_several_threads_each_run_once_on_the_draining_thread()
    {
        const int Posters = 4;
        const int PerPoster = 2500;
        var queue = new GameLoopQueue();
        var runs = new int[Posters * PerPoster];
        int loopThread = Environment.CurrentManagedThreadId;
        int elsewhere = 0;
        var posters = new Thread[Posters];
        for (int p = 0; p < Posters; p++)
        {
            // Each poster owns one block of indexes, so poster 2 covers 5000 to 7499. A lost item
            // then shows as a 0 in runs and a repeated one as a 2.
            int first = p * PerPoster;
            posters[p] = new Thread(() =>
            {
                for (int i = first; i < first + PerPoster; i++)
                {
                    int n = i;
                    queue.Post(() =>
                    {
                        // These increments take no lock, which works only because the items run on
                        // the one draining thread.
                        runs[n]++;
                        if (Environment.CurrentManagedThreadId != loopThread) elsewhere++;
                    });
                }
            });
            posters[p].Start();
        }
        // The loop drains while the posters post, as a game loop would.
        while (posters.Any(t => t.IsAlive)) queue.RunPending();
        foreach (var t in posters) t.Join();
        // A poster can queue its last items after the loop's final drain and then end, so one more
        // drain after the joins collects them.
        queue.RunPending();
        Assert.All(runs, r => Assert.Equal(1, r));
        Assert.Equal(0, elsewhere);
        Assert.Equal(0, queue.Count);
    }
}
