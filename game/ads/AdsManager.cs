using Firelane.Game.Flow;

namespace Firelane.Game.Ads;

/// <summary>
/// The one way the game reaches adverts. It starts both networks once, shows and hides the banner (unit
/// network only), and takes interstitial and rewarded adverts from the two networks in turn by one shared
/// toggle, falling back to the other network when the preferred one has nothing of that kind loaded.
/// Called on the game-loop thread only; nothing is reported back to the caller.
/// </summary>
public static class AdsManager
{
    /// <summary>Both networks have been started.</summary>
    public static bool init { get => initSlot.Value; set => initSlot.Value = value; }
    private static readonly GameSlot<bool> initSlot = new();
    /// <summary>Which network the next full-screen advert prefers: true the unit network, false the placement network.</summary>
    /// <remarks>The preferred network serves when it has one of the kind loaded; otherwise the other one is asked
    /// without looking at it. Interstitials and rewarded adverts share the toggle.</remarks>
    public static bool adsType { get => adsTypeSlot.Value; set => adsTypeSlot.Value = value; }
    private static readonly GameSlot<bool> adsTypeSlot = new();

    public static void Init()
    {
        if (init) return;
        SecondaryAdsManager.Init();
        PrimaryAdsManager.Init();
        init = true;
    }

    public static void ShowBanner()
    {
        Init();
        PrimaryAdsManager.ShowBanner();
    }

    public static void HideBanner() => PrimaryAdsManager.HideBanner();

    /// <summary>One interstitial from the network the toggle prefers, or from the other when the preferred has none loaded.</summary>
    public static void ShowAd()
    {
        Init();
        bool primary = adsType ? PrimaryAdsManager.AdsIsLoaded() : !SecondaryAdsManager.AdsIsLoaded;
        if (primary) PrimaryAdsManager.ShowAd();
        else SecondaryAdsManager.ShowAd();
        adsType = !adsType;
    }

    /// <summary>One rewarded advert carrying <paramref name="action"/>, chosen as for interstitials; the action runs only if the reward is earned.</summary>
    public static void ShowRewardedAd(Action action)
    {
        Init();
        bool primary = adsType ? PrimaryAdsManager.RewIsLoaded() : !SecondaryAdsManager.RewIsLoaded;
        if (primary) PrimaryAdsManager.ShowRewarded(action);
        else SecondaryAdsManager.ShowRew(action);
        adsType = !adsType;
    }
}
