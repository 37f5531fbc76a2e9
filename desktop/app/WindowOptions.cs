namespace Firelane.Desktop.Window;

/// <summary>What the command line asks of a windowed run.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The scene to open; null means the game's start scene.</summary>
    public string? Scene { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    /// <summary>The data folder holding the preferences store and screenshots.</summary>
    public string DataDir { get; init; } = "";
    /// <summary>Render <see cref="ScreenshotFrames"/> frames, save a PNG here and exit.</summary>
    public string? ScreenshotFile { get; init; }
    public int ScreenshotFrames { get; init; } = 60;
    /// <summary>Measure frame times for this many seconds and print the figures, then exit.</summary>
    public float? BenchSeconds { get; init; }
    /// <summary>With the bench: fence and time the frame's stages (update, shadows, picture, effects, interface, present).</summary>
    public bool BenchStages { get; init; }
    /// <summary>A developer switch: keyboard shortcuts that help play the game before all of it exists.</summary>
    public bool DeveloperKeys { get; init; }
    /// <summary>Headless-style script of actions played into the window (optional).</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Write the run's seed, content and input to this recording.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Play this recording back instead of the devices' input.</summary>
    public Firelane.Platform.Replay.Recording? Replay { get; init; }

    /// <summary>The recording's name in messages.</summary>
    public string ReplayName { get; init; } = "recording";

    /// <summary>Whether the autopilot plays (a recording notes it, so that its replay lets it play again).</summary>
    public bool AutoPilot { get; init; }

    /// <summary>Called once the engine exists, before the first scene loads: content, preferences and other services go in here.</summary>
    public Action<Firelane.Platform.Scenes.Engine>? ConfigureEngine { get; init; }

    /// <summary>Layers added after the standard ones (tools, tests).</summary>
    public IReadOnlyList<IWindowLayer> ExtraLayers { get; init; } = Array.Empty<IWindowLayer>();
}
