namespace Firelane.Platform.Storage;

/// <summary>The data folder cannot be created or written. The message is one line, fit to print as it stands.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string path, string reason, Exception? inner = null)
        : base($"The data folder \"{path}\" cannot be used: {reason}. Point --data-dir or {DataFolder.EnvironmentVariable} at a folder you can write to.", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
