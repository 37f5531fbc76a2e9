using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Ads;

/// <summary>Small builders for the advert screen's UI trees, so that each view reads as its layout.</summary>
internal static class AdViewParts
{
    /// <summary>The card's dark text: the UI's dark ink, for the light advert card.</summary>
    public static readonly Color Ink = AdLook.TextDark;

    /// <summary>Quiet text on the light card (the network's name, hints).</summary>
    public static readonly Color InkMuted = Color.FromHex("#6B7690");

    /// <summary>The empty part of the card's progress bar, a shade darker than the card.</summary>
    public static readonly Color CardTrack = Color.FromHex("#DDD6C8");

    /// <summary>The dimming behind a full-screen advert; darker than a modal panel's, since the advert owns the screen.</summary>
    public static readonly Color AdBackdrop = Color.FromHex("#05080FE8");

    /// <summary>The close mark of the card, by the name of the icon the program draws for it.</summary>
    public const string CloseIcon = "Close";

    /// <summary>
    /// Icons the advert art picks from, by its text, so one advert always looks the same: names of icons the
    /// program draws (the simulated adverts are for the kind of game they run in).
    /// </summary>
    private static readonly string[] ArtIcons = { "Truck", "Flame", "Siren", "WaterDrop", "Star", "Ladder", "Coin" };

    /// <summary>Gradients of the advert art, picked like the icon.</summary>
    private static readonly (Color top, Color bottom)[] ArtColours =
    {
        (AdLook.PrimaryTop, AdLook.PrimaryDark),
        (Color.FromHex("#4FC3F7"), Color.FromHex("#1F5FA8")),
        (AdLook.Gold, AdLook.GoldDark),
        (AdLook.SuccessTop, Color.FromHex("#23813E")),
        (AdLook.SecondaryTop, AdLook.Panel),
    };

    public static SceneObject Node(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.Engine, name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>An object placed at one anchor of its parent with a fixed size.</summary>
    public static SceneObject Placed(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Node(parent, name);
        o.AddComponent<UIRect>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>An object stretched over its parent, inset on every side.</summary>
    public static SceneObject Filled(SceneObject parent, string name, float inset = 0f)
    {
        var o = Node(parent, name);
        o.AddComponent<UIRect>().Fill(inset);
        return o;
    }

    public static UIImage Image(SceneObject o, UIShape shape, Color color, float radius = AdLook.PanelRadius)
    {
        var image = o.AddComponent<UIImage>().Style(shape, color, radius);
        return image;
    }

    public static UIText Text(SceneObject o, string text, float size, Color color, UIHorizontalAlign align = UIHorizontalAlign.Center)
    {
        var label = o.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlign = align;
        return label;
    }

    public static string ArtIcon(string creative) => ArtIcons[StableIndex(creative, ArtIcons.Length)];

    public static (Color top, Color bottom) ArtColour(string creative) => ArtColours[StableIndex(creative, ArtColours.Length)];

    /// <summary>An index from the text that stays the same from run to run (string hashes do not).</summary>
    private static int StableIndex(string text, int count)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h % (uint)count);
    }
}
