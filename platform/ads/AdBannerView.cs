using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Ads;

/// <summary>
/// The look of a banner: a light strip of the banner's size at the top (or bottom) of the screen with the
/// advert tag, a small picture and the advert's line. A tap on it opens the advert.
/// </summary>
public sealed class AdBannerView
{
    /// <summary>Name of the strip's button, for scripted runs that press buttons by name.</summary>
    public const string BannerButtonName = "AdBanner";

    /// <summary>
    /// Reference units per banner unit: a 320x50 banner becomes 640x100, about the share of the screen
    /// a phone banner takes on a landscape phone.
    /// </summary>
    public const float UnitsPerBannerUnit = 2f;

    /// <summary>Gap between the strip and the screen's edge.</summary>
    private const float EdgeGap = 12f;

    private const string AdTagText = "AD";
    private const string DefaultCreative = "Your advert could be here";

    private readonly SceneObject root;
    private readonly UIRect rect;
    private readonly UIImage icon;
    private readonly UIText line;
    private readonly UIText network;
    private PrimaryBanner? shown;

    public AdBannerView(SceneObject canvas, Action pressed)
    {
        root = AdViewParts.Node(canvas, BannerButtonName);
        rect = root.AddComponent<UIRect>();
        var strip = AdViewParts.Image(root, UIShape.RoundedRect, AdLook.Card, 18f);
        strip.ShadowColor = AdLook.Shadow;
        strip.OutlineColor = AdViewParts.CardTrack;
        strip.OutlineWidth = AdLook.RimWidth;
        var button = root.AddComponent<UIButton>();
        button.PressedScale = 0.98f;
        button.AddClickHandler(pressed);

        // Picture on the left, the advert's line beside it, the tag and the network's name at the right edge.
        var iconObject = AdViewParts.Placed(root, "AdBannerIcon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        icon = AdViewParts.Image(iconObject, UIShape.Rect, AdLook.Primary);
        icon.BlocksPointer = false;

        var lineObject = AdViewParts.Placed(root, "AdBannerText", new Vector2(0f, 0.5f), new Vector2(104f, -4f), new Vector2(430f, 72f), new Vector2(0f, 0.5f));
        line = AdViewParts.Text(lineObject, "", 26f, AdViewParts.Ink, UIHorizontalAlign.Left);
        line.Wrap = true;

        var tag = AdViewParts.Placed(root, "AdBannerTag", new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(52f, 28f), new Vector2(1f, 0f));
        AdViewParts.Image(tag, UIShape.Pill, AdLook.Gold).BlocksPointer = false;
        AdViewParts.Text(AdViewParts.Filled(tag, "AdBannerTagText"), AdTagText, 18f, AdViewParts.Ink);

        var networkObject = AdViewParts.Placed(root, "AdBannerNetwork", new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(200f, 24f), new Vector2(1f, 1f));
        network = AdViewParts.Text(networkObject, "", 16f, AdViewParts.InkMuted, UIHorizontalAlign.Right);
        network.Bold = false;

        root.SetActive(false);
    }

    public SceneObject Root => root;
    public PrimaryBanner? Shown => shown;

    /// <summary>Shows this banner, or none; content is rebuilt only when the banner changes.</summary>
    public void Show(PrimaryBanner? banner)
    {
        if (ReferenceEquals(banner, shown)) return;
        shown = banner;
        if (banner == null)
        {
            root.SetActive(false);
            return;
        }
        var size = new Vector2(banner.Size.Width, banner.Size.Height) * UnitsPerBannerUnit;
        bool top = banner.Position == AdPosition.Top;
        rect.Place(new Vector2(0.5f, top ? 0f : 1f), new Vector2(0f, top ? EdgeGap : -EdgeGap), size);
        string text = banner.Creative.Length > 0 ? banner.Creative : DefaultCreative;
        line.Text = text;
        icon.Icon = AdViewParts.ArtIcon(text);
        icon.Color = AdViewParts.ArtColour(text).bottom;
        network.Text = banner.NetworkName;
        root.SetActive(true);
    }
}
