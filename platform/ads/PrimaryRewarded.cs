namespace Firelane.Platform.Ads;

/// <summary>
/// A full-screen advert of the unit network that pays a reward when it has run to its end. The player may
/// close it at any time; closing it early earns nothing.
/// </summary>
public sealed class PrimaryRewarded : SimulatedAd, IAdCardListener
{
    internal PrimaryRewarded(SimulatedNetworkCore core, string unitId) : base(core, unitId, AdFormat.Rewarded) { }

    /// <summary>Raised on the worker when the advert has come on screen.</summary>
    public event Action? Opening;

    /// <summary>Raised on the worker when a show found nothing loaded or the screen taken.</summary>
    public event Action<AdError>? FailedToShow;

    /// <summary>Raised on the worker when the advert has run to its end, once per showing.</summary>
    public event Action<AdReward>? EarnedReward;

    /// <summary>Raised on the worker when the advert has left the screen, after any reward.</summary>
    public event Action? Closed;

    public void Show()
    {
        AdError? failure = null;
        lock (Gate)
        {
            if (state == AdLoadState.Destroyed) return;
            if (state != AdLoadState.Loaded) failure = new AdError(AdErrorCode.NotReady, "The rewarded advert has not loaded.");
            else if (!Core.Screen.TryReserve()) failure = new AdError(AdErrorCode.AlreadyShowing, "Another advert is on screen.");
            else state = AdLoadState.Showing;
        }
        if (failure is { } error)
        {
            Raise(FailedToShow, error);
            return;
        }
        Core.Screen.Present(Core.NewCard(AdFormat.Rewarded, this));
    }

    void IAdCardListener.CardShown(AdCard card) => Raise(Opening);

    void IAdCardListener.CardRanToEnd(AdCard card) =>
        Raise(EarnedReward, new AdReward(Core.Settings.rewardType, Core.Settings.rewardAmount));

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
