using System.Numerics;
using Firelane.Game.UI;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// One step of drawing a UI element, everything that decides its pixels worked out: playing the same steps
/// again paints the same pixels, which is what lets an element that did not change be shown from a picture
/// cached the first time (<see cref="UISpriteCache"/>).
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>Shape and picture: the shape and the tint over it.</summary>
    public ShapeParams Shape;
    public Vector4 Tint;

    /// <summary>Picture: the texture shown in the shape.</summary>
    public uint PictureId;
    public int PictureWidth, PictureHeight;

    /// <summary>Icon: which, where (the largest centred square of it) and turned by how many degrees.</summary>
    public UIIcon Icon;
    public Rectangle Dst;
    public float Rotation;

    /// <summary>Icon and text: the colour.</summary>
    public Color Color;

    /// <summary>Text: the characters <see cref="Start"/>..+<see cref="Length"/> of <see cref="Text"/>, on a baseline from (<see cref="X"/>, <see cref="Baseline"/>).</summary>
    public string? Text;
    public int Start, Length;
    public float X, Baseline, Size;
    public bool Bold;

    /// <summary>Text outline: how far the outline reaches from the glyphs, in pixels.</summary>
    public float OutlineWidth;

    public readonly ReadOnlySpan<char> Chars => Text.AsSpan(Start, Length);

    public static UIDrawCommand ForShape(in ShapeParams s, Vector4 tint) => new() { Kind = UIDrawKind.Shape, Shape = s, Tint = tint };

    public static UIDrawCommand ForPicture(in ShapeParams s, Vector4 tint, uint id, int width, int height) =>
        new() { Kind = UIDrawKind.Picture, Shape = s, Tint = tint, PictureId = id, PictureWidth = width, PictureHeight = height };

    public static UIDrawCommand ForIcon(UIIcon icon, Rectangle dst, Color color, float rotation) =>
        new() { Kind = UIDrawKind.Icon, Icon = icon, Dst = dst, Color = color, Rotation = rotation };

    public static UIDrawCommand ForText(string text, int start, int length, float x, float baseline, float size, bool bold, Color color, float outlineWidth = 0f) =>
        new()
        {
            Kind = outlineWidth > 0f ? UIDrawKind.TextOutline : UIDrawKind.Text,
            Text = text, Start = start, Length = length, X = x, Baseline = baseline, Size = size, Bold = bold, Color = color,
            OutlineWidth = outlineWidth,
        };

    /// <summary>True when playing <paramref name="o"/> would paint exactly what this step paints.</summary>
    public readonly bool SameAs(in UIDrawCommand o)
    {
        if (Kind != o.Kind) return false;
        switch (Kind)
        {
            case UIDrawKind.Shape:
                return Tint == o.Tint && Shape.Equals(o.Shape);
            case UIDrawKind.Picture:
                return Tint == o.Tint && PictureId == o.PictureId && PictureWidth == o.PictureWidth && PictureHeight == o.PictureHeight && Shape.Equals(o.Shape);
            case UIDrawKind.Icon:
                return Icon == o.Icon && Rotation == o.Rotation && SameColor(Color, o.Color) &&
                       Dst.X == o.Dst.X && Dst.Y == o.Dst.Y && Dst.Width == o.Dst.Width && Dst.Height == o.Dst.Height;
            default:
                return X == o.X && Baseline == o.Baseline && Size == o.Size && Bold == o.Bold && OutlineWidth == o.OutlineWidth &&
                       SameColor(Color, o.Color) && Chars.SequenceEqual(o.Chars);
        }
    }

    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
