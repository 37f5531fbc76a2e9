using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench.Profiling;

/// <summary>
/// The headless World run a player's first mission makes: the scene loads on the store, the continue
/// button is clicked and the truck drives off at full throttle until the mission's three minutes are up;
/// or, with the developer's autopilot, the mission is played through: store, drive, work on site.
/// </summary>
public sealed class WorldMissionRun
{
    /// <summary>A mission's countdown is three minutes at most; the run lasts that long in real time.</summary>
    public const double MissionSeconds = 180;

    /// <summary>The store's continue starts the mission a quarter second later; the truck drives from then.</summary>
    public const double ContinueAt = 0.5;

    public const string SceneName = "World";

    public WorldMissionRun(string scene = SceneName, string? contentRoot = null, bool autopilot = false)
    {
        Scene = scene;
        Autopilot = autopilot;
        Content = new ContentLibrary(contentRoot ?? ContentLibrary.DefaultRoot, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
        GameSounds.RegisterWith(Content);
        GameLook.RegisterWith(Content);
    }

    public string Scene { get; }
    public bool Autopilot { get; }
    public ContentLibrary Content { get; }
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>A fresh host with a fresh store, the scene loaded.</summary>
    public void Load()
    {
        var prefs = new InMemoryPreferences();
        // MISSION=n plays that mission (its index in the settings' list), opened as if reached.
        if (int.TryParse(Environment.GetEnvironmentVariable("MISSION"), out int mission))
        {
            prefs.SetInt(Firelane.Game.Flow.MyGameSaver.CMissionKey, mission);
            prefs.SetInt(Firelane.Game.Flow.MyGameSaver.ALevelKey, mission);
        }
        Host?.Engine.Physics.Dispose();
        Host = new HeadlessHost(Content, prefs);
        // SEEN=1 runs what only shows as well (particles fly, the site views hide parts), as the window and the tests do.
        Host.Engine.Unseen = Environment.GetEnvironmentVariable("SEEN") != "1";
        // SEED=n plays the same traffic every run, for comparing two builds on one scenario.
        if (int.TryParse(Environment.GetEnvironmentVariable("SEED"), out int seed)) Host.Engine.Random.Reseed(seed);
        GameRuntime.Attach(Host.Engine, prefs);
        if (Autopilot) AutoPilotAttachment.Attach(Host.Engine);
        Host.Load(Scene);
    }

    /// <summary>Continue from the store and drive for the rest of the mission.</summary>
    public void Drive(double seconds = MissionSeconds)
    {
        if (Autopilot)
        {
            Host.RunFor(seconds);
            return;
        }
        Host.RunFor(ContinueAt);
        Host.Click("btnStoreContinue");
        Host.Engine.Input.SetKeyHeld(KeyCode.W, true);
        Host.RunFor(seconds - ContinueAt);
    }
}
