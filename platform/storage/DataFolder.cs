using System.Runtime.InteropServices;

namespace Firelane.Platform.Storage;

/// <summary>
/// Where the game keeps the player's files. In order: an explicit path (the command line's --data-dir),
/// the environment variable <see cref="EnvironmentVariable"/>, then the system's place for application data:
/// $XDG_DATA_HOME/firelane or ~/.local/share/firelane on Linux, %APPDATA%\Firelane on Windows,
/// ~/Library/Application Support/Firelane on macOS.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "FIRELANE_DATA_DIR";

    /// <summary>The folder's name under the system's data folder; lower case where the system's names are (Linux).</summary>
    private const string UnixFolderName = "firelane", FolderName = "Firelane";

    /// <summary>Finds the data folder, creates it and checks that it can be written. Throws <see cref="DataFolderException"/> when it cannot.</summary>
    public static string Resolve(string? explicitPath = null)
    {
        string path = Locate(explicitPath, Environment.GetEnvironmentVariable, CurrentSystem(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        Prepare(path);
        return path;
    }

    /// <summary>
    /// The folder the rules pick, without touching the disk. The sources are passed in so that every
    /// system's rule can be checked anywhere. Throws <see cref="DataFolderException"/> when the system
    /// default is wanted but no home folder is known.
    /// </summary>
    public static string Locate(string? explicitPath, Func<string, string?> environment, OSPlatform system, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Full(explicitPath, home);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Full(fromEnvironment, home);

        if (system == OSPlatform.Windows)
        {
            if (Path.IsPathRooted(appData)) return Path.Combine(appData, FolderName);
            return Path.Combine(RequireHome(home, "%APPDATA%"), "AppData", "Roaming", FolderName);
        }
        if (system == OSPlatform.OSX) return Path.Combine(RequireHome(home, "HOME"), "Library", "Application Support", FolderName);

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UnixFolderName);
        return Path.Combine(RequireHome(home, "HOME"), ".local", "share", UnixFolderName);
    }

    /// <summary>Without a home folder the default would silently become a folder under wherever the game was started.</summary>
    private static string RequireHome(string home, string variable)
    {
        if (Path.IsPathRooted(home)) return home;
        throw new DataFolderException("(none)", $"no home folder is known ({variable} is not set)");
    }

    /// <summary>Creates the folder if need be and proves it writable by writing and removing a small file.</summary>
    public static void Prepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException(path, "it cannot be created (" + e.Message + ")", e);
        }

        string probe = Path.Combine(path, ".write-test-" + Environment.ProcessId);
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(path, "it cannot be written (" + e.Message + ")", e);
        }
    }

    private static string Full(string path, string home)
    {
        path = path.Trim();
        // The shell expands "~" on the command line, but not inside an environment variable.
        if (path == "~") path = home;
        else if (path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal))
            path = Path.Combine(home, path[2..]);
        return Path.GetFullPath(path);
    }

    private static OSPlatform CurrentSystem()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return OSPlatform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
