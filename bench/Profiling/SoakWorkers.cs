using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Bench.Profiling;

/// <summary>
/// Plays a soak's runs side by side: each worker thread loads the content once and takes the next run until none
/// is left; every run's line is written whole as it ends. Returns how many runs failed.
/// </summary>
public static class SoakWorkers
{
    /// <summary>Stack a worker gets: a mission's deepest calls (the physics' tree walks) need more than the default.</summary>
    private const int StackBytes = 64 << 20;

    public delegate string Play(ContentLibrary content, int run, out bool ok);

    public static int Run(int runs, int threads, TextWriter output, Play play)
    {
        int next = -1, failed = 0;
        var gate = new object();
        var workers = new Thread[Math.Max(1, threads)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                var content = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
                GameSounds.RegisterWith(content);
                GameLook.RegisterWith(content);
                for (int r = Interlocked.Increment(ref next); r < runs; r = Interlocked.Increment(ref next))
                {
                    string line = play(content, r, out bool ok);
                    lock (gate)
                    {
                        if (!ok) failed++;
                        output.WriteLine(line);
                        output.Flush();
                    }
                }
            }, StackBytes);
            workers[w].Start();
        }
        foreach (var worker in workers) worker.Join();
        return failed;
    }
}
