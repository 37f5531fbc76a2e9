namespace Firelane.Platform.Ads;

/// <summary>Why an advert of the unit network did not load or show.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advert to give.</summary>
    NoFill,

    /// <summary>The request was unusable (no unit identifier).</summary>
    InvalidRequest,

    /// <summary>Shown before it had loaded.</summary>
    NotReady,

    /// <summary>Another full-screen advert is on screen.</summary>
    AlreadyShowing,
}
