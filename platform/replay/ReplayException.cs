namespace Firelane.Platform.Replay;

/// <summary>A recording that cannot be played: damaged, of another version, or made by another build or content.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message) { }
}
