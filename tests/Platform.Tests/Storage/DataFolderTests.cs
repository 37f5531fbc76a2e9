/*
 * Checks how DataFolder picks the folder for saved data and how it creates it. Locate takes the
 * explicit path, an environment lookup, the platform, the home folder and the application data
 * folder as arguments, so the rules for all three systems can be tested on one machine. Resolve is
 * run against real temporary folders. Bad input must end in a DataFolderException whose message
 * tells the user what to change, not in a silent fallback.
 */
using System.Runtime.InteropServices;
using Firelane.Platform.Storage;

namespace Firelane.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/ann";
    private const string AppData = "/win/appdata";

    /// <summary>
    /// An empty environment variable counts as unset, and a relative XDG_DATA_HOME is skipped, so
    /// both fall through to the default under the home folder. Spaces in a path are kept, a leading
    /// ~ becomes the home folder, and XDG_DATA_HOME matters on Linux only.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Choices => new()
    {
        // system, --data-dir, FIRELANE_DATA_DIR, XDG_DATA_HOME, expected
        { "linux", "/explicit", "/env", "/xdg", "/explicit" },
        { "linux", null, "/env", "/xdg", "/env" },
        { "linux", "/with spaces /", "/env", "/xdg", "/with spaces /" },
        { "linux", null, " /env ", "/xdg", " /env " },
        { "linux", null, null, "/xdg", "/xdg/firelane" },
        { "linux", null, "", "", "/home/ann/.local/share/firelane" },
        { "linux", null, null, "relative/xdg", "/home/ann/.local/share/firelane" },
        { "linux", null, "~/games/fl", null, "/home/ann/games/fl" },
        { "osx", null, null, "/xdg", "/home/ann/Library/Application Support/Firelane" },
        { "osx", "/explicit", null, null, "/explicit" },
        { "windows", null, null, "/xdg", "/win/appdata/Firelane" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_folder_follows_the_order_explicit_then_environment_then_the_system_default(
        string system, string? explicitPath, string? fromEnvironment, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = fromEnvironment, ["XDG_DATA_HOME"] = xdg };
        var os = system switch { "osx" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        string found = DataFolder.Locate(explicitPath, name => env.GetValueOrDefault(name), os, Home, AppData);
        // Both sides are made absolute, so the Unix-style expectations also hold where full paths
        // take a drive and other separators.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(found));
    }

    /// <summary>
    /// An explicit blank path must not fall through to the valid "/env" beside it. For the
    /// environment variable a single space is refused, while the empty string in Choices is taken
    /// as unset.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Refused => new()
    {
        // --data-dir, FIRELANE_DATA_DIR, home, what the message says
        { "  ", "/env", Home, "--data-dir is blank" },
        { "", "/env", Home, "--data-dir is blank" },
        { null, " ", Home, "FIRELANE_DATA_DIR is blank" },
        { null, "~/fl", "", "HOME is not set" },
        { "~", null, "", "HOME is not set" },
        { null, "~/fl", "/home/gone", "\"/home/gone\" (HOME) does not exist" },
        { null, null, "/home/gone", "\"/home/gone\" (HOME) does not exist" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_blank_path_or_a_home_that_is_not_there_is_refused_rather_than_replaced(string? explicitPath, string? fromEnvironment, string home, string says)
    {
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = fromEnvironment };
        // The last argument answers whether a folder exists. Only Home does, so "/home/gone" is
        // refused without touching the disk.
        var e = Assert.Throws<DataFolderException>(() =>
            DataFolder.Locate(explicitPath, name => env.GetValueOrDefault(name), OSPlatform.Linux, home, AppData, folder => folder == Home));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_relative_explicit_path_is_made_absolute()
    {
        string found = DataFolder.Locate("saves", _ => null, OSPlatform.Linux, Home, AppData);
        // The result is compared as returned, without GetFullPath around it, because being
        // absolute is the point here.
        Assert.Equal(Path.GetFullPath("saves"), found);
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("osx")]
    [InlineData("windows")]
    public void Without_a_home_folder_the_default_is_refused_instead_of_landing_in_the_working_folder(string system)
    {
        var os = system switch { "osx" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Locate(null, _ => null, os, "", ""));
        Assert.Contains("home folder", e.Message);
        // A missing home only matters when the default is needed: a path from the environment
        // still works with home and application data both empty.
        string given = DataFolder.Locate(null, n => n == DataFolder.EnvironmentVariable ? "/given" : null, os, "", "");
        Assert.Equal(Path.GetFullPath("/given"), given);
    }

    [Fact]
    public void Resolving_creates_the_folder_including_missing_parents()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "a", "b", "firelane");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
        // The new folder must be empty, so Resolve may leave nothing of its own behind.
        Assert.Empty(Directory.GetFileSystemEntries(wanted));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_one_line_message_naming_it()
    {
        using var temp = new TempFolder();
        string file = temp.File("occupied");
        File.WriteAllText(file, "a file, not a folder");
        // A path beneath an ordinary file can't be created whatever rights the user has, so the
        // failure doesn't depend on permissions.
        string wanted = Path.Combine(file, "firelane");

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(wanted));
        Assert.Equal(wanted, e.Path);
        Assert.Contains(wanted, e.Message);
        Assert.Contains("--data-dir", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
