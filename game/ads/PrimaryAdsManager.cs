using Firelane.Game.Flow;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Ads;

/// <summary>
/// The game's side of the unit network: at most one banner, one interstitial and one rewarded advert, a
/// fresh full-screen advert requested after each one closes, and the caller's reward action run when the
/// network reports the reward earned. Only <see cref="AdsManager"/> calls it.
/// The network calls the handlers on its worker thread, so the advert objects are guarded by a lock and the
/// reward action is handed to the game loop, where this component runs it on the next frame.
/// </summary>
public sealed class PrimaryAdsManager : Component
{
    /// <summary>Name of the kept scene object the manager lives on.</summary>
    public const string ObjectName = "PrimaryAdsManager";

    public static PrimaryAdsManager? primaryAdsManager { get => primaryAdsManagerSlot.Value; set => primaryAdsManagerSlot.Value = value; }
    private static readonly GameSlot<PrimaryAdsManager?> primaryAdsManagerSlot = new();
    public static bool isInit { get => isInitSlot.Value; set => isInitSlot.Value = value; }
    private static readonly GameSlot<bool> isInitSlot = new();
    /// <summary>The game wants no banner on screen: set by <see cref="HideBanner"/>, cleared by <see cref="ShowBanner"/>.</summary>
    public static bool bannerHide { get => Volatile.Read(ref bannerHideSlot.Ref); set => Volatile.Write(ref bannerHideSlot.Ref, value); }
    private static readonly GameSlot<bool> bannerHideSlot = new();

    /// <summary>What runs when the reward is earned; replaced by each <see cref="ShowRewarded"/> that finds a rewarded advert, never cleared.</summary>
    public static Action? rewAction { get => Volatile.Read(ref rewActionSlot.Ref); set => Volatile.Write(ref rewActionSlot.Ref, value); }
    private static readonly GameSlot<Action?> rewActionSlot = new();

    public PrimaryBanner? bannerView;
    public PrimaryInterstitial? interstitial;
    public PrimaryRewarded? rewardedAd;

    private readonly object gate = new();
    private readonly GameLoopQueue gameLoop = new();
    private PrimaryAdNetwork network = null!;

    public static string BANNER_ID => AdsSettings.CurrentSettings.bannerId;
    public static string INT_ID => AdsSettings.CurrentSettings.interstitialId;
    public static string REW_ID => AdsSettings.CurrentSettings.rewardedId;

    /// <summary>Reward actions waiting for the next frame.</summary>
    public int PendingGameLoopWork => gameLoop.Count;

    // ---- class-wide operations (game-loop thread) ----

    public static void Init()
    {
        if (isInit) return;
        var holder = new SceneObject(GameRuntime.Engine, ObjectName) { KeepAcrossLoads = true };
        var manager = holder.AddComponent<PrimaryAdsManager>();
        manager.network = AdNetworks.Primary;
        primaryAdsManager = manager;
        // The status is of no interest: whatever it says, the first adverts are asked for.
        manager.network.Initialize(_ =>
        {
            if (primaryAdsManager != manager) return;
            LoadAd();
            LoadRewarded();
        });
        isInit = true;
    }

    public static void LoadAd() => primaryAdsManager?.RequestInterstitial();

    public static bool AdsIsLoaded()
    {
        var m = primaryAdsManager;
        if (m == null) return false;
        lock (m.gate) return m.interstitial != null && m.interstitial.IsLoaded;
    }

    public static void ShowAd()
    {
        var m = primaryAdsManager;
        if (m != null)
        {
            lock (m.gate)
            {
                if (m.interstitial != null && m.interstitial.IsLoaded)
                {
                    m.interstitial.Show();
                    return;
                }
            }
        }
        LoadAd();
    }

    public static void ShowBanner()
    {
        bannerHide = false;
        primaryAdsManager?.RequestBanner();
    }

