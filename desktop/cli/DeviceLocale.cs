using System.Globalization;

namespace Firelane.Desktop.Cli;

/// <summary>
/// The language the player's desktop is set to: on Unix-like systems from the locale variables in the order
/// the C library honours them (LC_ALL, then LC_MESSAGES, then LANG); elsewhere the user interface culture.
/// </summary>
public static class DeviceLocale
{
    public static string Read() => Read(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <param name="variable">Reads an environment variable (handed in so tests need not change the process's).</param>
    public static string Read(Func<string, string?> variable, bool isWindows)
    {
        if (!isWindows)
        {
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                var value = variable(name);
                // "C" and "POSIX" say nothing about a language.
                if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
                    return value;
            }
        }
        var culture = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(culture) ? "en-US" : culture;
    }
}
