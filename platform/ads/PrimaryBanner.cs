namespace Firelane.Platform.Ads;

/// <summary>
/// A banner of the unit network: a strip of the given size at the top or bottom of the screen. It appears
/// once it has loaded, unless hidden; destroying it takes it away for good.
/// </summary>
public sealed class PrimaryBanner : SimulatedAd
{
    private bool hidden;

    internal PrimaryBanner(SimulatedNetworkCore core, string unitId, AdSize size, AdPosition position)
        : base(core, unitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
        Creative = core.PickCreative();
        core.Screen.AddBanner(this);
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public string Creative { get; }
    public string NetworkName => Core.Settings.displayName;

    /// <summary>Raised on the worker when the player opens the banner's advert.</summary>
    public event Action? Opening;

    /// <summary>Raised on the worker when the player comes back from the banner's advert.</summary>
    public event Action? Closed;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible
    {
        get
        {
            lock (Gate) return state == AdLoadState.Loaded && !hidden;
        }
    }

    public bool IsHidden
    {
        get
        {
            lock (Gate) return hidden;
        }
    }

    public void Hide()
    {
        lock (Gate) hidden = true;
    }

    public void Show()
    {
        lock (Gate) hidden = false;
    }

    /// <summary>A tap on the strip: the advert opens and, on the desktop, closes again at once.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        Raise(Opening);
        Raise(Closed);
    }

    private protected override void WhenDestroyed() => Core.Screen.RemoveBanner(this);
}
