using System.Collections.Concurrent;

namespace Firelane.Platform.Ads;

/// <summary>
/// Work handed to the game loop from any thread, run there in the order it arrived, each item once.
/// The loop drains it once a frame; an item posted while draining waits for the next frame.
/// </summary>
public sealed class GameLoopQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Items waiting for the next drain.</summary>
    public int Count => queue.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    /// <summary>Runs what was waiting when the drain began; returns how many ran. Call only on the game loop.</summary>
    public int RunPending()
    {
        int toRun = queue.Count;
        int ran = 0;
        while (ran < toRun && queue.TryDequeue(out var work))
        {
            ran++;
            work();
        }
        return ran;
    }

    /// <summary>Forgets everything waiting (the program is leaving the engine it served).</summary>
    public void Clear() => queue.Clear();
}
