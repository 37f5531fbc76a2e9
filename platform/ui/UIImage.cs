using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.UI;

/// <summary>
/// A filled shape or a vector icon in its object's rect. With an <see cref="Icon"/> set the image draws
/// the icon (in the largest centred square) instead of the shape; both are tinted by <see cref="Color"/>.
/// </summary>
public sealed class UIImage : UIComponent, IColorTarget
{
    /// <summary>How far a shadow falls below its shape, and how soft it is, unless the image says otherwise (reference units).</summary>
    public const float DefaultShadowDrop = 8f;
    public const float DefaultShadowBlur = 18f;

    public Color Color { get; set; } = Color.White;
    /// <summary>Rounded by default, so that setting a <see cref="CornerRadius"/> is enough; with radius 0 it is a plain rect.</summary>
    public UIShape Shape { get; set; } = UIShape.RoundedRect;

    /// <summary>Corner radius of a <see cref="UIShape.RoundedRect"/>, in reference units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline inside the shape's edge, in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, the fill blends from this colour at the top to <see cref="GradientBottom"/> at the bottom, tinted by <see cref="Color"/>.</summary>
    public Color? GradientTop { get; set; }

    public Color? GradientBottom { get; set; }

    /// <summary>A drop shadow under the shape; its alpha 0 draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow in reference units (positive y is down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, DefaultShadowDrop);

    /// <summary>Blur radius of the shadow in reference units.</summary>
    public float ShadowSoftness { get; set; } = DefaultShadowBlur;

    /// <summary>The name of an icon of the game's set ("Star"), drawn by the program; empty for none.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Turns the icon about its centre, in degrees clockwise on screen (a pointer that aims).</summary>
    public float Rotation { get; set; }

    private float fillAmount = 1f;

    /// <summary>The part of the image drawn, 0..1, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public UIFillMethod FillMethod { get; set; } = UIFillMethod.Horizontal;

    /// <summary>Whether the image catches the pointer, so that what lies below it gets no click.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>
    /// A camera's picture (the mini-map) drawn over the rect in place of the shape's fill, tinted by
    /// <see cref="Color"/>; a round shape cuts it round. Until the picture is ready the shape is drawn.
    /// </summary>
    public RenderImage? RenderImage { get; set; }

    /// <summary>Sets the look of a bold game panel in one go: the shape, colour, outline and shadow.</summary>
    public UIImage Style(UIShape shape, Color color, float cornerRadius = 0f)
    {
        Shape = shape;
        Color = color;
        CornerRadius = cornerRadius;
        return this;
    }
}
