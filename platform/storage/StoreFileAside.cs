using System.Globalization;

namespace Firelane.Platform.Storage;

/// <summary>
/// Moves a damaged store file, and the journal files SQLite keeps beside it, out of the way under a
/// time-stamped name. Nothing is ever deleted: the player (or support) can still look into the old file.
/// </summary>
internal static class StoreFileAside
{
    /// <summary>The files SQLite may keep beside a database; a stale one next to a fresh file could be replayed into it.</summary>
    private static readonly string[] CompanionSuffixes = { "-wal", "-shm", "-journal" };

    /// <summary>Renames the file to "&lt;name&gt;.damaged-yyyyMMdd-HHmmss" (with a counter if that exists) and returns the new path.</summary>
    public static string Move(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 2; Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    private static bool Exists(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(target + suffix)) return true;
        return false;
    }
}
