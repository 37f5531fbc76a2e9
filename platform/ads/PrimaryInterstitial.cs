namespace Firelane.Platform.Ads;

/// <summary>A full-screen advert of the unit network that the player may close after its skip time.</summary>
public sealed class PrimaryInterstitial : SimulatedAd, IAdCardListener
{
    internal PrimaryInterstitial(SimulatedNetworkCore core, string unitId) : base(core, unitId, AdFormat.Interstitial) { }

    /// <summary>Raised on the worker when the advert has come on screen.</summary>
    public event Action? Opening;

    /// <summary>Raised on the worker when the advert has left the screen.</summary>
    public event Action? Closed;

    /// <summary>Raised on the worker when a show found nothing loaded or the screen taken.</summary>
    public event Action<AdError>? FailedToShow;

    /// <summary>Puts the loaded advert on screen; an advert shows once.</summary>
    public void Show()
    {
        AdError? failure = null;
        lock (Gate)
        {
            if (state == AdLoadState.Destroyed) return;
            if (state != AdLoadState.Loaded) failure = new AdError(AdErrorCode.NotReady, "The interstitial has not loaded.");
            else if (!Core.Screen.TryReserve()) failure = new AdError(AdErrorCode.AlreadyShowing, "Another advert is on screen.");
            else state = AdLoadState.Showing;
        }
        if (failure is { } error)
        {
            Raise(FailedToShow, error);
            return;
        }
        Core.Screen.Present(Core.NewCard(AdFormat.Interstitial, this));
    }

    void IAdCardListener.CardShown(AdCard card) => Raise(Opening);

    void IAdCardListener.CardRanToEnd(AdCard card) { }

    void IAdCardListener.CardClicked(AdCard card) { }

    void IAdCardListener.CardEnded(AdCard card, AdCardEnd end)
    {
        lock (Gate)
        {
            if (state == AdLoadState.Showing) state = AdLoadState.Shown;
        }
        Raise(Closed);
    }
}
