using Firelane.Platform.Scenes;

namespace Firelane.Platform.UI;

/// <summary>
/// The root of a screen of UI. Its children are laid out in reference units of a 1920x1080 design that
/// is scaled to the window; canvases draw in ascending <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class UICanvas : UIComponent
{
    /// <summary>The resolution every screen of the game is designed at.</summary>
    public const float DefaultReferenceWidth = 1920f;

    /// <inheritdoc cref="DefaultReferenceWidth"/>
    public const float DefaultReferenceHeight = 1080f;

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;
    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;
    public UIScaleRule ScaleRule { get; set; } = UIScaleRule.Expand;

    /// <summary>For <see cref="UIScaleRule.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float Match { get; set; } = 0.5f;

    private int sortOrder;

    /// <summary>Canvases with a higher order draw on top and take the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (SceneObject != null) UITree.For(Engine).MarkDirty();
        }
    }

    /// <summary>Screen pixels per reference unit for a window of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
        float sx = screenWidth / ReferenceWidth;
        float sy = screenHeight / ReferenceHeight;
        return ScaleRule switch
        {
            UIScaleRule.Shrink => MathF.Max(sx, sy),
            UIScaleRule.MatchWidthOrHeight => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(Match, 0f, 1f))),
            _ => MathF.Min(sx, sy),
        };
    }

    /// <summary>Screen pixels per reference unit at the engine's current screen size.</summary>
    public float Scale => ScaleFor(Engine.ScreenWidth, Engine.ScreenHeight);

    protected internal override void WhenEnabled()
    {
        UITree.For(Engine).AddCanvas(this);
        base.WhenEnabled();
    }

    protected internal override void WhenDisabled()
    {
        UITree.For(Engine).RemoveCanvas(this);
        base.WhenDisabled();
    }

    protected internal override void EveryFrame() => UIInputSystem.For(Engine).UpdateOncePerFrame();
}
