using Firelane.Game.Flow;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// Applies a graphics level, and on the first mission after installation (or a new game) measures the
/// frame rate for three seconds and picks the level the machine can carry.
/// </summary>
public sealed class AutoGraphics : Component
{
    /// <summary>The scene object that carries the measurement.</summary>
    public const string ObjectName = "AutoGraphics";

    /// <summary>Game seconds of the first mission measured before the level is chosen.</summary>
    public const float MeasureSeconds = 3f;

    /// <summary>An average at or above this many frames per second carries the high level.</summary>
    public const float HighFps = 45f;

    /// <summary>An average at or above this many frames per second carries the medium level; below it, low.</summary>
    public const float MediumFps = 20f;

    /// <summary>Sum of the per-frame rates measured so far.</summary>
    public float fps;

    /// <summary>Frames measured.</summary>
    public int fpsC;

    /// <summary>The average rate, fps / fpsC.</summary>
    public float aFps;

    /// <summary>
    /// A level fixed for this run (the command line's), or -1. While set, every level applied is this one and
    /// nothing is measured or saved, so a bench or screenshot run leaves the player's choice alone.
    /// </summary>
    public static int PinnedLevel { get => pinnedLevelSlot.Value; set => pinnedLevelSlot.Value = value; }
    private static readonly GameSlot<int> pinnedLevelSlot = new(-1);

    // ---- class-wide operations ----

    /// <summary>Applies level <paramref name="a"/> (0 low, 1 medium, 2 high); any other value changes nothing.</summary>
    public static void SetGraphics(int a)
    {
        if (!GraphicsLevel.IsLevel(a) || !GameRuntime.IsAttached) return;
        if (GraphicsLevel.IsLevel(PinnedLevel)) a = PinnedLevel;
        var engine = GameRuntime.Engine;
        var level = GraphicsLevel.Of(a, OperatingSystem.IsAndroid());

        // The whole process: antialiasing and shadows last until the next change.
        var settings = GraphicsSettings.Of(engine);
        settings.AntialiasingSamples = level.Samples;
        settings.Shadows = level.Shadows;
        settings.ShadowMapSize = level.ShadowMapSize;
        settings.ShadowDistance = level.ShadowDistance;
        settings.FogStart = level.FogStart;

        // The loaded scene: its main camera's view and, at the low level, its screen effects.
        // Every screen camera marked main: a scene may hold a spare one that its camera manager switches off later.
        foreach (var camera in engine.FindAll<Camera>())
            if (camera.IsMain && camera.TargetImage == null) camera.FarClip = level.FarClip;
        if (!level.PostProcessing)
            foreach (var volume in engine.FindAll<PostProcessVolume>()) volume.Enabled = false;
    }

    /// <summary>At a mission's start: applies the saved level, or, while none was chosen yet, starts measuring.</summary>
    public static void StartAutoGraphics()
    {
        if (!GameRuntime.IsAttached) return;
        if (MyGameSaver.autoGraphics || GraphicsLevel.IsLevel(PinnedLevel))
        {
            SetGraphics(MyGameSaver.CShadows);
            return;
        }
        var measuring = new SceneObject(GameRuntime.Engine, ObjectName).AddComponent<AutoGraphics>();
        measuring.Schedule(nameof(SetAutoGraphics), MeasureSeconds);
    }

    /// <summary>The level an average frame rate carries.</summary>
    public static int LevelFor(float averageFps) =>
        averageFps >= HighFps ? GraphicsLevel.High : averageFps >= MediumFps ? GraphicsLevel.Medium : GraphicsLevel.Low;

    // ---- the measurement ----

    protected override void EveryFrame()
    {
        // Frames of a paused (or slowed) game are left out: its scaled frame time would count each one at
        // thousands of frames per second and choose the high level for any machine. The real frame time is
        // what the machine manages.
        var clock = Engine.Clock;
        float frameTime = clock.UnscaledDeltaTime;
        if (clock.TimeScale < 1f || frameTime <= 0f) return;
        fps += 1f / frameTime;
        fpsC++;
        aFps = fps / fpsC;
    }

    /// <summary>The decision, three game seconds into the first mission: store the level and stop measuring for good.</summary>
    public void SetAutoGraphics()
    {
        if (MyGameSaver.autoGraphics) return;
        int level = LevelFor(aFps);
        MyGameSaver.CShadows = level;
        MyGameSaver.autoGraphics = true;
        SetGraphics(level);
    }
}
