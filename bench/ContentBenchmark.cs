/*
 * Measures what loading a scene from JSON content costs. SetUp writes a car template, a generated
 * block and an empty scene to a temporary folder, then readies an engine that has loaded the block
 * once, the block's raw bytes and a headless host on the empty scene. The benchmarks then separate
 * a load with a new engine and library, the parse alone, a reload in the prepared engine and plain
 * frames without content. The fields are set once in SetUp and shared by the calls that follow.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// Scene loading from content against the 300 ms budget of the world scene: a generated city block of
/// buildings made of primitive parts, with template instances of cars that hold references by path.
/// Cold reads, parses, checks and builds; warm builds again from the kept recipe, as a mission restart does.
/// Also the headless host's own cost over three minutes of frames.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmark
{
    /// <summary>Buildings in the generated scene; about what a district of the city map produces.</summary>
    private const int Buildings = 600;

    /// <summary>Car instances; the traffic budget is 60 cars, pooled cars and parked ones make up the rest.</summary>
    private const int Cars = 150;

    /// <summary>A mission's length at its longest countdown.</summary>
    private const double MissionSeconds = 180;

    private string root = null!;
    private Engine warm = null!;
    private HeadlessHost host = null!;
    private byte[] blockBytes = null!;

    [GlobalSetup]
    public void SetUp()
    {
        // The process id keeps benchmark processes running side by side out of each other's files.
        root = Path.Combine(Path.GetTempPath(), "firelane-bench-content-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "templates", "Car.json"), CarTemplate);
        File.WriteAllText(Path.Combine(root, "scenes", "Block.json"), BlockScene());
        File.WriteAllText(Path.Combine(root, "scenes", "Empty.json"), "{ \"objects\": [] }");

        blockBytes = File.ReadAllBytes(Path.Combine(root, "scenes", "Block.json"));
        // The files must be on disk by now. Loading here keeps the first read and parse out of
        // WarmReload's figures.
        warm = new Engine(Library());
        warm.LoadSceneNow("Block");
        host = new HeadlessHost(Library());
        host.Load("Empty");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // A file still held open or a folder already gone must not fail the run; exceptions other
        // than IOException still surface.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns a new library on each call, so the engines and the host share the files on disk but
    /// no library object.
    /// </summary>
    private ContentLibrary Library() => new(root, new[] { typeof(Engine).Assembly });

    /// <summary>
    /// A new engine and library per call keep the warm engine's recipe out of reach. The counts in
    /// the description are typed by hand and must follow Buildings and Cars.
    /// </summary>
    [Benchmark(Description = "cold: read, check and build a block of 600 buildings and 150 cars")]
    public int ColdLoad()
    {
        var engine = new Engine(Library());
        engine.LoadSceneNow("Block");
        return engine.Scene.RootObjects.Count;
    }

    /// <summary>
    /// Works from bytes already in memory, so no disk time is counted and no engine is involved.
    /// </summary>
    [Benchmark(Description = "parse only: the block's JSON into positioned nodes")]
    public int ParseOnly() => ContentParser.Parse("content/scenes/Block.json", blockBytes).Items.Count;

    [Benchmark(Description = "warm: rebuild the block from its kept recipe")]
    public int WarmReload()
    {
        warm.LoadSceneNow("Block");
        return warm.Scene.RootObjects.Count;
    }

    /// <summary>
    /// One host serves all calls, so each run carries on from where the last one stopped.
    /// </summary>
    [Benchmark(Description = "headless host: three minutes of frames of an empty scene")]
    public long HeadlessMission()
    {
        host.RunFor(MissionSeconds);
        return host.Frames;
    }

    /// <summary>
    /// Each car makes five objects with six parts. The quarter turn about Z lays a wheel's 0.3
    /// thickness along X, and its centre at 0.35, half of the 0.7 diameter, rests it on height 0.
    /// </summary>
    private const string CarTemplate = """
        { "components": [ { "type": "ModelRenderer", "Parts": [
            { "Name": "Body", "Shape": "Box", "Size": [1.8, 0.8, 4.2], "Position": [0, 0.7, 0], "Color": "#2F5FA8" },
            { "Name": "Cabin", "Shape": "Box", "Size": [1.6, 0.6, 2.2], "Position": [0, 1.4, -0.2], "Color": "#9EC3E6" } ] } ],
          "children": [
            { "name": "WheelFL", "position": [-0.9, 0.35, 1.4], "components": [ { "type": "ModelRenderer", "Parts": [ { "Shape": "Cylinder", "Size": [0.7, 0.3, 0.7], "Rotation": [0, 0, 90], "Color": "#222222" } ] } ] },
            { "name": "WheelFR", "position": [0.9, 0.35, 1.4], "components": [ { "type": "ModelRenderer", "Parts": [ { "Shape": "Cylinder", "Size": [0.7, 0.3, 0.7], "Rotation": [0, 0, 90], "Color": "#222222" } ] } ] },
            { "name": "WheelRL", "position": [-0.9, 0.35, -1.4], "components": [ { "type": "ModelRenderer", "Parts": [ { "Shape": "Cylinder", "Size": [0.7, 0.3, 0.7], "Rotation": [0, 0, 90], "Color": "#222222" } ] } ] },
            { "name": "WheelRR", "position": [0.9, 0.35, -1.4], "components": [ { "type": "ModelRenderer", "Parts": [ { "Shape": "Cylinder", "Size": [0.7, 0.3, 0.7], "Rotation": [0, 0, 90], "Color": "#222222" } ] } ] }
          ] }
        """;

    /// <summary>
    /// Lists 600 + 150 = 750 top-level objects. Each building ends with a comma, which is valid
    /// JSON only because at least one car follows.
    /// </summary>
    private static string BlockScene()
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < Buildings; i++)
        {
            // Rows of 30 on a 20-unit grid, by integer division: building 31 stands at x = 20, z =
            // 20. Walls 14 wide leave gaps of 6.
            float x = i % 30 * 20f, z = i / 30 * 20f;
            sb.Append(CultureInfo.InvariantCulture, $$"""
                { "name": "Building{{i}}", "position": [{{x}}, 0, {{z}}], "components": [ { "type": "ModelRenderer", "Static": true, "Parts": [
                  { "Name": "Walls", "Shape": "Box", "Size": [14, 12, 14], "Position": [0, 6, 0], "Color": "#B5654A" },
                  { "Name": "Roof", "Shape": "Box", "Size": [14.4, 0.6, 14.4], "Position": [0, 12.3, 0], "Color": "#5E5E5E" },
                  { "Name": "Door", "Shape": "Box", "Size": [1.6, 2.4, 0.2], "Position": [0, 1.2, -7.05], "Color": "#4A3020" },
                  { "Name": "Window1", "Shape": "Box", "Size": [1.8, 1.6, 0.1], "Position": [-4, 5, -7.05], "Color": "#F2E6A0", "Emission": 0.8 },
                  { "Name": "Window2", "Shape": "Box", "Size": [1.8, 1.6, 0.1], "Position": [4, 5, -7.05], "Color": "#5E6B75" },
                  { "Name": "Window3", "Shape": "Box", "Size": [1.8, 1.6, 0.1], "Position": [0, 9, -7.05], "Color": "#5E6B75" } ] } ] },

                """);
        }
        for (int i = 0; i < Cars; i++)
        {
            // The name must match Car.json in the templates folder. Headings wrap below 360, so
            // car 52 gets 364 - 360 = 4 degrees, and the last car drops its comma to close the
            // array properly.
            sb.Append(CultureInfo.InvariantCulture, $$"""
                { "template": "Car", "name": "Car{{i}}", "position": [{{i * 4}}, 0, -10], "rotation": [0, {{i * 7 % 360}}, 0] }{{(i + 1 < Cars ? "," : "")}}

                """);
        }
        return sb.Append("] }").ToString();
    }
}
