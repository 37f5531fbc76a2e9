using System.Diagnostics;

namespace Firelane.Platform.Ads;

/// <summary>
/// Delivers one network's callbacks in the order they were posted, each after its delay, on a worker
/// thread of the network's own, as a device SDK does. The thread starts on the first post and ends after a
/// spell of idleness; the next post starts a fresh one.
/// </summary>
public sealed class AdCallbackThread
{
    /// <summary>How long an idle worker waits for new work before it ends; long enough that a burst of loads reuses one thread.</summary>
    public const int IdleExitMilliseconds = 2000;

    /// <summary>Longest <see cref="WaitUntilIdle"/> waits by default before it gives up: a guard against a hung test, never a budget.</summary>
    public const int DefaultIdleGuardMilliseconds = 30_000;

    private readonly object gate = new();
    private readonly PriorityQueue<Action, (long due, long order)> pending = new();
    private readonly Queue<Action> ready = new();
    private readonly string threadName;
    private readonly Func<double>? frameClock;
    private long order;
    private bool busy;
    private Thread? thread;

    /// <param name="frameClock">Seconds on the game loop's clock; given, delays count on it and only <see cref="DeliverDue"/> lets callbacks run.</param>
    public AdCallbackThread(string threadName, Func<double>? frameClock = null)
    {
        this.threadName = threadName;
        this.frameClock = frameClock;
    }

    /// <summary>Whether callbacks wait for the game loop's <see cref="DeliverDue"/> instead of the wall clock.</summary>
    public bool IsFrameTimed => frameClock != null;

    /// <summary>Ticks of the frame clock: a microsecond each, whole numbers so that dues compare exactly.</summary>
    private const double FrameTicksPerSecond = 1_000_000;

    private long Now => frameClock != null ? (long)Math.Round(frameClock() * FrameTicksPerSecond) : Stopwatch.GetTimestamp();
    private double TicksPerSecond => frameClock != null ? FrameTicksPerSecond : Stopwatch.Frequency;

    /// <summary>Whether the calling code runs on this worker.</summary>
    public bool IsCurrentThread
    {
        get
        {
            lock (gate) return thread != null && thread == Thread.CurrentThread;
        }
    }

    /// <summary>The last exception a callback threw; the worker reports it and carries on with the next one.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>Runs <paramref name="callback"/> on the worker after <paramref name="delaySeconds"/> of real time.</summary>
    public void Post(Action callback, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(callback);
        double delay = double.IsFinite(delaySeconds) && delaySeconds > 0 ? delaySeconds : 0;
        long due = Now + (long)(delay * TicksPerSecond);
        lock (gate)
        {
            pending.Enqueue(callback, (due, order++));
            if (frameClock != null) return;                  // the game loop hands it over when due
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = threadName };
                thread.Start();
            }
            else
            {
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Blocks until nothing is queued or running (delayed items included). Returns false if the guard ran
    /// out first, so that a test fails with a message instead of hanging.
    /// </summary>
    public bool WaitUntilIdle(int guardMilliseconds = DefaultIdleGuardMilliseconds)
    {
        // Timed by frames, delayed items wait for frames that only the caller can run.
        if (frameClock != null) return WaitUntilNothingDue(guardMilliseconds);
        long giveUp = Stopwatch.GetTimestamp() + (long)(guardMilliseconds / 1000.0 * Stopwatch.Frequency);
        lock (gate)
        {
            while (pending.Count > 0 || busy)
            {
                int left = MillisecondsUntil(giveUp);
                if (left <= 0) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>
    /// Blocks until nothing that is due now is queued or running; items still waiting out their delay are
    /// left waiting. Returns false if the guard ran out first.
    /// </summary>
    public bool WaitUntilNothingDue(int guardMilliseconds = DefaultIdleGuardMilliseconds)
    {
        long giveUp = Stopwatch.GetTimestamp() + (long)(guardMilliseconds / 1000.0 * Stopwatch.Frequency);
        lock (gate)
        {
            while (busy || ready.Count > 0 || (frameClock == null && pending.TryPeek(out _, out var next) && next.due <= Stopwatch.GetTimestamp()))
            {
                int left = MillisecondsUntil(giveUp);
                if (left <= 0) return false;
                Monitor.Wait(gate, Math.Min(left, 1));
            }
            return true;
        }
    }

    /// <summary>
    /// Hands every callback due on the frame clock to the worker and waits until it has run them, those they
    /// post for now included. Call on the game loop once a frame; does nothing on a wall-clock worker.
    /// </summary>
    public void DeliverDue()
    {
        if (frameClock == null) return;
        long now = Now;
        long giveUp = Stopwatch.GetTimestamp() + (long)(DefaultIdleGuardMilliseconds / 1000.0 * Stopwatch.Frequency);
        lock (gate)
        {
            while (true)
            {
                while (pending.TryPeek(out _, out var key) && key.due <= now) ready.Enqueue(pending.Dequeue());
                if (ready.Count == 0 && !busy) return;
                if (thread == null)
                {
                    thread = new Thread(Run) { IsBackground = true, Name = threadName };
                    thread.Start();
                }
                Monitor.PulseAll(gate);
                while (ready.Count > 0 || busy)
                {
                    int left = MillisecondsUntil(giveUp);
                    // A callback that never returns must not freeze the game; its work is late, not lost.
                    if (left <= 0) return;
                    Monitor.Wait(gate, left);
                }
            }
        }
    }

    private void Run()
    {
        while (true)
        {
            Action item;
            lock (gate)
            {
                while (true)
                {
                    if (frameClock != null)
                    {
                        if (ready.Count > 0)
                        {
                            item = ready.Dequeue();
                            busy = true;
                            break;
                        }
                        Monitor.PulseAll(gate);
                        if (!Monitor.Wait(gate, IdleExitMilliseconds) && ready.Count == 0)
                        {
                            thread = null;
                            return;
                        }
                        continue;
                    }
                    if (pending.Count == 0)
                    {
                        Monitor.PulseAll(gate);
                        if (!Monitor.Wait(gate, IdleExitMilliseconds) && pending.Count == 0)
                        {
                            thread = null;
                            return;
                        }
                        continue;
                    }
                    pending.TryPeek(out _, out var key);
                    int wait = MillisecondsUntil(key.due);
                    if (wait > 0)
                    {
                        Monitor.Wait(gate, wait);
                        continue;
                    }
                    item = pending.Dequeue();
                    busy = true;
                    break;
                }
            }
            try
            {
                item();
            }
            catch (Exception e)
            {
                // A faulty handler must not take the whole program down from a worker thread.
                LastError = e;
                Console.Error.WriteLine($"An advert callback failed: {e}");
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private static int MillisecondsUntil(long timestamp)
    {
        long ticks = timestamp - Stopwatch.GetTimestamp();
        if (ticks <= 0) return 0;
        double ms = Math.Ceiling(ticks * 1000.0 / Stopwatch.Frequency);
        return ms > int.MaxValue ? int.MaxValue : (int)ms;
    }
}
