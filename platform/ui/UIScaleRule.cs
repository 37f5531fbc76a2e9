namespace Firelane.Platform.UI;

/// <summary>How a canvas maps its reference resolution onto a window of another shape.</summary>
public enum UIScaleRule
{
    /// <summary>The whole reference area stays visible; the longer side of the window gains room.</summary>
    Expand,

    /// <summary>The reference area covers the window; the shorter side loses room.</summary>
    Shrink,

    /// <summary>Blends between matching the width (0) and the height (1) by <see cref="UICanvas.Match"/>.</summary>
    MatchWidthOrHeight,
}
