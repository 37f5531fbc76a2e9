using Firelane.Desktop.Rendering;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;
using Raylib_cs;

namespace Firelane.Desktop.Window;

/// <summary>
/// The game in a native window: set-up, the frame loop (input, game, 3D, UI) and tear-down, top to bottom.
/// </summary>
public static class WindowProgram
{
    /// <summary>Frame time used for screenshot runs, so the same command gives the same picture.</summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    /// <summary>The window's title bar.</summary>
    public const string Title = "Firelane";

    /// <summary>
    /// Work of a scene load between two frames of the loading screen: the bar moves some twelve times a second,
    /// and drawing the screen (a few ms) adds little to the load.
    /// </summary>
    public const double LoadSliceSeconds = 0.08;

    public static int Run(WindowOptions options)
    {
        // ---- set-up ----
        var display = DisplayCheck.Hold();
        if (display == null)
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        bool measuring = options.BenchSeconds.HasValue;
        bool capturing = options.ScreenshotFile != null;
        // One sample a pixel: the renderer draws the 3D picture multisampled into its own framebuffer, with the
        // samples the graphics level asks for, and a resolve into a multisampled window would be refused.
        var flags = ConfigFlags.ResizableWindow;
        if (!measuring) flags |= ConfigFlags.VSyncHint;          // the bench measures the frame, not the monitor
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, Title);
        }
        catch (DllNotFoundException)
        {
            Console.Error.WriteLine("Firelane: cannot open a window: the graphics library could not be loaded.");
            return 1;
        }
        finally
        {
            display.Dispose();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        Raylib.SetTraceLogLevel(System.Environment.GetEnvironmentVariable("FIRELANE_GL_LOG") == "1" ? TraceLogLevel.Warning : TraceLogLevel.Error);
        Raylib.SetExitKey(KeyboardKey.Null);                   // Escape belongs to the game's pause
        Raylib.SetWindowMinSize(640, 360);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();

        var engine = new Engine();
        var renderer = new SceneRenderer();
        var layers = WindowLayers.CreateDefault(options);
        int exitCode = 0;
        Firelane.Platform.Replay.InputRecorder? recorder = null;
        SessionRecording? session = null;
        var replay = options.Replay != null ? new Firelane.Platform.Replay.ReplayPlayer(options.Replay, options.ReplayName) : null;
        var played = new FrameTally();
        try
        {
            engine.ScreenWidth = Raylib.GetScreenWidth();
            engine.ScreenHeight = Raylib.GetScreenHeight();
            options.ConfigureEngine?.Invoke(engine);
            // Scene loads run in slices with the loading screen drawn between them; the renderer's uploads are one of the slices' stages.
            engine.SteppedLoads = true;
            engine.AddLoadStage(renderer.LoadStage);
            bool logLoads = System.Environment.GetEnvironmentVariable("FIRELANE_LOAD_LOG") == "1";
            if (logLoads) LogLoads(engine);
            foreach (var layer in layers) layer.Attach(engine);
            string firstScene = options.Scene ?? Cli.StartScene.Name;
            if (options.RecordFile != null)
                recorder = Cli.ReplaySetup.Record(options.RecordFile, engine, engine.RequireService<IPreferences>(), firstScene, options.AutoPilot);
            else if (replay == null && !measuring && !capturing)
                session = new SessionRecording(engine, engine.RequireService<IPreferences>(), firstScene, options.AutoPilot);
            if (!OpenFirstScene(engine, options.Scene)) return 1;

            var bench = measuring ? new FrameBench(options.BenchSeconds!.Value) : null;
            var stages = measuring && options.BenchStages ? new FrameStages() : null;
            stages?.WatchAllocations(engine);
            renderer.Stages = stages;
            int frames = 0;
            // A processor rasteriser's swap waits until the last pixel is shaded, and its raster threads would then
            // sit idle through the next frame's update. There, a frame is shown after the next update has run, so
            // the raster threads shade the last frame's screen pass and UI while the game updates: the picture
            // reaches the window one update later, not one frame later (drawing the next frame's 3D picture before
            // showing the last one gained under a millisecond more and cost a whole frame of delay). A graphics
            // card's swap does not wait for it, so there a frame is shown as soon as it is drawn.
            bool overlapFrames = renderer.RasterisesOnProcessor;
            Raylib.BeginDrawing();

            // ---- the loop ----
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                stages?.BeginFrame();
                HandleWindowKeys();
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                bool loading = engine.Loading != null;
                if (loading)
                {
                    // A scene is loading: a slice of its work, no game frame; the loading screen is drawn below.
                    engine.ContinueLoad(LoadSliceSeconds);
                }
                else
                {
                    // Input: the layers fill the engine's named controls.
                    foreach (var layer in layers) layer.BeforeFrame(engine);
                    engine.ScreenWidth = width;
                    engine.ScreenHeight = height;
                    float frameTime = capturing ? ScreenshotFrameTime : Raylib.GetFrameTime();
                    if (replay != null)
                    {
                        // A replay plays the recorded frames, their lengths and screens, instead of the window's.
                        if (!replay.NextFrame(engine, out frameTime, out int recordedWidth, out int recordedHeight)) break;
                        engine.ScreenWidth = recordedWidth;
                        engine.ScreenHeight = recordedHeight;
                    }

                    // Update: one engine frame.
                    engine.RunFrame(frameTime);
                    played.Add(frameTime);
                }
                stages?.Mark(FrameStages.Stage.Update);

                // Draw: the 3D picture, then the UI over it; while a scene loads, its loading screen alone (the
                // last frame shown first when frames overlap, see above).
                bool scene = engine.Loading == null;
                if (overlapFrames) Present(stages);
                if (scene) renderer.DrawOffscreen(engine, width, height);
                if (scene) renderer.DrawToWindow();
                else
                {
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    if (logLoads) LogLoadFrame(engine, frames + 1);
                }
                foreach (var layer in layers) layer.Draw(engine, width, height);
                stages?.Mark(FrameStages.Stage.Interface);

                frames++;
                if (capturing && frames >= Math.Max(1, options.ScreenshotFrames))
                {
                    exitCode = SaveScreenshot(options.ScreenshotFile!) ? 0 : 1;
                    break;
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(ScreenCapture.NextPath(options.DataDir));
                if (Raylib.IsKeyPressed(KeyboardKey.F9)) SaveSession(session, options, engine, played);
                if (!overlapFrames) Present(stages);

                if (bench != null && !loading)
                {
                    bool counted = bench.EndFrame(renderer.Stats.DrawCalls, renderer.Stats.Triangles);
                    stages?.EndFrame(counted);
                    if (bench.Done)
                    {
                        Console.WriteLine(bench.Report(engine.Scene.Name));
                        Console.WriteLine(PictureLine(engine, renderer));
                        Console.WriteLine(OrderLine(renderer));
                        if (stages != null) Console.WriteLine(stages.Report());
                        var stats = renderer.Stats;
                        Console.WriteLine($"  last frame    {stats.Triangles} triangles, {stats.ModelsDrawn} models and chunks drawn, {stats.ModelsCulled} culled; shadow map {stats.ShadowTriangles} triangles in {stats.ShadowDrawCalls} draws; static chunks built {renderer.StaticRebuilds} times");
                        foreach (var layer in layers)
                            if (layer is UI.UIWindowLayer { Renderer: { } ui }) Console.WriteLine(ui.CacheReport());
                        break;
                    }
                }
            }
        }
        catch (Exception e)
        {
            while (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
            if (e is ContentException)
            {
                // A broken content file met mid-game (a scene loaded later): one line, as at start.
                Console.Error.WriteLine($"Firelane: {e.Message}");
            }
            else
            {
                // A fault of the game itself: the trace is for its developers.
                Console.Error.WriteLine($"Firelane: stopped by an error: {e.Message}");
                Console.Error.WriteLine(e.StackTrace);
            }
            exitCode = 1;
        }
        finally
        {
            // ---- tear-down ----
            FinishRecording(engine, recorder, played);
            if (session != null)
            {
                engine.Input.Journal = null;
                session.Dispose();
            }
            if (options.Replay != null && exitCode == 0 && replay!.Finished)
                Console.WriteLine(Cli.ReplaySetup.Verdict(options.Replay, Report(engine, played)));
            SavePreferences(engine);
            foreach (var layer in layers) layer.Detach(engine);
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// Shows the frame drawn onto the window and reads the devices (raylib does both as a drawing scope ends),
    /// then opens the next drawing scope.
    /// </summary>
    private static void Present(FrameStages? stages)
    {
        Raylib.EndDrawing();
        stages?.Mark(FrameStages.Stage.Present);
        Raylib.BeginDrawing();
    }

    /// <summary>FIRELANE_LOAD_LOG=1: where each scene load's time went, and the bar as each frame of the loading screen showed it.</summary>
    private static void LogLoads(Engine engine)
    {
        var clock = new System.Diagnostics.Stopwatch();
        engine.LoadProgressed += load =>
        {
            if (load.Progress == 0f) clock.Restart();
            if (load.IsDone) Console.WriteLine(FormattableString.Invariant($"Firelane: loaded {load.SceneName} in {clock.Elapsed.TotalMilliseconds:0} ms: {load.Summary()}"));
        };
    }

    private static void LogLoadFrame(Engine engine, int frame)
    {
        if (engine.Loading is { } load)
            Console.WriteLine(FormattableString.Invariant($"Firelane: frame {frame} draws the loading screen of {load.SceneName} at {load.Progress:0.000}"));
    }

    /// <summary>F9: the session so far as a recording beside the screenshots.</summary>
    private static void SaveSession(SessionRecording? session, WindowOptions options, Engine engine, FrameTally played)
    {
        if (session == null)
        {
            Console.WriteLine(options.RecordFile != null
                ? $"Firelane: this run is being recorded to {options.RecordFile} already"
                : "Firelane: a replayed run is not recorded again");
            return;
        }
        var path = session.Save(options.DataDir, Report(engine, played), out var problem);
        if (path != null) Console.WriteLine($"Firelane: recording saved to {Path.GetFullPath(path)}");
        else Console.Error.WriteLine($"Firelane: the recording could not be saved: {problem}");
    }

    /// <summary>The report of the window's run so far, as a headless run of the same frames gives it.</summary>
    private static string Report(Engine engine, FrameTally played) =>
        Firelane.Platform.Host.HostReport.Of(engine, engine.RequireService<IPreferences>(), played.Frames, played.RealTime).ToJson();

    /// <summary>Ends a recording with the report the run ended with, before anything lets go of the input.</summary>
    private static void FinishRecording(Engine engine, Firelane.Platform.Replay.InputRecorder? recorder, FrameTally played)
    {
        if (recorder == null) return;
        engine.Input.Journal = null;
        try
        {
            recorder.Finish(Report(engine, played));
            recorder.Dispose();
            Console.WriteLine($"Firelane: recording of {recorder.Frames} frames saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Firelane: the recording could not be finished: {e.Message}");
        }
    }

    /// <summary>What the bench drew with: the view distance, the samples asked for and really had, shadows and effects.</summary>
    private static string PictureLine(Engine engine, SceneRenderer renderer)
    {
        var settings = Firelane.Platform.Rendering.GraphicsSettings.Of(engine);
        var world = Firelane.Platform.Rendering.RenderWorld.Of(engine);
        string view = world.MainCamera is { } main ? $"{settings.EffectiveFarClip(main):0} m" : "no main camera";
        string shadows = settings.Shadows == Firelane.Platform.Rendering.ShadowQuality.Off
            ? "off" : $"{settings.Shadows} {settings.ShadowMapSize} texels over {settings.ShadowDistance:0} m";
        string effects = world.Volume != null && settings.PostProcessing ? "on" : "off";
        string smoothing = renderer.Antialiasing == AntialiasingMethod.EdgeSmoothing
            ? $" (the GL offers {renderer.SamplesOffered} for {settings.AntialiasingSamples}: edges smoothed in the screen pass)" : "";
        return $"  picture       view {view}, antialiasing {settings.AntialiasingSamples} samples asked, {renderer.AntialiasingSamples} had{smoothing}; shadows {shadows}; screen effects {effects}";
    }

    /// <summary>How the frame was handed to the GL: on a processor rasteriser in pieces and a frame ahead.</summary>
    private static string OrderLine(SceneRenderer renderer) => renderer.RasterisesOnProcessor
        ? $"  frame order   {renderer.RendererName}, a processor rasteriser: passes flushed every {RasterPacer.Triangles} triangles, each frame shown after the next frame's update"
        : $"  frame order   {renderer.RendererName}: each frame shown as soon as it is drawn";

    /// <summary>The first scene, from the content the program configured the engine with.</summary>
    private static bool OpenFirstScene(Engine engine, string? scene)
    {
        if (engine.Content == null)
        {
            Console.Error.WriteLine("Firelane: the window was opened without the game's content.");
            return false;
        }
        var name = scene ?? Cli.StartScene.Name;
        if (!engine.Content.HasScene(name))
        {
            Console.Error.WriteLine($"Firelane: there is no scene named \"{name}\".");
            return false;
        }
        try
        {
            engine.LoadSceneNow(name);
        }
        catch (ContentException e)
        {
            // A broken content file: say where and what, keep the player's data, and stop cleanly.
            Console.Error.WriteLine($"Firelane: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>F11 and Alt+Enter switch between the window and full screen.</summary>
    private static void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    private static bool SaveScreenshot(string path)
    {
        if (ScreenCapture.Save(path, out var error))
        {
            Console.WriteLine($"Firelane: screenshot saved to {Path.GetFullPath(path)}");
            return true;
        }
        Console.Error.WriteLine($"Firelane: could not save the screenshot to {path}: {error}");
        return false;
    }

    /// <summary>Preferences written without an explicit save become durable when the game quits normally.</summary>
    private static void SavePreferences(Engine engine)
    {
        try
        {
            engine.GetService<IPreferences>()?.Save();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Firelane: could not save the preferences: {e.Message}");
        }
    }
}
