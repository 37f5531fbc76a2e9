using BenchmarkDotNet.Attributes;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench;

/// <summary>
/// What a single instance costs to reach now that the engine holds it: a thousand reads of
/// <c>Mission.cMission</c> and of the driver's steering, against a thousand reads of a plain static field.
/// </summary>
[MemoryDiagnoser]
public class GameSlotBenchmark
{
    private const int Reads = 1000;

    private static Mission? plainField;

    [GlobalSetup]
    public void SetUp()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Bench");
        GameRuntime.Attach(engine, new InMemoryPreferences());
        plainField = new SceneObject(engine, "Mission").AddComponent<Mission>();
        MyCarInput.x = 0.5f;
    }

    [Benchmark(Baseline = true)]
    public int PlainStaticField()
    {
        int n = 0;
        for (int i = 0; i < Reads; i++)
            if (plainField != null) n++;
        return n;
    }

    [Benchmark]
    public int SingleInstance()
    {
        int n = 0;
        for (int i = 0; i < Reads; i++)
            if (Mission.cMission != null) n++;
        return n;
    }

    [Benchmark]
    public float SharedDrivingValue()
    {
        float sum = 0f;
        for (int i = 0; i < Reads; i++) sum += MyCarInput.x;
        return sum;
    }
}
