/*
 * Runs the load from the main menu into the world on a headless host, and checks the progress bar
 * and the world that results. Menu builds a host with a fixed random seed and chooses between
 * whole and stepped loads. In a stepped load the test drives the work: host.Step until
 * engine.Loading is set, then ContinueLoad until it returns true. Fingerprint turns the built
 * scene into text so that two loads can be compared.
 */
using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.Flow;

/// <summary>The shipped loading screen over the load from the menu into a mission, as the window runs it.</summary>
public class LoadingScreenTests
{
    private const int Seed = 4242;

    private static HeadlessHost Menu(bool stepped)
    {
        var store = new CountingPreferences();
        var host = new HeadlessHost(WorldRun.OpenContent(), store);
        // Seeding comes before the menu loads, so that two hosts draw the same random numbers from
        // the first object on.
        host.Engine.Random.Reseed(Seed);
        host.Engine.SteppedLoads = stepped;
        // MyLevelLoader.LoadWorld takes no engine and acts on the attached one, so the host made
        // last is the one that loads.
        GameRuntime.Attach(host.Engine, store);
        host.Load(MyLevelLoader.MainMenuScene);
        host.Step(30);
        return host;
    }

    /// <summary>Everything the world built, in tree order, with where it stands: two equal loads give equal lists.</summary>
    private static List<string> Fingerprint(Engine engine)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var p = t.Position;
            // Four decimals hide smaller differences in position, and the invariant culture keeps
            // the text the same on each machine.
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{path}/{t.SceneObject.Name} {t.SceneObject.ActiveSelf} {p.X:0.0000} {p.Y:0.0000} {p.Z:0.0000}"));
            foreach (var c in t.Children) Walk(c, path + "/" + t.SceneObject.Name);
        }
        foreach (var root in engine.AllRoots()) Walk(root.Transform, "");
        // Catches a load that drew more or fewer random numbers even though its objects look
        // alike.
        lines.Add($"random {engine.Random.State}");
        return lines;
    }

    [Fact]
    public void The_bar_follows_the_load_into_the_world_and_is_full_only_when_the_mission_stands()
    {
        var host = Menu(stepped: true);
        var engine = host.Engine;
        MyLevelLoader.LoadWorld();
        var screen = engine.FindObject(MyLevelLoader.LoadingTemplate)!;
        var bar = screen.Transform.Find("panelLoading/barLoading")!.SceneObject.GetComponent<UISlider>()!;
        var readings = new List<float>();

        // The menu runs out its quarter second under an empty bar, then the load goes one step a slice.
        for (int guard = 0; guard < 60 && engine.Loading == null; guard++)
        {
            host.Step();
            readings.Add(bar.Value);
        }
        // The loop above gives up after 60 steps, so a load that never starts fails here instead
        // of hanging.
        Assert.NotNull(engine.Loading);
        bool readyAtFull = false;
        for (int guard = 0; guard < 100_000; guard++)
        {
            bool done = engine.ContinueLoad(0);
            readings.Add(bar.Value);
            // Sampled at the moment the bar reads full: the load must be over and both mission and
            // truck present by then, not just by the end of the loop.
            if (bar.Value >= 1f) readyAtFull = engine.Loading == null && Mission.cMission != null && PlayerCar.playerCar != null;
            if (done) break;
        }

        Assert.Null(engine.Loading);
        Assert.Equal(0f, readings[0]);
        for (int i = 1; i < readings.Count; i++)
            Assert.True(readings[i] >= readings[i - 1], $"the bar went back from {readings[i - 1]} to {readings[i]}");
        Assert.Equal(1f, readings[^1]);
        // With readings that never fall and a last one of 1, a single 1 means that the bar was not
        // full at any earlier reading.
        Assert.Single(readings, 1f);
        Assert.True(readyAtFull, "the bar was full before the mission stood");
        // Rounding to hundredths keeps tiny moves from counting: 0.501 and 0.504 are one value.
        var between = readings.Where(v => v > 0f && v < 1f).Select(v => MathF.Round(v, 2)).Distinct().Count();
        Assert.True(between >= 5, $"the bar took only {between} values on its way: {string.Join(", ", readings.Distinct())}");
        Assert.True(screen.IsDestroyed);
        Assert.Equal(MyLevelLoader.WorldScene, engine.Scene.Name);
    }

    [Fact]
    public void The_world_loaded_in_slices_is_the_world_loaded_whole()
    {
        const int after = 30;
        var whole = Menu(stepped: false);
        MyLevelLoader.LoadWorld();
        whole.Step(after);
        var expected = Fingerprint(whole.Engine);

        var sliced = Menu(stepped: true);
        MyLevelLoader.LoadWorld();
        int frames = 0;
        for (; sliced.Engine.Loading == null; frames++) sliced.Step();
        while (!sliced.Engine.ContinueLoad(0.002)) { }
        // Both runs must get the same number of frames after LoadWorld. If the load starts after
        // 16 steps, 14 of the 30 remain; the ContinueLoad calls add none to Frames.
        sliced.Step(after - frames);
        Assert.Equal(whole.Frames, sliced.Frames);
        Assert.Equal(expected, Fingerprint(sliced.Engine));
    }
}
