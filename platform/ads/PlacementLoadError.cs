namespace Firelane.Platform.Ads;

/// <summary>Why a placement did not load.</summary>
public enum PlacementLoadError
{
    NotInitialized,
    NoFill,

    /// <summary>No placement of that name is set up.</summary>
    InvalidArgument,
}
