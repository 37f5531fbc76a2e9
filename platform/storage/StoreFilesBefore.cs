namespace Firelane.Platform.Storage;

/// <summary>
/// The store's file and its write-ahead log and shared-memory index as they were before this process opened
/// them. A clean quit leaves no log, so this costs nothing then; after a crash the log holds the newest
/// progress, which SQLite may fold into a damaged main file or discard when it closes it.
/// </summary>
internal sealed class StoreFilesBefore
{
    /// <summary>A log larger than this is not a preferences store's (a few hundred keys fill a few pages); it is left unread.</summary>
    private const long LargestLogRead = 64L * 1024 * 1024;

    private StoreFilesBefore(byte[]? mainFile, byte[]? log, byte[]? index)
    {
        MainFile = mainFile;
        Log = log;
        Index = index;
    }

    /// <summary>The main file's bytes, read only when a journal was found beside it.</summary>
    public byte[]? MainFile { get; }

    /// <summary>The "-wal" file's bytes, when there was a non-empty one.</summary>
    public byte[]? Log { get; }

    /// <summary>The "-shm" file's bytes, when there was one.</summary>
    public byte[]? Index { get; }

    public bool HasJournal => Log != null || Index != null;

    /// <summary>An empty main file beside a log with committed frames: SQLite would open it as a new store and drop the log.</summary>
    public bool IsEmptyWithCommittedLog =>
        MainFile is { Length: 0 } && Log != null && WalOverlay.Apply(MainFile, Log, out int frames) != null && frames > 0;

    public static StoreFilesBefore Read(string path)
    {
        byte[]? log = ReadIfFile(path + "-wal", nonEmpty: true);
        byte[]? index = ReadIfFile(path + "-shm", nonEmpty: false);
        byte[]? main = log != null || index != null ? ReadIfFile(path, nonEmpty: false) : null;
        return new StoreFilesBefore(main, log, index);
    }

    /// <summary>
    /// Puts the main file, log and index back beside the damaged copy at <paramref name="movedTo"/> as they were
    /// found, wherever SQLite changed or removed them on closing.
    /// </summary>
    public void RestoreBeside(string movedTo)
    {
        Restore(movedTo, MainFile);
        Restore(movedTo + "-wal", Log);
        Restore(movedTo + "-shm", Index);
    }

    private static void Restore(string path, byte[]? bytes)
    {
        if (bytes == null) return;
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }

    private static byte[]? ReadIfFile(string path, bool nonEmpty)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > LargestLogRead || (nonEmpty && info.Length == 0)) return null;
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
