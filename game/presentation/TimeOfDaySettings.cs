using Firelane.Game.Flow;

namespace Firelane.Game.Presentation;

/// <summary>The times of day a mission may be played at (settings asset "TimeOfDaySettings"), each a lighting preset by name.</summary>
public sealed class TimeOfDaySettings
{
    public const string AssetName = "TimeOfDaySettings";

    /// <summary>The preset a mission that names none is played at.</summary>
    public const string Day = "day";

    /// <summary>The loaded asset, set on first use.</summary>
    public static TimeOfDaySettings? currentSettings { get => currentSettingsSlot.Value; set => currentSettingsSlot.Value = value; }
    private static readonly GameSlot<TimeOfDaySettings?> currentSettingsSlot = new();

    public List<TimeOfDayPreset> presetList = new();

    /// <summary>The asset, loaded on first use; null where the game's content has none (the scenes then keep their own light).</summary>
    public static TimeOfDaySettings? CurrentSettings =>
        currentSettings ??= GameRuntime.Engine.Content?.LoadAsset<TimeOfDaySettings>(AssetName);

    /// <summary>The preset of that name, or null.</summary>
    public TimeOfDayPreset? Find(string? name)
    {
        foreach (var p in presetList)
            if (string.Equals(p.name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <summary>The names of the presets, quoted and listed for a message.</summary>
    public string NameList() => string.Join(", ", presetList.Select(p => "\"" + p.name + "\""));
}
