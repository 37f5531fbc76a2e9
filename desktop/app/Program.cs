using Firelane.Desktop.Cli;
using Firelane.Desktop.Window;
using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Desktop;

/// <summary>The program's entry: read the command line, then run headless or open the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A closed or full terminal or log file costs its lines, never the run or the save.
        var errors = new SafeTextWriter(Console.Error);
        var output = new SafeTextWriter(Console.Out, problem => errors.WriteLine($"firelane: standard output cannot be written ({problem}); its lines are lost"));
        // A message about running out of file handles needs the console's error helpers loaded, which takes one.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(System.ComponentModel.Win32Exception).TypeHandle);
        // The window's own messages go through the same guard.
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            return Run(args, output, errors);
        }
        catch (Exception e)
        {
            // What the machine refused (too few file handles, memory): one line, as for every other fault.
            var cause = e;
            while (cause.InnerException != null && cause is TypeInitializationException or System.Reflection.TargetInvocationException or AggregateException)
                cause = cause.InnerException;
            errors.WriteLine($"firelane: stopped: {cause.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>The whole program with its output streams handed in, so that tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            var options = CliParser.Parse(args);
            if (options.Help)
            {
                output.Write(CliUsage.Text);
                return ExitCodes.Success;
            }

            if (options.CheckContent) return ContentCheckCommand.Run(options.ContentFolder, output);

            var content = GameContent.Open();
            if (options.Headless) return HeadlessCommand.Run(options, content, output, errors);
            return WindowProgram.Run(WindowOptionsFor(options, content, errors));
        }
        catch (UsageException e)
        {
            errors.WriteLine("firelane: " + e.Message);
            return ExitCodes.Usage;
        }
        catch (Exception e) when (e is ContentException or DataFolderException or Firelane.Platform.Replay.ReplayException)
        {
            errors.WriteLine("firelane: " + e.Message);
            return ExitCodes.Failure;
        }
    }

    private static WindowOptions WindowOptionsFor(CliOptions options, ContentLibrary content, TextWriter errors)
    {
        var scenes = GameContent.WithCodeScenes(content);
        var recording = options.ReplayFile != null ? ReplaySetup.Open(options.ReplayFile) : null;
        string scene = recording?.Header.Scene ?? HeadlessCommand.ChooseScene(options, content, scenes);
        // Read and check the first scene before a window opens, so a content fault is one line on the terminal.
        if (content.HasScene(scene)) content.Scene(scene);
        var script = HeadlessCommand.LoadScript(options);
        string dataDir = DataFolder.Resolve(options.DataDir);
        return new WindowOptions
        {
            Scene = scene,
            // A replay opens at the recorded screen's size, so the picture matches what the game played on.
            Width = options.Width ?? recording?.Header.Width ?? WindowOptions.DefaultWidth,
            Height = options.Height ?? recording?.Header.Height ?? WindowOptions.DefaultHeight,
            Fullscreen = options.Fullscreen,
            DataDir = dataDir,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrames = options.Frames ?? new WindowOptions().ScreenshotFrames,
            BenchSeconds = options.Bench ? (float?)options.Seconds : null,
            BenchStages = options.Stages,
            DeveloperKeys = options.DeveloperKeys,
            ScriptFile = options.ScriptFile,
            RecordFile = options.RecordFile,
            Replay = recording,
            ReplayName = options.ReplayFile != null ? Path.GetFileName(options.ReplayFile) : "recording",
            AutoPilot = options.AutoPilot,
            ExtraLayers = script == null ? Array.Empty<IWindowLayer>() : new IWindowLayer[] { new ScriptLayer(script, Path.GetFileName(options.ScriptFile!)) },
            ConfigureEngine = engine =>
            {
                if (options.Seed is int seed) engine.Random.Reseed(seed);
                if (recording != null) ReplaySetup.StartLike(engine, recording.Header);
                Console.WriteLine($"Firelane: seed {engine.Random.Seed}");
                Configure(engine, scenes, dataDir, errors, recording == null ? null : ReplaySetup.SavedValues(recording.Header));
                AutoGraphics.PinnedLevel = options.PinnedGraphicsLevel ?? -1;
                // Every scene of the run at that level, also those that apply none themselves (the showcase, city views).
                if (options.PinnedGraphicsLevel is int pinned) engine.SceneLoaded += _ => AutoGraphics.SetGraphics(pinned);
                if (options.AutoPilot || recording?.Header.AutoPilot == true) AutoPilotAttachment.Attach(engine);
            },
        };
    }

    /// <summary>Content and the saved game go into the engine before its first scene.</summary>
    private static void Configure(Engine engine, ISceneSource scenes, string dataDir, TextWriter errors, IPreferences? replayStore = null)
    {
        engine.Content = scenes;
        engine.DeviceLanguage = DeviceLocale.Read();
        // A replay starts from the saved values it was recorded with and never writes the player's save.
        IPreferences store = replayStore ?? SqlitePreferences.OpenInFolder(dataDir, problem => errors.WriteLine("firelane: " + problem));
        GameRuntime.Attach(engine, store);
    }
}
