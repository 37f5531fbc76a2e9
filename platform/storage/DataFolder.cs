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
        // Without DoNotVerify the system answers "" for a home that does not exist, and "~" would turn into the working folder.
        string path = Locate(explicitPath, Environment.GetEnvironmentVariable, CurrentSystem(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Directory.Exists);
        Prepare(path);
        return path;
    }

    /// <summary>
    /// The folder the rules pick, without touching the disk. The sources are passed in so that every
    /// system's rule can be checked anywhere. Throws <see cref="DataFolderException"/> when the system
    /// default is wanted but no home folder is known, and for a blank path given on purpose: falling back from
    /// it would put a test run's writes into the player's real save. <paramref name="folderExists"/>, when given,
    /// tells a home that points nowhere from one that is not set.
    /// </summary>
    public static string Locate(string? explicitPath, Func<string, string?> environment, OSPlatform system, string home, string appData,
        Func<string, bool>? folderExists = null)
    {
        if (explicitPath != null) return Full(explicitPath, "--data-dir", home, folderExists);
        string? fromEnvironment = environment(EnvironmentVariable);
        // An empty variable is the shell's way of unsetting it; blanks are a mistake.
        if (!string.IsNullOrEmpty(fromEnvironment)) return Full(fromEnvironment, EnvironmentVariable, home, folderExists);

        if (system == OSPlatform.Windows)
        {
            if (Path.IsPathRooted(appData)) return Path.Combine(appData, FolderName);
            return Path.Combine(RequireHome(home, "%APPDATA%", folderExists), "AppData", "Roaming", FolderName);
        }
        if (system == OSPlatform.OSX) return Path.Combine(RequireHome(home, "HOME", folderExists), "Library", "Application Support", FolderName);

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UnixFolderName);
        return Path.Combine(RequireHome(home, "HOME", folderExists), ".local", "share", UnixFolderName);
    }

    /// <summary>Without a home folder the default would silently become a folder under wherever the game was started.</summary>
    private static string RequireHome(string home, string variable, Func<string, bool>? folderExists)
    {
        if (!Path.IsPathRooted(home)) throw new DataFolderException("(none)", $"no home folder is known ({variable} is not set)");
        // Creating the data folder would quietly create the missing home folder as well.
        if (folderExists != null && !folderExists(home))
            throw new DataFolderException("(none)", $"the home folder \"{home}\" ({variable}) does not exist");
        return home;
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

    /// <summary>The given path as it stands (names may begin or end with spaces), with a leading "~" expanded.</summary>
    private static string Full(string path, string source, string home, Func<string, bool>? folderExists)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new DataFolderException(path, $"{source} is blank");
        // The shell expands "~" on the command line, but not inside an environment variable.
        bool tilde = path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~\\", StringComparison.Ordinal);
        if (tilde)
        {
            string expandedHome = RequireHome(home, "HOME", folderExists);
            path = path.Length <= 2 ? expandedHome : Path.Combine(expandedHome, path[2..]);
        }
        return Path.GetFullPath(path);
    }

    private static OSPlatform CurrentSystem()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return OSPlatform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
