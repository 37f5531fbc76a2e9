namespace Firelane.Platform.Replay;

/// <summary>Where a recorded run started: what build and content made it, its seed, scene, screen and saved values.</summary>
public sealed record RecordingHeader(
    string Build,
    string Content,
    int Seed,
    string Scene,
    bool AutoPilot,
    int Width,
    int Height,
    IReadOnlyList<KeyValuePair<string, int>> SavedValues);
