namespace Firelane.Platform.UI;

/// <summary>How an image's <see cref="UIImage.FillAmount"/> cuts it, for bars and timers.</summary>
public enum UIFillMethod
{
    /// <summary>Filled from the left edge.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge.</summary>
    Vertical,

    /// <summary>A clockwise sweep starting at twelve o'clock.</summary>
    Radial,
}
