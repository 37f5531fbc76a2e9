/*
 * Checks which locale variable decides the device language, by passing DeviceLocale.Read a made-up
 * environment and classifying the locale it returns.
 */
using Firelane.Desktop.Cli;
using Firelane.Game.Flow;

namespace Firelane.Desktop.Tests.Cli;

public class DeviceLocaleTests
{
    [Theory]
    [InlineData("ru_RU.UTF-8", null, "en_US.UTF-8", DeviceLanguage.Russian)]      // LC_ALL wins
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", DeviceLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_TW.UTF-8", DeviceLanguage.ChineseTraditional)]
    [InlineData("C", null, "ru_RU.UTF-8", DeviceLanguage.Russian)]                // "C" says nothing
    [InlineData(null, null, "de_DE.UTF-8", DeviceLanguage.Other)]
    public void The_locale_variables_pick_the_language_in_their_order(string? all, string? messages, string? lang, DeviceLanguage expected)
    {
        // The lookup reads this dictionary, so the machine's own locale cannot affect the result.
        // With LC_ALL "C" and LANG "ru_RU.UTF-8", "C" is passed over and LANG gives Russian.
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        string locale = DeviceLocale.Read(n => vars.GetValueOrDefault(n), isWindows: false);
        Assert.Equal(expected, DeviceLanguages.Classify(locale));
    }
}
