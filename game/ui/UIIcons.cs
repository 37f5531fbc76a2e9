using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>The game's icons on the UI toolkit's images, which hold an icon by its name.</summary>
public static class UIIcons
{
    /// <summary>Each icon's name, made once, so setting an icon allocates nothing.</summary>
    private static readonly string[] Names = MakeNames();

    private static readonly Dictionary<string, UIIcon> ByName = MakeLookup();

    public static void SetIcon(this UIImage image, UIIcon icon) => image.Icon = NameOf(icon);

    /// <summary>The image's icon; <see cref="UIIcon.None"/> for none or for a name that is not one of the game's.</summary>
    public static UIIcon GetIcon(this UIImage image) => Parse(image.Icon);

    public static string NameOf(UIIcon icon) => icon == UIIcon.None || (uint)icon >= (uint)Names.Length ? "" : Names[(int)icon];

    public static UIIcon Parse(string name) => ByName.TryGetValue(name, out var icon) ? icon : UIIcon.None;

    public static bool IsIcon(string name) => name.Length == 0 || ByName.ContainsKey(name);

    public static IEnumerable<string> AllNames => ByName.Keys;

    private static string[] MakeNames()
    {
        var values = Enum.GetValues<UIIcon>();
        var names = new string[values.Length];
        foreach (var v in values) names[(int)v] = v.ToString();
        return names;
    }

    private static Dictionary<string, UIIcon> MakeLookup()
    {
        var lookup = new Dictionary<string, UIIcon>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<UIIcon>())
            if (v != UIIcon.None) lookup[v.ToString()] = v;
        return lookup;
    }
}
