namespace Firelane.Platform.Storage;

/// <summary>The store file exists but is not a preferences store this game can read (not a database, foreign or broken schema, corrupt pages).</summary>
internal sealed class StoreDamagedException : Exception
{
    public StoreDamagedException(string message) : base(message) { }

    public StoreDamagedException(string message, Exception inner) : base(message, inner) { }
}
