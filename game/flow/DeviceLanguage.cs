namespace Firelane.Game.Flow;

/// <summary>The languages the game tells apart when it picks a text column from the device's language.</summary>
public enum DeviceLanguage
{
    Other,
    Russian,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}

/// <summary>Reads a culture name such as "ru-RU", "zh-Hans", "zh-TW" or "zh" as a <see cref="DeviceLanguage"/>.</summary>
public static class DeviceLanguages
{
    public static DeviceLanguage Classify(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return DeviceLanguage.Other;
        // Locale strings from the environment look like "ru_RU.UTF-8"; culture names like "ru-RU".
        string name = cultureName.Split('.', '@')[0].Replace('_', '-').Trim();
        string[] parts = name.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return DeviceLanguage.Other;
        string language = parts[0].ToLowerInvariant();
        if (language == "ru") return DeviceLanguage.Russian;
        if (language != "zh") return DeviceLanguage.Other;
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i].ToUpperInvariant();
            if (p is "HANT" or "TW" or "HK" or "MO") return DeviceLanguage.ChineseTraditional;
            if (p is "HANS" or "CN" or "SG") return DeviceLanguage.ChineseSimplified;
        }
        return DeviceLanguage.Chinese;
    }
}
