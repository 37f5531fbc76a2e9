using BenchmarkDotNet.Attributes;
using Firelane.Game.City;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// Planning the Downtown map and building it into a scene (models, colliders, routes): the city's share of
/// loading the world scene, which as a whole should stay within 300 ms.
/// </summary>
[MemoryDiagnoser]
public class CityBuildBenchmark
{
    private CityMap map = null!;
    private CityLayout layout = null!;
    private Engine engine = null!;

    [GlobalSetup]
    public void SetUp()
    {
        map = CityMap.Load(Path.Combine(AppContext.BaseDirectory, "content", CityScript.CityFolder, "Downtown" + CityScript.MapExtension));
        layout = CityLayout.Plan(map);
    }

    [IterationSetup(Target = nameof(Build))]
    public void FreshScene()
    {
        engine?.Physics.Dispose();
        engine = new Engine();
        engine.StartEmptyScene("Bench");
    }

    [Benchmark]
    public CityLayout Plan() => CityLayout.Plan(map);

    [Benchmark]
    public BuiltCity Build() => CityBuilder.Build(engine, layout);
}
