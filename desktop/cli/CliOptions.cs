namespace Firelane.Desktop.Cli;

/// <summary>What the command line asks for, parsed and checked for form (not yet against the content).</summary>
public sealed record CliOptions
{
    public bool Help { get; init; }

    /// <summary>--check-content: check a content folder and list its problems instead of playing.</summary>
    public bool CheckContent { get; init; }

    /// <summary>The folder --check-content checks; null for the game's own.</summary>
    public string? ContentFolder { get; init; }
    public bool Headless { get; init; }

    /// <summary>The scene to open; null means the start scene. With --bench, the scene measured.</summary>
    public string? Scene { get; init; }
    public double? Seconds { get; init; }
    public string? ScriptFile { get; init; }
    public string? ReportFile { get; init; }
    public string? DataDir { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotFile { get; init; }
    public int? Frames { get; init; }
    public bool Bench { get; init; }

    /// <summary>--stages: the bench also times each stage of the frame, fenced.</summary>
    public bool Stages { get; init; }
    public bool DeveloperKeys { get; init; }

    /// <summary>The graphics level (0 low, 1 medium, 2 high) for this run only; the saved choice is left alone.</summary>
    public int? GraphicsLevel { get; init; }

    /// <summary>The medium level, the saved default, which a bench measures unless told otherwise.</summary>
    public const int BenchGraphicsLevel = 1;

    /// <summary>
    /// The level this run holds to: the one asked for, or for a bench the medium one, so that the first
    /// mission's measurement of a fresh data folder does not change the picture halfway through the figures.
    /// </summary>
    public int? PinnedGraphicsLevel => GraphicsLevel ?? (Bench ? BenchGraphicsLevel : null);

    /// <summary>The developer's autopilot plays every mission: leaves the store, drives there, works the ladder and the cannon.</summary>
    public bool AutoPilot { get; init; }

    /// <summary>--seed N: the seed of the game's random choices; null draws a fresh one, which the run reports.</summary>
    public int? Seed { get; init; }

    /// <summary>--record FILE: write the run's seed, content and input to a recording.</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay FILE: play a recording back instead of live input.</summary>
    public string? ReplayFile { get; init; }
}
