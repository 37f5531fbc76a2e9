namespace Firelane.Platform.Tweening;

/// <summary>How a tween carries on when it reaches its end.</summary>
public enum LoopMode
{
    /// <summary>Plays once and ends.</summary>
    None,

    /// <summary>Starts over from its start value each time it reaches the end.</summary>
    Restart,

    /// <summary>Turns round at each end: out to the end value, back to the start value, and so on.</summary>
    PingPong,
}
