using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;
using Firelane.Platform.UI;

namespace Firelane.Platform.Host;

/// <summary>
/// Runs the engine without a window: a fixed frame time, silent audio, no drawing. Tests, the command line's
/// headless mode, benchmarks, bots and replays drive it the same way: load a scene, play a script or press
/// controls by name, step frames, then look at the engine or take a report.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>One frame of a 60 Hz display, the rate the game is tuned for.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames per second of real time at <see cref="FrameTime"/>.</summary>
    public const int FramesPerSecond = 60;

    private readonly List<ScriptPlayer> players = new();
    private long fixedFrames;
    private double otherFrameTime;

    public HeadlessHost(ISceneSource content, IPreferences? preferences = null)
    {
        Preferences = preferences ?? new InMemoryPreferences();
        Engine = new Engine(content, new SilentAudioBackend()) { FrameTimedCallbacks = true };
        Engine.SetService(Preferences);
    }

    public Engine Engine { get; }
    public IPreferences Preferences { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Real seconds run so far: frames of the fixed frame time counted exactly, plus any others' lengths.</summary>
    public double RealTime => (double)fixedFrames / FramesPerSecond + otherFrameTime;

    public double GameTime => Engine.Clock.Time;

    /// <summary>Replaces the current scene at once.</summary>
    public void Load(string scene) => Engine.LoadSceneNow(scene);

    /// <summary>Plays a script whose times count from now.</summary>
    public void Play(HostScript script, string source = "script") => players.Add(new ScriptPlayer(script, RealTime, source));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            for (int p = 0; p < players.Count; p++) players[p].ApplyDue(RealTime, Engine);
            Engine.RunFrame(FrameTime);
            Frames++;
            fixedFrames++;
        }
    }

    /// <summary>Runs one frame of the given real length (a replay of a window's frames); scripts are played as before any frame.</summary>
    public void StepFrame(float realDeltaTime)
    {
        for (int p = 0; p < players.Count; p++) players[p].ApplyDue(RealTime, Engine);
        Engine.RunFrame(realDeltaTime);
        Frames++;
        if (realDeltaTime == FrameTime) fixedFrames++;
        else otherFrameTime += realDeltaTime;
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of real time.</summary>
    public void RunFor(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A run lasts zero seconds or more.");
        Step((int)Math.Round(seconds * FramesPerSecond));
    }

    /// <summary>Clicks the UI button on the active object of that name, as a player's click would; false when it is not interactable. Throws when there is none.</summary>
    public bool Click(string name) =>
        (UIButtons.Find(Engine, name, out string? problem) ?? throw new InvalidOperationException(problem)).Click();

    /// <summary>Names of the active UI objects, in tree order.</summary>
    public List<string> ActiveUINames() => HostReport.ActiveUINames(Engine);

    public HostReport Report() => HostReport.Of(Engine, Preferences, Frames, RealTime);
}
