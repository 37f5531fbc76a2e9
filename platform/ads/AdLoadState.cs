namespace Firelane.Platform.Ads;

/// <summary>Where an advert object of the unit network is in its life.</summary>
public enum AdLoadState
{
    /// <summary>Created, not asked to load.</summary>
    Idle,
    Loading,
    Loaded,

    /// <summary>The last load got nothing.</summary>
    Failed,

    /// <summary>On screen now.</summary>
    Showing,

    /// <summary>Has been shown; a full-screen advert shows once.</summary>
    Shown,
    Destroyed,
}
