using Firelane.Platform.Tweening;

namespace Firelane.Platform.UI;

/// <summary>
/// Multiplies the opacity of its object and everything below it. A group at opacity 0, or one told not
/// to take the pointer, lets the pointer pass through to what lies behind.
/// </summary>
public sealed class UIGroupOpacity : UIComponent, IOpacityTarget
{
    private float opacity = 1f;

    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the group and its content transparent to the pointer at any opacity.</summary>
    public bool TakesPointer { get; set; } = true;

    internal bool BlocksPointerBelow => opacity <= 0f || !TakesPointer;
}
