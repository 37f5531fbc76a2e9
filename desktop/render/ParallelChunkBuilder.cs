using System.Collections.Concurrent;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Fills the meshes of many chunks at once (a city's first frame has hundreds) on worker threads, while the
/// calling GL thread uploads each one as it is done. Buffers go round a small pool, so at most a few chunks'
/// triangles wait in memory however fast the workers are.
/// </summary>
internal sealed class ParallelChunkBuilder
{
    /// <summary>Below this many dirty chunks the threads cost more than they save: one builds on the GL thread.</summary>
    public const int MinimumChunks = 8;

    /// <summary>Filled buffers waiting for the GL thread, per worker: enough to keep both sides busy.</summary>
    private const int BuffersPerWorker = 2;

    private readonly ConcurrentBag<ChunkBuild> pool = new();

    public delegate void Upload(StaticBatcher.Chunk chunk, ChunkBuild build);

    /// <summary>Fills and uploads every chunk; a fault on either side stops the other and is thrown here.</summary>
    public void BuildAll(IReadOnlyList<StaticBatcher.Chunk> dirty, float smallPartSize, Upload upload)
    {
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, dirty.Count);
        using var slots = new SemaphoreSlim(workers * BuffersPerWorker);
        using var stop = new CancellationTokenSource();
        using var ready = new BlockingCollection<(StaticBatcher.Chunk Chunk, ChunkBuild Build)>();
        var fill = Task.Run(() =>
        {
            try
            {
                var options = new ParallelOptions { MaxDegreeOfParallelism = workers, CancellationToken = stop.Token };
                Parallel.For(0, dirty.Count, options, i =>
                {
                    slots.Wait(stop.Token);
                    var build = pool.TryTake(out var b) ? b : new ChunkBuild();
                    var c = dirty[i];
                    ChunkGeometry.Fill(c.Members, c.Worlds, c.MemberBounds, build, smallPartSize);
                    ready.Add((c, build));
                });
            }
            finally
            {
                ready.CompleteAdding();
            }
        });
        try
        {
            foreach (var (chunk, build) in ready.GetConsumingEnumerable())
            {
                upload(chunk, build);
                pool.Add(build);
                slots.Release();
            }
        }
        catch
        {
            // The GL side failed: the workers stop taking chunks, and its fault is the one reported.
            stop.Cancel();
            try { fill.Wait(); } catch (AggregateException) { }
            throw;
        }
        fill.GetAwaiter().GetResult();
    }
}
