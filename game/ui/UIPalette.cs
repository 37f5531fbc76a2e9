using Firelane.Platform.Rendering;

namespace Firelane.Game.UI;

/// <summary>
/// The game's look in one place: colours, type sizes and panel metrics that every screen shares.
/// Sizes are reference units of the 1920x1080 design. Deep navy panels carry the UI; fire red is the
/// call to act, gold marks rewards, water blue and flame orange tag the two jobs of the truck.
/// </summary>
public static class UIPalette
{
    // ---- surfaces ----

    /// <summary>Panels: a deep navy that reads over both the sunny and the rainy city.</summary>
    public static readonly Color Panel = Color.FromHex("#1D2842");

    /// <summary>Top of a panel's gradient, a lift of <see cref="Panel"/>.</summary>
    public static readonly Color PanelTop = Color.FromHex("#2B3B61");

    /// <summary>Insets and wells on a panel (read-out frames, list rows).</summary>
    public static readonly Color PanelInset = Color.FromHex("#141C31");

    /// <summary>Light cards (the advert card, tooltips).</summary>
    public static readonly Color Card = Color.FromHex("#F5F1E8");

    /// <summary>The dimming behind modal panels.</summary>
    public static readonly Color Backdrop = Color.FromHex("#070B16B8");

    /// <summary>Panel outlines: a thin light rim that separates the panel from the 3D picture.</summary>
    public static readonly Color Rim = Color.FromHex("#FFFFFF26");

    public static readonly Color Shadow = Color.FromHex("#00000070");

    // ---- actions and meanings ----

    /// <summary>The fire-engine red of the main call to act (continue, play, buy).</summary>
    public static readonly Color Primary = Color.FromHex("#EE4B3A");
    public static readonly Color PrimaryTop = Color.FromHex("#FF6E55");
    public static readonly Color PrimaryDark = Color.FromHex("#A82C20");

    /// <summary>Secondary buttons (back, restart, garage).</summary>
    public static readonly Color Secondary = Color.FromHex("#3C5488");
    public static readonly Color SecondaryTop = Color.FromHex("#5072B5");

    public static readonly Color Success = Color.FromHex("#43C463");
    public static readonly Color SuccessTop = Color.FromHex("#6BE083");

    /// <summary>Stars and coins.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC83A");
    public static readonly Color GoldDark = Color.FromHex("#D9900B");

    /// <summary>A star not earned.</summary>
    public static readonly Color StarEmpty = Color.FromHex("#34405E");

    public static readonly Color Water = Color.FromHex("#3BB0F5");
    public static readonly Color Flame = Color.FromHex("#FF8A1F");
    public static readonly Color Rescue = Color.FromHex("#5FD38A");
    public static readonly Color Time = Color.FromHex("#F2F5FA");
    public static readonly Color Accent = Flame;

    /// <summary>The empty part of bars and sliders.</summary>
    public static readonly Color Track = Color.FromHex("#0B1122C0");

    // ---- text ----

    /// <summary>Plain white: icons, highlights and the white parts of models.</summary>
    public static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>The softer shadows of small things (labels, level buttons) and the deeper ones of the HUD's frames.</summary>
    public static readonly Color ShadowSoft = Color.FromHex("#00000059");
    public static readonly Color ShadowDeep = Color.FromHex("#00000080");

    /// <summary>The light rim round buttons, a little brighter than a panel's <see cref="Rim"/>.</summary>
    public static readonly Color ButtonRim = Color.FromHex("#FFFFFF2E");

    /// <summary>Raised parts of a panel (rows, tabs), between <see cref="Panel"/> and <see cref="PanelTop"/>.</summary>
    public static readonly Color PanelRaised = Color.FromHex("#223257");

    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextDark = Color.FromHex("#1E2A40");
    public static readonly Color TextMuted = Color.FromHex("#A9B6D3");

    /// <summary>Outline of text set over the 3D picture.</summary>
    public static readonly Color TextOutline = Color.FromHex("#0B1020D0");

    // ---- type sizes, in reference units ----

    public const float TitleSize = 72f;
    public const float HeadingSize = 52f;
    public const float BodySize = 38f;
    public const float SmallSize = 30f;

    // ---- metrics, in reference units ----

    /// <summary>Corner radius of panels; large enough to read as friendly on a phone-sized layout.</summary>
    public const float PanelRadius = 32f;

    public const float ButtonRadius = 24f;

    /// <summary>Width of panel rims and button outlines.</summary>
    public const float RimWidth = 3f;

    /// <summary>How far shadows fall below their shape.</summary>
    public const float ShadowDrop = 8f;

    /// <summary>Blur radius of shadows.</summary>
    public const float ShadowBlur = 18f;

    /// <summary>Height of the HUD's bars.</summary>
    public const float BarHeight = 22f;
}
