namespace Firelane.Platform.Ads;

/// <summary>Why a placement did not show.</summary>
public enum PlacementShowError
{
    NotInitialized,

    /// <summary>The placement has not loaded.</summary>
    NotReady,

    /// <summary>Another full-screen advert is on screen.</summary>
    AlreadyShowing,

    /// <summary>No placement of that name is set up.</summary>
    InvalidArgument,
}
