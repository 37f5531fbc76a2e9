namespace Firelane.Platform.UI;

/// <summary>The outline an image fills.</summary>
public enum UIShape
{
    Rect,
    RoundedRect,
    Circle,

    /// <summary>A rect with fully round ends (radius half the shorter side).</summary>
    Pill,
}
