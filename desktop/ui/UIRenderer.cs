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
/// shape or icon), its slider and its text. Each element's drawing is first worked out as a list of steps;
/// an element whose steps stood still for a few frames is shown from a picture baked once into the sprite
/// atlas (<see cref="UISpriteCache"/>), the rest are drawn step by step. Call inside the frame's drawing
/// scope, after the 3D pass.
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

    /// <summary>Set to 0 to draw every element step by step, without the cache: to compare the two pictures.</summary>
    public const string CacheVariable = "FIRELANE_UI_CACHE";

    private readonly ShapeShader shapes;
    private readonly IconAtlas icons;
    private readonly TextRenderer text;
    private readonly UIDrawPlayer player;
    private readonly bool ownsText;
    private readonly bool caching;
    private UISpriteAtlas? atlas;
    private UISpriteCache? elements;
    private UISpriteCache? runs;

    /// <summary>
    /// Room for a frame's elements and their steps from the start: the World's HUD with a result panel over it
    /// draws some 110 elements in 300 steps, so a panel first opened mid-mission grows nothing.
    /// </summary>
    private const int ItemRoom = 256, StepRoom = 1024;

    // This frame's steps, element by element; grown as needed and kept.
    private UIDrawCommand[] steps = new UIDrawCommand[StepRoom];
    private int stepCount;
    private Item[] items = new Item[ItemRoom];
    private int itemCount;

    private struct Item
    {
        public int Start, Count;
        public object Key;
        /// <summary>What the cache knows of the element; null without the cache.</summary>
        public UISprite? Element;
        /// <summary>On the first element of a run shown from the atlas: the run's picture, and the item after its last.</summary>
        public UISprite? Run;
        public int RunEnd;
    }

    public UIRenderer(TextRenderer text, bool ownsText = false)
    {
        this.text = text;
        this.ownsText = ownsText;
        shapes = new ShapeShader();
        icons = new IconAtlas();
        player = new UIDrawPlayer(shapes, icons, text);
        caching = Environment.GetEnvironmentVariable(CacheVariable) != "0";
    }

    /// <summary>Loads fonts, the shape shader and the icons; needs the window to exist.</summary>
    public static UIRenderer Create(TextWriter log) => new(TextRenderer.Create(log), ownsText: true);

    public TextRenderer Text => text;

    /// <summary>Makes the engine's UI lay text out with this renderer's fonts.</summary>
    public void Attach(Engine engine) => UITree.For(engine).TextMeasurer = text.Measurer;

    /// <summary>The cached pictures of runs of elements, once a frame has been drawn with them; for tests and measurements.</summary>
    public UISpriteCache? Runs => runs;

    /// <summary>
    /// The last frame's elements, those of them the cache held pictures of by the frame's end, and those pictures: a
    /// picture baked in a frame counts from it, though it is shown from the next one (the frame draws its steps).
    /// </summary>
    public int Elements => itemCount;
    public int CachedElements { get; private set; }
    public int Pictures { get; private set; }

    /// <summary>Pictures baked since the start: the cache's own cost, one element's drawing each.</summary>
    public long Bakes { get; private set; }

    /// <summary>One line for the bench: how much of the last frame's UI came from the cache.</summary>
    public string CacheReport() => caching
        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  interface     last frame {CachedElements} of {Elements} elements from {Pictures} cached pictures; {Bakes} pictures baked in the run")
        : "  interface     every element drawn step by step (" + CacheVariable + "=0)";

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

        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        bool cached = caching && PrepareCache(screenWidth, screenHeight);
        Record(tree.Nodes, cached);
        // Pictures due are baked after this frame's UI, and shown from the next frame on: this frame draws their
        // steps directly. Read in the frame that writes it, the atlas would hold the UI's first draw back until
        // the rasteriser had shaded everything handed to it before (on a processor rasteriser, the frame's whole
        // 3D picture and screen pass); by the next frame the swap has waited for the baking anyway.
        bool bakeDue = cached && FindRuns(screenWidth, screenHeight);

        bool showing = false;
        int cachedElements = 0, pictures = 0;
        for (int i = 0; i < itemCount;)
        {
            ref var item = ref items[i];
            bool fromAtlas = item.Run is { Baked: true };
            if (fromAtlas != showing)
            {
                if (fromAtlas) UISpriteAtlas.BeginShowing();
                else UISpriteAtlas.EndShowing();
                showing = fromAtlas;
            }
            if (fromAtlas)
            {
                atlas!.Show(item.Run!);
                pictures++;
                cachedElements += item.RunEnd - i;
                i = item.RunEnd;
                continue;
            }
            if (item.Run is { BakeDue: true })
            {
                pictures++;
                cachedElements += item.RunEnd - i;
            }
            player.Play(steps.AsSpan(item.Start, item.Count));
            i++;
        }
        if (showing) UISpriteAtlas.EndShowing();
        CachedElements = cachedElements;
        Pictures = pictures;

        DrawFocus(engine);
        Rlgl.DrawRenderBatchActive();
        if (bakeDue) Bake();
        Rlgl.EnableDepthMask();
        if (cached)
        {
            elements!.EndFrame();
            runs!.EndFrame();
        }
    }

    /// <summary>Works out every element's steps, in drawing order, and (with the cache) how long each has stood still.</summary>
    private void Record(IReadOnlyList<UINode> nodes, bool cached)
    {
        if (cached)
        {
            elements!.BeginFrame();
            runs!.BeginFrame();
        }
        stepCount = 0;
        itemCount = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Opacity < InvisibleOpacity) continue;
            int start = stepCount;
            if (n.Image != null) RecordImage(n, n.Image);
            if (n.Slider != null) RecordSlider(n, n.Slider);
            if (n.Text != null) RecordText(n, n.Text);
            if (stepCount == start) continue;
            UISprite? element = null;
            object key = (object?)n.Rect ?? n.Canvas;
            if (cached)
            {
                var span = steps.AsSpan(start, stepCount - start);
                element = elements!.Track(key, span, Cacheable(span));
            }
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            items[itemCount++] = new Item { Start = start, Count = stepCount - start, Key = key, Element = element };
        }
    }

    // ---- the cache ----

    /// <summary>Makes the atlas for this screen (again, when the screen outgrows it); false when the GL cannot give it.</summary>
    private bool PrepareCache(int screenWidth, int screenHeight)
    {
        int side = UISpriteAtlas.SideFor(screenWidth, screenHeight);
        if (atlas != null && atlas.Side == side) return atlas.IsReady;
        atlas?.Dispose();
        atlas = new UISpriteAtlas(side);
        elements = new UISpriteCache(side, UISpriteCache.ElementRoom, UISpriteCache.ElementStepRoom);
        runs = new UISpriteCache(side, UISpriteCache.RunRoom, UISpriteCache.RunStepRoom);
        return atlas.IsReady;
    }

    /// <summary>A picture pays only where it stands in for real work: not for a live camera picture, nor for plain rects that batch anyway.</summary>
    private bool Cacheable(ReadOnlySpan<UIDrawCommand> span)
    {
        bool work = false;
        for (int i = 0; i < span.Length; i++)
        {
            if (!player.CanCache(span[i])) return false;
            if (!UIDrawPlayer.IsPlainRect(span[i])) work = true;
        }
        return work;
    }

    /// <summary>
    /// Joins neighbours in drawing order that stand still into runs, each shown as one picture: a panel, its
    /// icon and its labels become one quad. A run grows only while its rect costs no more pixels than its
    /// members' own would, so two panels far apart stay two. True when a run needs baking this frame.
    /// </summary>
    private bool FindRuns(int screenWidth, int screenHeight)
    {
        bool due = false;
        for (int i = 0; i < itemCount;)
        {
            ref var first = ref items[i];
            first.Run = null;
            if (first.Element == null || !UISpriteCache.IsStill(first.Element) || !HasBounds(first.Element, first))
            {
                i++;
                continue;
            }
            var e = first.Element;
            float left = e.Left, top = e.Top, right = e.Right, bottom = e.Bottom;
            float area = (right - left) * (bottom - top);
            int end = i + 1;
            while (end < itemCount)
            {
                ref var next = ref items[end];
                if (next.Element == null || !UISpriteCache.IsStill(next.Element) || !HasBounds(next.Element, next)) break;
                var n = next.Element;
                float l = MathF.Min(left, n.Left), t = MathF.Min(top, n.Top), r = MathF.Max(right, n.Right), b = MathF.Max(bottom, n.Bottom);
                float own = (n.Right - n.Left) * (n.Bottom - n.Top);
                if ((r - l) * (b - t) > area + own) break;
                left = l;
                top = t;
                right = r;
                bottom = b;
                area += own;
                next.Run = null;
                end++;
            }
            var last = items[end - 1];
            var run = runs!.Track(first.Key, steps.AsSpan(first.Start, last.Start + last.Count - first.Start), cacheable: true);
            if (run.Baked || Place(run, left, top, right, bottom, screenWidth, screenHeight))
            {
                first.Run = run;
                first.RunEnd = end;
                due |= run.BakeDue;
            }
            i = end;
        }
        return due;
    }

    /// <summary>The element's pixels, worked out once while its steps stay the same; false when it is wholly off the screen.</summary>
    private bool HasBounds(UISprite element, in Item item)
    {
        if (element.HasBounds) return element.Right > element.Left;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var span = steps.AsSpan(item.Start, item.Count);
        for (int i = 0; i < span.Length; i++)
        {
            var b = player.Bounds(span[i]);
            if (b.Width <= 0f || b.Height <= 0f) continue;
            x0 = MathF.Min(x0, b.X);
            y0 = MathF.Min(y0, b.Y);
            x1 = MathF.Max(x1, b.X + b.Width);
            y1 = MathF.Max(y1, b.Y + b.Height);
        }
        element.HasBounds = true;
        if (x0 > x1) x0 = x1 = y0 = y1 = 0f;
        element.Left = x0;
        element.Top = y0;
        element.Right = x1;
        element.Bottom = y1;
        return x1 > x0;
    }

    /// <summary>Room in the atlas for a run's pixels, clipped to the screen.</summary>
    private bool Place(UISprite run, float x0, float y0, float x1, float y1, int screenWidth, int screenHeight)
    {
        // A pixel of room on every side for edges that smoothing or filtering carries a little further.
        int left = Math.Max(0, (int)MathF.Floor(x0) - 1), top = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int right = Math.Min(screenWidth, (int)MathF.Ceiling(x1) + 1), bottom = Math.Min(screenHeight, (int)MathF.Ceiling(y1) + 1);
        // The GL works out a shape's edge smoothing over 2x2 blocks of pixels: the picture must sit on the same
        // blocks in the atlas as on the screen, whose rows the GL counts from the bottom.
        left &= ~1;
        if (((screenHeight - top) & 1) != 0) top--;
        return runs!.Place(run, left, top, right - left, bottom - top);
    }

    private void Bake()
    {
        atlas!.BeginBaking();
        for (int i = 0; i < itemCount; i++)
        {
            var run = items[i].Run;
            if (run is not { BakeDue: true }) continue;
            var last = items[items[i].RunEnd - 1];
            atlas.Bake(run, steps.AsSpan(items[i].Start, last.Start + last.Count - items[i].Start), player);
            UISpriteCache.MarkBaked(run);
            Bakes++;
        }
        atlas.EndBaking();
    }

    private void Add(in UIDrawCommand c)
    {
        if (stepCount == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        steps[stepCount++] = c;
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
        // It breathes every frame: drawn step by step, never cached.
        player.Play(UIDrawCommand.ForShape(glow, new Vector4(1f, 1f, 1f, nav.FocusOpacity * pulse)));
        player.Play(UIDrawCommand.ForShape(ring, new Vector4(1f, 1f, 1f, nav.FocusOpacity * (0.5f + 0.5f * pulse))));
    }

    // ---- images ----

    private void RecordImage(UINode n, UIImage image)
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
                Add(UIDrawCommand.ForIcon(icon, new Rectangle(dst.X + off.X, dst.Y + off.Y, dst.Width, dst.Height), ShapeShader.ToRaylib(V(image.ShadowColor) * new Vector4(1, 1, 1, tint.W)), image.Rotation));
            }
            Add(UIDrawCommand.ForIcon(icon, dst, ShapeShader.ToRaylib(color * tint), image.Rotation));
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
            Add(UIDrawCommand.ForShape(shadow, new Vector4(1f, 1f, 1f, tint.W)));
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
            Add(UIDrawCommand.ForPicture(s, tint, picture.TextureId, picture.Width, picture.Height));
            return;
        }
        Add(UIDrawCommand.ForShape(s, tint));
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

    // ---- sliders and bars ----

    private void RecordSlider(UINode n, UISlider slider)
    {
        var b = n.Bounds;
        if (b.Width <= 0f || b.Height <= 0f) return;
        var tint = V(n.ContentTint) * new Vector4(1f, 1f, 1f, n.Opacity);
        float h = b.Height;
        var track = new ShapeParams { X = b.X, Y = b.Y, Width = b.Width, Height = h, Radius = h / 2f, Fill = 1f };
        track.Top = track.Bottom = V(slider.TrackColor);
        Add(UIDrawCommand.ForShape(track, tint));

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
            Add(UIDrawCommand.ForShape(fill, tint));
            if (fill.FillMode == 0 && fh > 6f)
            {
                var gloss = fill;
                gloss.X += fh * 0.25f;
                gloss.Width = MathF.Max(0f, gloss.Width - fh * 0.5f);
                gloss.Y += fh * 0.14f;
                gloss.Height = fh * 0.3f;
                gloss.Radius = gloss.Height / 2f;
                gloss.Top = gloss.Bottom = new Vector4(1f, 1f, 1f, BarGloss);
                if (gloss.Width > 0f) Add(UIDrawCommand.ForShape(gloss, tint));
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
            Add(UIDrawCommand.ForShape(shadow, tint));
            knob.Top = V(slider.KnobColor);
            knob.Bottom = V(slider.KnobColor) * new Vector4(0.86f, 0.88f, 0.92f, 1f);
            knob.Outline = MathF.Max(1f, d * 0.1f);
            knob.OutlineColor = V(slider.FillColor);
            Add(UIDrawCommand.ForShape(knob, tint));
        }
    }

    // ---- text ----

    private void RecordText(UINode n, UIText label)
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
                Add(UIDrawCommand.ForText(shown, line.Start, line.Length, x + o.X, baseline + o.Y, fitted, label.Bold, shadowColor, outline ? outlineWidth : 0f));
            }
            if (outline) Add(UIDrawCommand.ForText(shown, line.Start, line.Length, x, baseline, fitted, label.Bold, outlineColor, outlineWidth));
            Add(UIDrawCommand.ForText(shown, line.Start, line.Length, x, baseline, fitted, label.Bold, color));
        }
    }

    private static Vector4 V(PColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        atlas?.Dispose();
        shapes.Dispose();
        icons.Dispose();
        if (ownsText) text.Dispose();
    }
}
