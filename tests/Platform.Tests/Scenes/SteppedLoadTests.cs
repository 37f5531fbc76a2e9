/*
 * Runs the same scene load whole and in slices and compares what happens, in what order, and how
 * progress is reported. Menu prepares an engine standing in the menu with a load of "World"
 * requested behind a loading screen. In a stepped engine RunFrame begins the load and repeated
 * ContinueLoad calls carry it on until one returns true; otherwise RunFrame does it all.
 * Components, upload steps and the end of the frame write to one log, so a single list shows the
 * order of everything.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

/// <summary>A scene load in slices, as the window runs it, against the same load run whole, as headless runs do.</summary>
public class SteppedLoadTests
{
    /// <summary>Writes its moments into the shared log, and reads the other object it was wired to when created.</summary>
    private sealed class Logged : Component
    {
        /// <summary>
        /// Has no list until the code that adds the component assigns one, so this must happen
        /// before WhenCreated runs. Building a scene or using a construction bracket gives that
        /// delay.
        /// </summary>
        public List<string> log = null!;
        public SceneObject? neighbour;
        protected internal override void WhenCreated() => log.Add($"created {Name} sees {neighbour?.Name ?? "-"}");
        protected internal override void WhenEnabled() => log.Add($"enabled {Name}");
        protected internal override void BeforeFirstFrame() => log.Add($"first frame {Name}");
        protected internal override void WhenDestroyed() => log.Add($"destroyed {Name}");
    }

    /// <summary>A component whose creation is most of the load, as a city's is.</summary>
    private sealed class Costly : Component, ICostlyCreation
    {
        /// <summary>
        /// Large beside the ordinary components, so this one creation should take up nearly all of
        /// the progress given to creating objects.
        /// </summary>
        public float ExpectedCreationMilliseconds => 100f;
    }

    private sealed class Failing : Component
    {
        protected internal override void WhenCreated() => throw new InvalidOperationException("broken city map");
    }

    /// <summary>"Menu" holds one object; "World" ten logged objects wired in a ring, and a costly one in the middle.</summary>
    private sealed class Scenes : ISceneSource
    {
        public readonly List<string> Log = new();
        public bool Broken;

        public void BuildScene(string name, Engine engine)
        {
            if (name == "Menu")
            {
                // The menu has a single object and no neighbour, so its creation is logged with
                // "-".
                new SceneObject(engine, "MenuRoot").AddComponent<Logged>().log = Log;
                return;
            }
            var objects = new List<SceneObject>();
            for (int i = 0; i < 10; i++)
            {
                var o = new SceneObject(engine, "W" + i);
                o.AddComponent<Logged>().log = Log;
                objects.Add(o);
                if (i == 5) o.AddComponent<Costly>();
                if (i == 7 && Broken) o.AddComponent<Failing>();
            }
            // Wired in a second pass because W0 needs W1, which does not exist during the first.
            // The remainder closes the ring, so W9 sees W0. If creation ran before this pass, the
            // log would show "-" instead of names.
            for (int i = 0; i < objects.Count; i++) objects[i].GetComponent<Logged>()!.neighbour = objects[(i + 1) % objects.Count];
        }

        public bool HasScene(string name) => name is "Menu" or "World";
        public Template? FindTemplate(string name) => null;
        public T? LoadAsset<T>(string name) where T : class => null;
    }

    /// <summary>Stands for the renderer's uploads: a few steps, each logged.</summary>
    private sealed class Uploads : ILoadStage
    {
        public readonly List<string> Log;
        public Uploads(List<string> log) => Log = log;
        public int Begin(Engine engine)
        {
            Log.Add("uploads begin");
            // The number of steps to come, which lets the load give each one a share of the
            // progress.
            return 4;
        }
        public void Step(Engine engine) => Log.Add("upload");
    }

    private static (Engine engine, Scenes scenes, SceneObject cover) Menu(bool stepped, bool broken = false)
    {
        var scenes = new Scenes { Broken = broken };
        var engine = new Engine(scenes) { SteppedLoads = stepped };
        engine.AddLoadStage(new Uploads(scenes.Log));
        engine.LoadSceneNow("Menu");
        // Lets the menu have its first frame before the log is cleared, so its entry does not mix
        // with those of the load.
        engine.RunFrame(1f / 60f);
        // Attached after the menu's frame, so the entries belong to the frames run from here on.
        engine.FrameEnded += () => scenes.Log.Add("frame ended");
        // Holds back WhenCreated until the log is assigned; without it the loading screen would
        // write to a null list.
        engine.BeginConstruction();
        var cover = new SceneObject(engine, "LoadingScreen");
        cover.AddComponent<Logged>().log = scenes.Log;
        engine.EndConstruction();
        scenes.Log.Clear();
        // Asks for the load without running it, so each test decides how the time is spent.
        engine.LoadScene("World", cover);
        return (engine, scenes, cover);
    }

    /// <summary>Runs the load one step a slice; returns the progress after each slice.</summary>
    private static List<float> StepThrough(Engine engine)
    {
        var seen = new List<float>();
        engine.RunFrame(1f / 60f);
        Assert.NotNull(engine.Loading);
        seen.Add(engine.Loading!.Progress);
        // A budget of zero makes each call do as little as it can, one step. Progress is read
        // after a call that returned false, because Loading is null once the load ends. The guard
        // turns a load that never finishes into a failed check below instead of a hang.
        for (int guard = 0; guard < 1000 && !engine.ContinueLoad(0); guard++)
            seen.Add(engine.Loading!.Progress);
        Assert.Null(engine.Loading);
        // The finished load can no longer be asked, so the full bar is added by hand.
        seen.Add(1f);
        return seen;
    }

    [Fact]
    public void A_load_in_slices_does_what_a_whole_load_does_in_the_same_order_and_ends_its_frame_after_it()
    {
        var (whole, wholeScenes, _) = Menu(stepped: false);
        whole.RunFrame(1f / 60f);
        // The first frame performs the load and this one gives the new scene its first frame; the
        // sliced run matches it with StepThrough and one more frame.
        whole.RunFrame(1f / 60f);

        var (sliced, slicedScenes, _) = Menu(stepped: true);
        StepThrough(sliced);
        sliced.RunFrame(1f / 60f);

        Assert.Equal(wholeScenes.Log, slicedScenes.Log);
        var log = slicedScenes.Log;
        // The old scene goes first, the loading screen last; every object is created wired to the others.
        Assert.True(log.IndexOf("destroyed MenuRoot") < log.IndexOf("created W0 sees W1"));
        Assert.Contains("created W9 sees W0", log);
        // Uploads may begin once the last object is enabled, so W9 stands for the end of creation.
        int uploads = log.IndexOf("uploads begin"), lastCreated = log.LastIndexOf("enabled W9");
        int coverGone = log.IndexOf("destroyed LoadingScreen"), frameEnded = log.IndexOf("frame ended");
        Assert.True(lastCreated < uploads && uploads < coverGone && coverGone < frameEnded, string.Join("\n", log));
        Assert.True(frameEnded < log.IndexOf("first frame W0"), "the new scene's first frame came before the load's frame ended");
    }

    [Fact]
    public void The_progress_climbs_by_each_steps_share_and_is_full_only_when_the_scene_stands()
    {
        var (engine, _, cover) = Menu(stepped: true);
        var readings = new List<(float progress, bool done)>();
        engine.LoadProgressed += l => readings.Add((l.Progress, l.IsDone));

        var seen = StepThrough(engine);

        Assert.Equal(0f, seen[0]);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"the bar went back at slice {i}: {string.Join(", ", seen)}");
        // At least six different readings between empty and full, so the bar moves in steps and
        // does not jump from one end to the other.
        Assert.True(seen.Where(p => p > 0f && p < 1f).Distinct().Count() >= 6, string.Join(", ", seen));
        // Works both ways: a full bar before the end fails, and so does an end without a full bar.
        Assert.All(readings, r => Assert.Equal(r.done, r.progress == 1f));
        Assert.True(readings[^1].done);
        // The city-sized creation is most of the creation's share: the bar moves most on its step.
        float biggest = 0f;
        for (int i = 1; i < seen.Count; i++) biggest = Math.Max(biggest, seen[i] - seen[i - 1]);
        // The costly object should account for at least nine tenths of the creation share in one
        // move, which shows that steps are weighted by expected cost and not counted as equals.
        Assert.True(biggest >= 0.9f * SceneLoad.FirstLoadCreateShare, $"largest single move {biggest}");
        Assert.True(cover.IsDestroyed);
    }

    [Fact]
    public void The_loading_screen_stays_through_the_load_and_no_game_frame_runs_until_it_ends()
    {
        var (engine, scenes, cover) = Menu(stepped: true);
        engine.RunFrame(1f / 60f);
        // Read once the load has begun; the clock must show exactly this value after every later
        // slice, as no game time may pass.
        double time = engine.Clock.Time;
        engine.ContinueLoad(0);                              // the menu goes, the cover stays
        Assert.Null(engine.FindObject("MenuRoot"));
        Assert.Same(cover, engine.FindObject("LoadingScreen"));
        for (int guard = 0; guard < 1000 && !engine.ContinueLoad(0); guard++)
        {
            Assert.Same(cover, engine.FindObject("LoadingScreen"));
            Assert.DoesNotContain(scenes.Log, l => l.StartsWith("first frame W", StringComparison.Ordinal));
            Assert.Equal(time, engine.Clock.Time);
        }
        Assert.Null(engine.FindObject("LoadingScreen"));
        Assert.Equal("World", engine.Scene.Name);
        // However many slices it took, the load belongs to one frame, which ends once.
        Assert.Single(scenes.Log, "frame ended");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_the_load_is_thrown_and_leaves_no_load_under_way_nor_the_loading_screen(bool stepped)
    {
        var (engine, _, cover) = Menu(stepped, broken: true);
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            engine.RunFrame(1f / 60f);
            // Run whole, the fault comes out of RunFrame and this loop is not reached; stepped, it
            // comes out of one of these calls. Holding both in one delegate lets the same check
            // serve the two cases.
            for (int guard = 0; guard < 1000 && !engine.ContinueLoad(0); guard++) { }
        });
        Assert.Contains("broken city map", e.Message);
        Assert.Null(engine.Loading);
        Assert.True(cover.IsDestroyed);
        // The menu has no failing component, so this succeeds if the broken load left nothing
        // behind that blocks another.
        engine.LoadSceneNow("Menu");                         // the game can still load a scene afterwards
        Assert.NotNull(engine.FindObject("MenuRoot"));
    }
}
