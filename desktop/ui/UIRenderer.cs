using System.Numerics;
using Firelane.Desktop.Text;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using Raylib_cs;
using PColor = Firelane.Platform.Rendering.Color;

namespace Firelane.Desktop.UI;

/// <summary>
/// Draws every active canvas over the 3D picture, in the UI tree's order: per element its image (shadow,
/// shape or icon), its slider and its text. Call inside the frame's drawing scope, after the 3D pass.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    /// <summary>Elements fainter than this are skipped; they would not change a pixel.</summary>
    private const float InvisibleOpacity = 1f / 512f;

    /// <summary>A slider's knob, as a multiple of the bar's height.</summary>
    private const float KnobScale = 1.7f;

    /// <summary>Opacity of the gloss on a bar's fill: a hint of a lit, rounded surface.</summary>
    private const float BarGloss = 0.22f;

    /// <summary>Gap between a focused button and its ring, in reference units: clear of the button's bevel and shadow.</summary>
    private const float FocusGap = 9f;

    /// <summary>Width of the focus ring, in reference units; bold enough to find across a room.</summary>
    private const float FocusWidth = 6f;

    /// <summary>The ring breathes between this share of full strength and full, about once a second, so it catches the eye.</summary>
    private const float FocusPulseLow = 0.6f;
    private const float FocusPulseRate = 5f;

    /// <summary>Outline directions around text; twelve keep thick outlines round.</summary>
    private static readonly Vector2[] OutlineDirections = MakeDirections(12);

    private readonly ShapeShader shapes;
    private readonly IconAtlas icons;
    private readonly TextRenderer text;
    private readonly bool ownsText;

    public UIRenderer(TextRenderer text, bool ownsText = false)
    {
        this.text = text;
        this.ownsText = ownsText;
        shapes = new ShapeShader();
        icons = new IconAtlas();
    }

    /// <summary>Loads fonts, the shape shader and the icons; needs the window to exist.</summary>
    public static UIRenderer Create(TextWriter log) => new(TextRenderer.Create(log), ownsText: true);

    public TextRenderer Text => text;

    /// <summary>Makes the engine's UI lay text out with this renderer's fonts.</summary>
    public void Attach(Engine engine) => UITree.For(engine).TextMeasurer = text.Measurer;

    /// <summary>Lays the UI out for the current screen size and draws it.</summary>
    public void Draw(Engine engine)
    {
        var tree = UITree.For(engine);
        if (!ReferenceEquals(tree.TextMeasurer, text.Measurer)) tree.TextMeasurer = text.Measurer;
        tree.Refresh();
        // The UI lies over the 3D picture whatever the depth buffer holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        var nodes = tree.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Opacity < InvisibleOpacity) continue;
            if (n.Image != null) DrawImage(n, n.Image);
            if (n.Slider != null) DrawSlider(n, n.Slider);
            if (n.Text != null) DrawText(n, n.Text);
        }
        DrawFocus(engine);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // ---- the keyboard and gamepad focus ----

    private void DrawFocus(Engine engine)
    {
        var nav = UINavigator.For(engine);
        if (nav.Focused == null || nav.FocusOpacity < InvisibleOpacity) return;
        var b = nav.FocusBounds;
        float ps = nav.FocusPixelScale;
        float gap = FocusGap * ps;
        float pulse = float.Lerp(FocusPulseLow, 1f, 0.5f + 0.5f * MathF.Sin((float)engine.Clock.UnscaledTime * FocusPulseRate));
        var ring = new ShapeParams
        {
            X = b.X - gap, Y = b.Y - gap, Width = b.Width + 2f * gap, Height = b.Height + 2f * gap,
            Radius = nav.FocusCornerRadius * ps + gap,
            Outline = MathF.Max(2f, FocusWidth * ps),
            OutlineColor = V(UIPalette.Gold),
            Top = Vector4.Zero, Bottom = Vector4.Zero,
            Fill = 1f,
        };
        var glow = ring;
        glow.Soft = FocusWidth * 2f * ps;
        glow.OutlineColor = V(UIPalette.Gold) * new Vector4(1f, 1f, 1f, 0.35f);
        DrawShape(glow, new Vector4(1f, 1f, 1f, nav.FocusOpacity * pulse));
        DrawShape(ring, new Vector4(1f, 1f, 1f, nav.FocusOpacity * (0.5f + 0.5f * pulse)));
    }

    // ---- images ----

    private void DrawImage(UINode n, UIImage image)
    {
        var b = n.Bounds;
        if (b.Width <= 0f || b.Height <= 0f) return;
        float ps = MathF.Min(n.PixelScale.X, n.PixelScale.Y);
        var tint = V(n.ContentTint) * new Vector4(1f, 1f, 1f, n.Opacity);
        if (n.TintedBy != null) tint *= V(n.TintedBy.CurrentTint);
        var color = V(image.Color);

        var icon = UIIcons.Parse(image.Icon);
        if (icon != UIIcon.None)
        {
            var dst = new Rectangle(b.X, b.Y, b.Width, b.Height);
            if (image.ShadowColor.A > 0f)
            {
                var off = image.ShadowOffset * ps;
                icons.Draw(icon, new Rectangle(dst.X + off.X, dst.Y + off.Y, dst.Width, dst.Height), ShapeShader.ToRaylib(V(image.ShadowColor) * new Vector4(1, 1, 1, tint.W)), image.Rotation);
            }
            icons.Draw(icon, dst, ShapeShader.ToRaylib(color * tint), image.Rotation);
            return;
        }

        var s = ShapeFor(image, b, ps);
        if (image.ShadowColor.A > 0f)
        {
            var shadow = s;
            var off = image.ShadowOffset * ps;
            shadow.X += off.X;
            shadow.Y += off.Y;
            shadow.Soft = MathF.Max(0f, image.ShadowSoftness * ps);
            shadow.Radius += shadow.Soft * 0.5f;
            shadow.Outline = 0f;
            shadow.Top = shadow.Bottom = V(image.ShadowColor);
            shadow.Fill = 1f;
            shadow.FillMode = 0;
            DrawShape(shadow, new Vector4(1f, 1f, 1f, tint.W));
        }
        s.Top = image.GradientTop.HasValue ? V(image.GradientTop.Value) * color : color;
        s.Bottom = image.GradientBottom.HasValue ? V(image.GradientBottom.Value) * color : color;
        if (image.FillAmount < 1f)
        {
            s.Fill = image.FillAmount;
            s.FillMode = image.FillMethod switch { UIFillMethod.Vertical => 2, UIFillMethod.Radial => 3, _ => 1 };
        }
        var picture = image.RenderImage;
        if (picture != null && picture.IsReady && shapes.IsReady)
        {
            var texture = new Texture2D { Id = picture.TextureId, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            shapes.Draw(s, tint, texture);
            return;
        }
        DrawShape(s, tint);
    }

    private static ShapeParams ShapeFor(UIImage image, UIBounds b, float ps)
    {
        var s = new ShapeParams { X = b.X, Y = b.Y, Width = b.Width, Height = b.Height, Fill = 1f };
        switch (image.Shape)
        {
            case UIShape.RoundedRect:
                s.Radius = image.CornerRadius * ps;
                break;
            case UIShape.Circle:
                float side = MathF.Min(b.Width, b.Height);
                s.X = b.X + (b.Width - side) / 2f;
                s.Y = b.Y + (b.Height - side) / 2f;
                s.Width = s.Height = side;
                s.Radius = side / 2f;
                break;
            case UIShape.Pill:
                s.Radius = MathF.Min(b.Width, b.Height) / 2f;
                break;
        }
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            s.Outline = MathF.Max(1f, image.OutlineWidth * ps);
            s.OutlineColor = V(image.OutlineColor);
        }
        return s;
    }

    private void DrawShape(in ShapeParams s, Vector4 tint)
    {
        if (s.Radius <= 0f && s.Outline <= 0f && s.Soft <= 0f && s.FillMode == 0 && s.Top == s.Bottom)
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

    // ---- sliders and bars ----

    private void DrawSlider(UINode n, UISlider slider)
    {
        var b = n.Bounds;
        if (b.Width <= 0f || b.Height <= 0f) return;
        var tint = V(n.ContentTint) * new Vector4(1f, 1f, 1f, n.Opacity);
        float h = b.Height;
        var track = new ShapeParams { X = b.X, Y = b.Y, Width = b.Width, Height = h, Radius = h / 2f, Fill = 1f };
        track.Top = track.Bottom = V(slider.TrackColor);
        DrawShape(track, tint);

        float v = slider.Value;
        if (v > 0f)
        {
            var fillColor = slider.FillColorFull.HasValue ? Vector4.Lerp(V(slider.FillColor), V(slider.FillColorFull.Value), v) : V(slider.FillColor);
            // A thin inset keeps the track showing as a rim around the fill.
            float inset = MathF.Max(1f, h * 0.12f);
            float fh = h - 2f * inset;
            float fullWidth = b.Width - 2f * inset;
            float fw = fullWidth * v;
            var fill = new ShapeParams { Y = b.Y + inset, Height = fh, Radius = fh / 2f, Fill = 1f };
            if (fw >= fh)
            {
                fill.Width = fw;
                fill.X = slider.Reversed ? b.Right - inset - fw : b.X + inset;
            }
            else
            {
                // Shorter than it is tall: cut a full-height cap rather than squeezing the pill.
                fill.Width = fh;
                fill.X = slider.Reversed ? b.Right - inset - fh : b.X + inset;
                fill.FillMode = 1;
                fill.Fill = fw / fh;
            }
            fill.Top = Vector4.Lerp(fillColor, Vector4.One, 0.25f) with { W = fillColor.W };
            fill.Bottom = fillColor * new Vector4(0.85f, 0.85f, 0.85f, 1f);
            DrawShape(fill, tint);
            if (fill.FillMode == 0 && fh > 6f)
            {
                var gloss = fill;
                gloss.X += fh * 0.25f;
                gloss.Width = MathF.Max(0f, gloss.Width - fh * 0.5f);
                gloss.Y += fh * 0.14f;
                gloss.Height = fh * 0.3f;
                gloss.Radius = gloss.Height / 2f;
                gloss.Top = gloss.Bottom = new Vector4(1f, 1f, 1f, BarGloss);
                if (gloss.Width > 0f) DrawShape(gloss, tint);
            }
        }

        if (slider.ShowKnob && slider.Interactable)
        {
            float d = h * KnobScale;
            float x = slider.Reversed ? b.Right - b.Width * v : b.X + b.Width * v;
            var knob = new ShapeParams { X = x - d / 2f, Y = b.Center.Y - d / 2f, Width = d, Height = d, Radius = d / 2f, Fill = 1f };
            var shadow = knob;
            shadow.Y += d * 0.08f;
            shadow.Soft = d * 0.12f;
            shadow.Radius += shadow.Soft * 0.5f;
            shadow.Top = shadow.Bottom = V(UIPalette.Shadow);
            DrawShape(shadow, tint);
            knob.Top = V(slider.KnobColor);
            knob.Bottom = V(slider.KnobColor) * new Vector4(0.86f, 0.88f, 0.92f, 1f);
            knob.Outline = MathF.Max(1f, d * 0.1f);
            knob.OutlineColor = V(slider.FillColor);
            DrawShape(knob, tint);
        }
    }

    // ---- text ----

    private void DrawText(UINode n, UIText label)
    {
        var shown = label.ShownText;
        if (shown.Length == 0) return;
        var b = n.Bounds;
        float ps = n.PixelScale.Y;
        float size = label.FontSize * ps;
        if (size < 1f) return;
        var measurer = text.Measurer;
        var lines = label.LayOut(measurer, size, b.Width, b.Height, out float fitted);
        float lineHeight = measurer.LineHeight(fitted) * label.LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        float top = label.VerticalAlign switch
        {
            UIVerticalAlign.Top => b.Y,
            UIVerticalAlign.Bottom => b.Bottom - blockHeight,
            _ => b.Y + (b.Height - blockHeight) / 2f,
        };
        // Capitals sit centred in each line's box: what the eye takes as the middle of a label.
        float baselineInLine = (lineHeight + text.CapHeight(fitted)) / 2f;
        float opacity = n.Opacity;
        var contentTint = V(n.ContentTint);
        var color = ShapeShader.ToRaylib(V(label.Color) * contentTint * new Vector4(1, 1, 1, opacity));
        bool outline = label.OutlineWidth > 0f && label.OutlineColor.A > 0f;
        bool shadow = label.ShadowColor.A > 0f;
        var outlineColor = ShapeShader.ToRaylib(V(label.OutlineColor) * new Vector4(1, 1, 1, opacity));
        var shadowColor = ShapeShader.ToRaylib(V(label.ShadowColor) * new Vector4(1, 1, 1, opacity));
        float outlineWidth = label.OutlineWidth * ps;
        var shadowOffset = label.ShadowOffset * ps;

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var span = shown.AsSpan(line.Start, line.Length);
            float x = label.HorizontalAlign switch
            {
                UIHorizontalAlign.Left => b.X,
                UIHorizontalAlign.Right => b.Right - line.Width,
                _ => b.X + (b.Width - line.Width) / 2f,
            };
            float baseline = top + i * lineHeight + baselineInLine;
            if (shadow)
            {
                var o = shadowOffset;
                if (outline) DrawOutlined(span, x + o.X, baseline + o.Y, fitted, label.Bold, shadowColor, outlineWidth);
                else text.DrawLine(span, x + o.X, baseline + o.Y, fitted, label.Bold, shadowColor);
            }
            if (outline) DrawOutlined(span, x, baseline, fitted, label.Bold, outlineColor, outlineWidth);
            text.DrawLine(span, x, baseline, fitted, label.Bold, color);
        }
    }

    private void DrawOutlined(ReadOnlySpan<char> span, float x, float baseline, float size, bool bold, Color color, float width)
    {
        int steps = width <= 1.5f ? 4 : OutlineDirections.Length;
        int stride = OutlineDirections.Length / steps;
        for (int k = 0; k < OutlineDirections.Length; k += stride)
        {
            var d = OutlineDirections[k] * width;
            text.DrawLine(span, x + d.X, baseline + d.Y, size, bold, color);
        }
    }

    private static Vector2[] MakeDirections(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return d;
    }

    private static Vector4 V(PColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        shapes.Dispose();
        icons.Dispose();
        if (ownsText) text.Dispose();
    }
}