    public static void HideBanner()
    {
        bannerHide = true;
        var m = primaryAdsManager;
        if (m == null) return;
        lock (m.gate)
        {
            m.bannerView?.Destroy();
            m.bannerView = null;
        }
    }

    public static void LoadRewarded() => primaryAdsManager?.CreateAndLoadRewardedAd();

    public static bool RewIsLoaded()
    {
        var m = primaryAdsManager;
        if (m == null) return false;
        lock (m.gate) return m.rewardedAd != null && m.rewardedAd.IsLoaded;
    }

    public static void ShowRewarded(Action action)
    {
        var m = primaryAdsManager;
        if (m != null)
        {
            lock (m.gate)
            {
                if (m.rewardedAd != null)
                {
                    rewAction = action;
                    if (m.rewardedAd.IsLoaded)
                    {
                        m.rewardedAd.Show();
                        return;
                    }
                }
            }
        }
        LoadRewarded();
    }

    // ---- operations of the instance ----

    public AdRequest CreateAdRequest() => new();

    public void RequestBanner()
    {
        lock (gate)
        {
            bannerView?.Destroy();
            var banner = network.CreateBanner(BANNER_ID, AdSize.Standard, AdPosition.Top);
            bannerView = banner;
            banner.Loaded += HandleAdLoaded;
            banner.FailedToLoad += HandleAdFailedToLoad;
            banner.Opening += HandleAdOpened;
            banner.Closed += HandleAdClosed;
            banner.Load(CreateAdRequest());
        }
    }

    public void RequestInterstitial()
    {
        lock (gate)
        {
            interstitial?.Destroy();
            var ad = network.CreateInterstitial(INT_ID);
            interstitial = ad;
            ad.Loaded += HandleInterstitialLoaded;
            ad.FailedToLoad += HandleInterstitialFailedToLoad;
            ad.Opening += HandleInterstitialOpened;
            ad.Closed += HandleInterstitialClosed;
            ad.Load(CreateAdRequest());
        }
    }

    public void CreateAndLoadRewardedAd()
    {
        lock (gate)
        {
            // The advert this replaces is let go, not destroyed: a showing of it still reports its reward.
            var ad = network.CreateRewarded(REW_ID);
            rewardedAd = ad;
            ad.Loaded += HandleRewardedAdLoaded;
            ad.Opening += HandleRewardedAdOpening;
            ad.FailedToShow += HandleRewardedAdFailedToShow;
            ad.EarnedReward += HandleUserEarnedReward;
            ad.Closed += HandleRewardedAdClosed;
            ad.Load(CreateAdRequest());
        }
    }

    // ---- the network's events (its worker thread) ----

    public void HandleAdLoaded()
    {
        if (primaryAdsManager != this) return;
        lock (gate)
        {
            if (bannerHide && bannerView != null) bannerView.Hide();
        }
    }

    public void HandleAdFailedToLoad(AdError error) { }

    public void HandleAdOpened() => HandleAdLoaded();

    public void HandleAdClosed() { }

    public void HandleInterstitialLoaded() { }

    public void HandleInterstitialFailedToLoad(AdError error) { }

    public void HandleInterstitialOpened() { }

    public void HandleInterstitialClosed()
    {
        if (primaryAdsManager != this) return;
        LoadAd();
    }

    public void HandleRewardedAdLoaded() { }

    public void HandleRewardedAdOpening() { }

    public void HandleRewardedAdFailedToShow(AdError error) { }

    /// <summary>The action stored now is the one that runs, on the game loop at the next frame, once for this reward.</summary>
    public void HandleUserEarnedReward(AdReward reward)
    {
        if (primaryAdsManager != this) return;
        var action = rewAction;
        if (action != null) gameLoop.Post(action);
    }

    public void HandleRewardedAdClosed()
    {
        if (primaryAdsManager != this) return;
        LoadRewarded();
    }

    // ---- the game loop ----

    protected override void EveryFrame() => gameLoop.RunPending();
}
