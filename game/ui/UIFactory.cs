using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// Builds UI objects in code with the game's look (<see cref="UIPalette"/>): canvases, panels, labels, icons,
/// buttons and bars. Screens built from content get the same look from the same values; this is for the
/// UI that code makes (advert cards, the loading screen, tools).
/// </summary>
public static class UIFactory
{
    /// <summary>Height of the 3D bevel under a button: the darker edge that makes it look pressable.</summary>
    public const float ButtonBevel = 7f;

    /// <summary>Icon size inside a button, as a fraction of the button's height.</summary>
    public const float ButtonIconFraction = 0.56f;

    public static SceneObject Canvas(Engine engine, string name, int sortOrder = 0)
    {
        var o = new SceneObject(engine, name);
        o.AddComponent<UICanvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An empty rect under <paramref name="parent"/>, anchored at one point with a fixed size.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(parent.Engine, name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UIRect>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>An empty rect stretched over the parent, inset on every side.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0f)
    {
        var o = new SceneObject(parent.Engine, name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UIRect>().Fill(inset);
        return o;
    }

    /// <summary>The dimming behind a modal panel; it also keeps clicks from reaching what lies below.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name = "panelBg")
    {
        var o = Stretch(parent, name);
        o.AddComponent<UIImage>().Color = UIPalette.Backdrop;
        return o;
    }

    /// <summary>A navy panel with a soft shadow, a light rim and a gentle top-lit gradient.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.CornerRadius = UIPalette.PanelRadius;
        image.GradientTop = UIPalette.PanelTop;
        image.GradientBottom = UIPalette.Panel;
        image.OutlineColor = UIPalette.Rim;
        image.OutlineWidth = UIPalette.RimWidth;
        image.ShadowColor = UIPalette.Shadow;
        image.ShadowOffset = new Vector2(0f, UIPalette.ShadowDrop * 1.5f);
        image.ShadowSoftness = UIPalette.ShadowBlur * 1.6f;
        return o;
    }

    /// <summary>A label filling its parent (or the given rect), bold, centred, in the game's light text colour.</summary>
    public static UIText Label(SceneObject parent, string name, string text, float size = UIPalette.BodySize, Color? color = null)
    {
        var o = Stretch(parent, name);
        return Style(o.AddComponent<UIText>(), text, size, color);
    }

    public static UIText Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 rectSize,
        float size = UIPalette.BodySize, Color? color = null)
    {
        var o = Rect(parent, name, anchor, position, rectSize, new Vector2(0.5f, 0.5f));
        return Style(o.AddComponent<UIText>(), text, size, color);
    }

    private static UIText Style(UIText t, string text, float size, Color? color)
    {
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? UIPalette.TextLight;
        return t;
    }

