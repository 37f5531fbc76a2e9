using Firelane.Game.Flow;
using Firelane.Platform.Content;
using Firelane.Platform.Replay;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Desktop.Cli;

/// <summary>What --record and --replay share in the window and headless: this build's and content's identity, starting a recording, opening one.</summary>
public static class ReplaySetup
{
    private static readonly Lazy<string> build = new(() =>
        RunIdentity.Build(new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly, typeof(Program).Assembly }));

    /// <summary>This build's identity.</summary>
    public static string Build => build.Value;

    /// <summary>The identity of the content the game plays, hashed from its folder.</summary>
    public static string Content(string? folder = null) => RunIdentity.Content(folder ?? ContentLibrary.DefaultRoot);

    /// <summary>Reads a recording and refuses it, in one line, unless this build and content made it.</summary>
    public static Recording Open(string path)
    {
        var recording = Recording.Load(path);
        RunIdentity.Check(recording.Header, Build, Content(), Path.GetFileName(path));
        return recording;
    }

    /// <summary>
    /// Starts recording <paramref name="engine"/>'s run: its seed, scene, screen and saved values now, its input
    /// from here on. Its advertising callbacks are timed in frames, so that a replay meets them at the same frame.
    /// </summary>
    public static InputRecorder Record(string path, Engine engine, IPreferences preferences, string scene, bool autoPilot)
    {
        engine.FrameTimedCallbacks = true;
        Stream file;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = File.Create(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--record: \"{path}\" cannot be written: {e.Message}");
        }
        return Record(file, engine, preferences, scene, autoPilot);
    }

    /// <summary>Starts recording into <paramref name="output"/>; see the overload that takes a path.</summary>
    public static InputRecorder Record(Stream output, Engine engine, IPreferences preferences, string scene, bool autoPilot)
    {
        engine.FrameTimedCallbacks = true;
        var header = new RecordingHeader(Build, Content(), engine.Random.Seed, scene, autoPilot,
            engine.ScreenWidth, engine.ScreenHeight, preferences.Snapshot());
        var recorder = new InputRecorder(output, header);
        engine.Input.Journal = recorder;
        return recorder;
    }

    /// <summary>Sets an engine up as the recorded run started: seed, screen, advertising timed in frames.</summary>
    public static void StartLike(Engine engine, RecordingHeader header)
    {
        engine.FrameTimedCallbacks = true;
        engine.Random.Reseed(header.Seed);
        engine.ScreenWidth = header.Width;
        engine.ScreenHeight = header.Height;
    }

    /// <summary>The saved values the recorded run started from, in memory: a replay never touches the player's save.</summary>
    public static InMemoryPreferences SavedValues(RecordingHeader header)
    {
        var store = new InMemoryPreferences();
        foreach (var (key, value) in header.SavedValues) store.SetInt(key, value);
        return store;
    }

    /// <summary>The line that says whether a replay ended as its recording did.</summary>
    public static string Verdict(Recording recording, string report) =>
        recording.EndReport == null ? "replay: the recording has no end report to compare with (the recorded run stopped early)"
        : recording.EndReport == report ? "replay: the run ended as recorded"
        : "replay: the run ended differently from the recording";
}
