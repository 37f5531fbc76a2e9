namespace Firelane.Platform.Ads;

/// <summary>Why the placement network did not start.</summary>
public enum InitializationError
{
    /// <summary>The game identifier is missing.</summary>
    InvalidArgument,
    InternalError,
}