    /// <summary>An icon image, tinted; with a faint drop shadow so it reads over the 3D picture.</summary>
    public static UIImage Icon(SceneObject parent, string name, UIIcon icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var o = Rect(parent, name, anchor, position, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var image = o.AddComponent<UIImage>();
        image.SetIcon(icon);
        image.Color = color;
        image.BlocksPointer = false;
        image.ShadowColor = UIPalette.Shadow;
        image.ShadowOffset = new Vector2(0f, MathF.Max(2f, size * 0.05f));
        return image;
    }

    /// <summary>
    /// A pressable button: a rounded face over a darker bevel, with an optional icon left of the label
    /// (or centred when there is no label).
    /// </summary>
    public static UIButton Button(SceneObject parent, string name, string? label, UIIcon icon, UIButtonStyle style,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var (face, top, edge) = Colours(style);
        bool round = style == UIButtonStyle.Round;

        // The bevel: the same shape in the darker edge colour, peeking out below the face.
        var bevel = Stretch(o, "Bevel");
        var bevelRect = bevel.GetComponent<UIRect>()!;
        bevelRect.AnchoredPosition = new Vector2(0f, ButtonBevel * 0.5f);
        bevelRect.Size = new Vector2(0f, ButtonBevel);
        var bevelImage = bevel.AddComponent<UIImage>();
        bevelImage.Shape = round ? UIShape.Circle : UIShape.RoundedRect;
        bevelImage.CornerRadius = UIPalette.ButtonRadius;
        bevelImage.Color = edge;
        bevelImage.BlocksPointer = false;
        bevelImage.ShadowColor = UIPalette.Shadow;
        bevelImage.ShadowOffset = new Vector2(0f, UIPalette.ShadowDrop * 0.6f);
        bevelImage.ShadowSoftness = UIPalette.ShadowBlur * 0.7f;

        var faceObject = Stretch(o, "Face");
        var image = faceObject.AddComponent<UIImage>();
        image.Shape = round ? UIShape.Circle : UIShape.RoundedRect;
        image.CornerRadius = UIPalette.ButtonRadius;
        image.Color = Color.White;
        image.GradientTop = top;
        image.GradientBottom = face;
        image.OutlineColor = new Color(1f, 1f, 1f, 0.18f);
        image.OutlineWidth = UIPalette.RimWidth;
        image.BlocksPointer = false;

        // The button's own object catches the pointer over its whole rect; its state tints the face.
        var button = o.AddComponent<UIButton>();
        button.TargetImage = image;

        float iconSize = size.Y * ButtonIconFraction;
        bool hasLabel = !string.IsNullOrEmpty(label);
        if (icon != UIIcon.None)
        {
            var at = hasLabel ? new Vector2(size.Y * 0.55f, 0f) : Vector2.Zero;
            var anchorPoint = hasLabel ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0.5f);
            Icon(o, "Icon", icon, style == UIButtonStyle.Gold ? UIPalette.TextDark : Color.White, anchorPoint, at, iconSize);
        }
        if (hasLabel)
        {
            var text = Label(o, "Label", label!, UIPalette.BodySize, style == UIButtonStyle.Gold ? UIPalette.TextDark : UIPalette.TextLight);
            var r = text.GetComponent<UIRect>()!;
            float left = icon != UIIcon.None ? size.Y * 0.95f : size.Y * 0.35f;
            float right = size.Y * 0.35f;
            r.AnchoredPosition = new Vector2((left - right) / 2f, -2f);
            r.Size = new Vector2(-(left + right), -size.Y * 0.2f);
            text.UpperCase = true;
            if (style != UIButtonStyle.Gold)
            {
                text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
                text.ShadowOffset = new Vector2(0f, 3f);
            }
        }
        return button;
    }

    private static (Color face, Color top, Color edge) Colours(UIButtonStyle style) => style switch
    {
        UIButtonStyle.Primary => (UIPalette.Primary, UIPalette.PrimaryTop, UIPalette.PrimaryDark),
        UIButtonStyle.Success => (UIPalette.Success, UIPalette.SuccessTop, Color.FromHex("#23873D")),
        UIButtonStyle.Gold => (UIPalette.Gold, Color.FromHex("#FFE07A"), UIPalette.GoldDark),
        UIButtonStyle.Round => (UIPalette.Panel, UIPalette.PanelTop, UIPalette.PanelInset),
        _ => (UIPalette.Secondary, UIPalette.SecondaryTop, Color.FromHex("#223257")),
    };

    /// <summary>A read-out bar (a display slider): a track with a coloured, glossy fill.</summary>
    public static UISlider Bar(SceneObject parent, string name, Color fill, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var slider = o.AddComponent<UISlider>();
        slider.Interactable = false;
        slider.ShowKnob = false;
        slider.FillColor = fill;
        slider.SetWithoutNotify(1f);
        return slider;
    }

    /// <summary>A slider the player drags, with a knob.</summary>
    public static UISlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var slider = o.AddComponent<UISlider>();
        slider.FillColor = UIPalette.Accent;
        return slider;
    }
}
