using System.Numerics;
using Firelane.Desktop.Text;
using Raylib_cs;

namespace Firelane.Desktop.UI;

/// <summary>
/// Paints <see cref="UIDrawCommand"/>s: shapes through the shape shader (plain rects through Raylib's batch),
/// icons from the icon atlas, text from the glyph atlas with its outline drawn round it. Also says which
/// pixels a step can touch, so that a cached picture of it has room for all of them.
/// </summary>
public sealed class UIDrawPlayer
{
    /// <summary>Outline directions around text; twelve keep thick outlines round.</summary>
    private static readonly Vector2[] OutlineDirections = MakeDirections(12);

    /// <summary>Outlines up to this width (pixels) are drawn in four directions: at that size twelve look the same.</summary>
    private const float ThinOutline = 1.5f;

    private readonly ShapeShader shapes;
    private readonly IconAtlas icons;
    private readonly TextRenderer text;

    public UIDrawPlayer(ShapeShader shapes, IconAtlas icons, TextRenderer text)
    {
        this.shapes = shapes;
        this.icons = icons;
        this.text = text;
    }

    public void Play(ReadOnlySpan<UIDrawCommand> commands)
    {
        for (int i = 0; i < commands.Length; i++) Play(commands[i]);
    }

    public void Play(in UIDrawCommand c)
    {
        switch (c.Kind)
        {
            case UIDrawKind.Shape:
                DrawShape(c.Shape, c.Tint);
                break;
            case UIDrawKind.Picture:
                var texture = new Texture2D { Id = c.PictureId, Width = c.PictureWidth, Height = c.PictureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                shapes.Draw(c.Shape, c.Tint, texture);
                break;
            case UIDrawKind.Icon:
                icons.Draw(c.Icon, c.Dst, c.Color, c.Rotation);
                break;
            case UIDrawKind.Text:
                text.DrawLine(c.Chars, c.X, c.Baseline, c.Size, c.Bold, c.Color);
                break;
            case UIDrawKind.TextOutline:
                DrawOutline(c);
                break;
        }
    }

    /// <summary>True when a picture of the step can stand in for it: not a live camera picture, not the built-in font.</summary>
    public bool CanCache(in UIDrawCommand c) => c.Kind switch
    {
        UIDrawKind.Picture => false,
        UIDrawKind.Text or UIDrawKind.TextOutline => text.UsesSystemFonts,
        _ => true,
    };

    /// <summary>True for a plain rect, which Raylib's batch draws as cheaply as any cached picture.</summary>
    public static bool IsPlainRect(in UIDrawCommand c) => c.Kind == UIDrawKind.Shape && IsPlain(c.Shape);

    /// <summary>Every pixel the step may touch, in screen pixels; only for steps <see cref="CanCache"/> accepts.</summary>
    public Rectangle Bounds(in UIDrawCommand c)
    {
        switch (c.Kind)
        {
            case UIDrawKind.Shape:
            case UIDrawKind.Picture:
            {
                var s = c.Shape;
                float pad = IsPlain(s) ? 0f : ShapeShader.PaddingFor(s);
                return new Rectangle(s.X - pad, s.Y - pad, s.Width + 2f * pad, s.Height + 2f * pad);
            }
            case UIDrawKind.Icon:
            {
                var d = c.Dst;
                float side = MathF.Min(d.Width, d.Height);
                // Turned, the square's corners sweep a circle round its centre.
                float half = c.Rotation == 0f ? side / 2f : side * 0.7072f;
                return new Rectangle(d.X + d.Width / 2f - half, d.Y + d.Height / 2f - half, 2f * half, 2f * half);
            }
            default:
            {
                text.InkBounds(c.Chars, c.X, c.Baseline, c.Size, c.Bold, out var ink);
                if (c.Kind == UIDrawKind.Text) return ink;
                // Each outline pass moves the line by up to the width, and the pen's rounding by half a pixel more.
                float w = c.OutlineWidth + 1f;
                return new Rectangle(ink.X - w, ink.Y - w, ink.Width + 2f * w, ink.Height + 2f * w);
            }
        }
    }

    // ---- shapes ----

    private static bool IsPlain(in ShapeParams s) => s.Radius <= 0f && s.Outline <= 0f && s.Soft <= 0f && s.FillMode == 0 && s.Top == s.Bottom;

    private void DrawShape(in ShapeParams s, Vector4 tint)
    {
        if (IsPlain(s))
        {
            // A plain rect (a backdrop, a cover): raylib's batched rect, without a shader switch.
            Raylib.DrawRectangleRec(new Rectangle(s.X, s.Y, s.Width, s.Height), ShapeShader.ToRaylib(s.Top * tint));
            return;
        }
        if (shapes.IsReady)
        {
            shapes.Draw(s, tint);
            return;
        }
        // Without the shader: plain rounded shapes in the top colour.
        float roundness = MathF.Min(s.Width, s.Height) > 0 ? Math.Clamp(2f * s.Radius / MathF.Min(s.Width, s.Height), 0f, 1f) : 0f;
        float w = s.FillMode == 1 ? s.Width * s.Fill : s.Width;
        Raylib.DrawRectangleRounded(new Rectangle(s.X, s.Y, w, s.Height), roundness, 12, ShapeShader.ToRaylib(s.Top * tint));
    }

    // ---- text ----

    private void DrawOutline(in UIDrawCommand c)
    {
        float width = c.OutlineWidth;
        int steps = width <= ThinOutline ? 4 : OutlineDirections.Length;
        int stride = OutlineDirections.Length / steps;
        var span = c.Chars;
        for (int k = 0; k < OutlineDirections.Length; k += stride)
        {
            var d = OutlineDirections[k] * width;
            text.DrawLine(span, c.X + d.X, c.Baseline + d.Y, c.Size, c.Bold, c.Color);
        }
    }

    private static Vector2[] MakeDirections(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return d;
    }
}
