using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Platform.Content;
using Firelane.Platform.Host;
using Firelane.Platform.Replay;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Desktop.Cli;

/// <summary>
/// The --headless run: load a scene in the headless host, play the script, run for the given seconds, write
/// the report and save the store. A content fault or a failing script line ends the run with its one message.
/// </summary>
public static class HeadlessCommand
{
    public static int Run(CliOptions options, ContentLibrary content, TextWriter output, TextWriter errors)
    {
        var scenes = GameContent.WithCodeScenes(content);
        var recording = options.ReplayFile != null ? ReplaySetup.Open(options.ReplayFile) : null;
        string scene = recording?.Header.Scene ?? ChooseScene(options, content, scenes);
        if (!scenes.HasScene(scene)) throw new ReplayException($"the recording starts in the scene \"{scene}\", which this content does not have");

        var script = LoadScript(options);
        if (script != null) RequireWithinRun(script, options.Seconds ?? 0, Path.GetFileName(options.ScriptFile!));

        SqlitePreferences? store = null;
        if (options.DataDir != null)
        {
            string folder = DataFolder.Resolve(options.DataDir);
            store = SqlitePreferences.OpenInFolder(folder, problem => errors.WriteLine("firelane: " + problem));
        }
        IPreferences prefs = recording != null ? ReplaySetup.SavedValues(recording.Header) : store ?? (IPreferences)new InMemoryPreferences();

        int exit = ExitCodes.Success;
        var host = new HeadlessHost(scenes, prefs);
        host.Engine.Unseen = true;                          // no window: nobody sees the particles fly
        InputRecorder? recorder = null;
        try
        {
            host.Engine.DeviceLanguage = DeviceLocale.Read();
            if (options.Seed is int seed) host.Engine.Random.Reseed(seed);
            if (recording != null) ReplaySetup.StartLike(host.Engine, recording.Header);
            GameRuntime.Attach(host.Engine, prefs);
            if (options.AutoPilot || recording?.Header.AutoPilot == true) AutoPilotAttachment.Attach(host.Engine);
            if (options.RecordFile != null) recorder = ReplaySetup.Record(options.RecordFile, host.Engine, prefs, scene, options.AutoPilot);
            host.Load(scene);
            if (script != null) host.Play(script, Path.GetFileName(options.ScriptFile!));
            if (recording != null) Replay(host, recording, options.Seconds, Path.GetFileName(options.ReplayFile!));
            else host.RunFor(options.Seconds ?? 0);
        }
        catch (ReplayException e)
        {
            errors.WriteLine("firelane: " + e.Message);
            exit = ExitCodes.Failure;
        }
        catch (Exception e) when (e is ContentException or ScriptException)
        {
            errors.WriteLine("firelane: " + e.Message);
            exit = ExitCodes.Failure;
        }
        catch (Exception e)
        {
            // A fault of the game itself: the report and the store are still written below; the trace is for its developers.
            errors.WriteLine("firelane: stopped by an error: " + e);
            exit = ExitCodes.Failure;
        }
        finally
        {
            exit = Finish(options, host, store, output, errors, exit);
            if (recorder != null)
            {
                recorder.Finish(host.Report().ToJson());
                recorder.Dispose();
            }
            if (recording != null && exit == ExitCodes.Success)
            {
                string verdict = ReplaySetup.Verdict(recording, host.Report().ToJson());
                output.WriteLine(verdict);
                if (recording.EndReport != null && recording.EndReport != host.Report().ToJson()) exit = ExitCodes.Failure;
            }
        }
        return exit;
    }

    /// <summary>Plays the recording's frames, with their lengths and screens, to its end or for <paramref name="seconds"/> of real time.</summary>
    private static void Replay(HeadlessHost host, Recording recording, double? seconds, string source)
    {
        var player = new ReplayPlayer(recording, source);
        var engine = host.Engine;
        while ((seconds == null || host.RealTime < seconds.Value - 1e-9) && player.NextFrame(engine, out float frameTime, out int width, out int height))
        {
            engine.ScreenWidth = width;
            engine.ScreenHeight = height;
            host.StepFrame(frameTime);
        }
    }

    private static int Finish(CliOptions options, HeadlessHost host, SqlitePreferences? store, TextWriter output, TextWriter errors, int exit)
    {
        var report = host.Report();
        if (options.ReportFile != null)
        {
            try
            {
                report.WriteFile(options.ReportFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"firelane: the report could not be written to \"{options.ReportFile}\": {e.Message}");
                exit = ExitCodes.Failure;
            }
        }
        if (store != null)
        {
            // The store has already said what went wrong; a run whose progress was not written has failed.
            store.Save();
            if (store.SaveProblem != null) exit = ExitCodes.Failure;
            store.Dispose();
        }
        output.WriteLine(FormattableString.Invariant(
            $"headless: scene {report.Scene}, {report.RealTime:0.###} s real, {report.GameTime:0.###} s game, {report.Frames} frames, seed {report.Seed}"));
        return exit;
    }

    /// <summary>The --script, read and checked whole before anything runs; a bad line is a usage fault.</summary>
    internal static HostScript? LoadScript(CliOptions options)
    {
        if (options.ScriptFile == null) return null;
        if (!File.Exists(options.ScriptFile)) throw new UsageException($"--script: there is no file \"{options.ScriptFile}\"");
        try
        {
            return HostScript.Load(options.ScriptFile);
        }
        catch (ScriptException e)
        {
            throw new UsageException(e.Message);
        }
        catch (IOException e)
        {
            throw new UsageException($"--script: \"{options.ScriptFile}\" cannot be read: {e.Message}");
        }
    }

    /// <summary>An action the run ends before would silently never happen: a usage fault naming its line.</summary>
    internal static void RequireWithinRun(HostScript script, double seconds, string file)
    {
        foreach (var action in script.Actions)
            if (action.At > seconds + ScriptTimeTolerance)
                throw new UsageException(FormattableString.Invariant(
                    $"{file}:{action.Line}: the action at {action.At} s comes after the end of the run ({seconds} s); run longer with --seconds or move it"));
    }

    /// <summary>Slack for a last action timed at the run's end written with rounding.</summary>
    private const double ScriptTimeTolerance = 1e-6;

    /// <summary>The scene the command line names, or the start scene; a name that is not there is a usage fault.</summary>
    internal static string ChooseScene(CliOptions options, ContentLibrary content, ISceneSource scenes)
    {
        string scene = options.Scene ?? StartScene.Resolve(scenes) ?? throw new UsageException(
            $"there is no start scene (\"{StartScene.Name}\" or \"{StartScene.Fallback}\"); name one with --scene");
        if (!scenes.HasScene(scene))
            throw new UsageException($"there is no scene named \"{scene}\"; scenes: {string.Join(", ", GameContent.SceneNames(content))}");
        return scene;
    }
}
