namespace Firelane.Platform.Ads;

/// <summary>How a full-screen advert card left the screen.</summary>
public enum AdCardEnd
{
    /// <summary>Closed after it had run to its end.</summary>
    ClosedAfterEnd,

    /// <summary>Closed before its end.</summary>
    ClosedEarly,

    /// <summary>Taken off the screen by the program, not by the player (the screen itself went away).</summary>
    Dismissed,
}
