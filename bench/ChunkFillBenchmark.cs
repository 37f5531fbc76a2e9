using BenchmarkDotNet.Attributes;
using Firelane.Desktop.Rendering;
using Firelane.Game.City;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// The CPU side of a new city's first frame: the triangles of every merged chunk of Downtown, on one thread
/// and on all cores (the GL uploads, which only the window can make, are left out).
/// </summary>
[MemoryDiagnoser]
public class ChunkFillBenchmark
{
    private readonly List<StaticBatcher.Chunk> chunks = new();
    private readonly MeshData scratch = new();
    private readonly ChunkBuild build = new();
    private readonly ParallelChunkBuilder workers = new();
    private Engine engine = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var map = CityMap.Load(Path.Combine(AppContext.BaseDirectory, "content", CityScript.CityFolder, "Downtown" + CityScript.MapExtension));
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        CityBuilder.Build(engine, CityLayout.Plan(map));
        // Grouped as the renderer groups them: by square, layer and shadow casting.
        var byKey = new Dictionary<(int, int, int, bool), StaticBatcher.Chunk>();
        foreach (var r in RenderWorld.Of(engine).Renderers)
        {
            if (!r.Static || !r.Visible || r.Parts.Count == 0) continue;
            var centre = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(centre.X / StaticBatcher.ChunkSize), (int)MathF.Floor(centre.Z / StaticBatcher.ChunkSize), r.SceneObject.Layer, r.CastShadows);
            if (!byKey.TryGetValue(key, out var c)) byKey.Add(key, c = new StaticBatcher.Chunk());
            c.Members.Add(r);
            c.Worlds.Add(r.Transform.WorldMatrix);
            c.MemberBounds.Add(r.WorldBounds);
        }
        chunks.AddRange(byKey.Values);
        Console.WriteLine($"// {chunks.Count} chunks");
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Physics.Dispose();

    /// <summary>The first build: the whole chunk, then the distant mesh again from scratch.</summary>
    [Benchmark(Baseline = true)]
    public int TwoPasses()
    {
        int vertices = 0;
        foreach (var c in chunks)
        {
            scratch.Clear();
            for (int i = 0; i < c.Members.Count; i++) MeshBuilder.AddModel(scratch, c.Members[i], c.Worlds[i]);
            vertices += scratch.VertexCount;
            scratch.Clear();
            for (int i = 0; i < c.Members.Count; i++) MeshBuilder.AddModel(scratch, c.Members[i], c.Worlds[i], StaticBatcher.SmallPartSize);
            vertices += scratch.VertexCount;
        }
        return vertices;
    }

    [Benchmark]
    public int OneThread()
    {
        int vertices = 0;
        foreach (var c in chunks)
        {
            ChunkGeometry.Fill(c.Members, c.Worlds, c.MemberBounds, build, StaticBatcher.SmallPartSize);
            vertices += build.Data.VertexCount;
        }
        return vertices;
    }

    [Benchmark]
    public int AllCores()
    {
        int vertices = 0;
        workers.BuildAll(chunks, StaticBatcher.SmallPartSize, (_, b) => vertices += b.Data.VertexCount);
        return vertices;
    }
}
