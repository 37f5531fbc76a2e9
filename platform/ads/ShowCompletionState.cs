namespace Firelane.Platform.Ads;

/// <summary>How a showing of a placement ended.</summary>
public enum ShowCompletionState
{
    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Closed before the end.</summary>
    Skipped,

    /// <summary>Ended without the player (the screen went away).</summary>
    Unknown,
}
