using Firelane.Platform.Rendering;

namespace Firelane.Platform.Ads;

/// <summary>
/// The simulated networks' own look for their banner and full-screen card: an advertising SDK draws its
/// cards itself, whatever the game around it looks like. Sizes are reference units of the 1920x1080 design.
/// </summary>
internal static class AdLook
{
    public static readonly Color Card = Color.FromHex("#F5F1E8");
    public static readonly Color Rim = Color.FromHex("#FFFFFF26");
    public static readonly Color Shadow = Color.FromHex("#00000070");
    public static readonly Color Panel = Color.FromHex("#1D2842");
    public static readonly Color Primary = Color.FromHex("#EE4B3A");
    public static readonly Color PrimaryTop = Color.FromHex("#FF6E55");
    public static readonly Color PrimaryDark = Color.FromHex("#A82C20");
    public static readonly Color SecondaryTop = Color.FromHex("#5072B5");
    public static readonly Color Success = Color.FromHex("#43C463");
    public static readonly Color SuccessTop = Color.FromHex("#6BE083");
    public static readonly Color Gold = Color.FromHex("#FFC83A");
    public static readonly Color GoldDark = Color.FromHex("#D9900B");
    public static readonly Color StarEmpty = Color.FromHex("#34405E");
    public static readonly Color Water = Color.FromHex("#3BB0F5");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextDark = Color.FromHex("#1E2A40");

    public const float HeadingSize = 52f;
    public const float BodySize = 38f;
    public const float SmallSize = 30f;
    public const float PanelRadius = 32f;
    public const float ButtonRadius = 24f;
    public const float RimWidth = 3f;
}
