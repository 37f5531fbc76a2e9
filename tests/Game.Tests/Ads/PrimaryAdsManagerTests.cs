/*
 * Exercises the primary network's manager directly, without AdsManager's toggle or fallback. The
 * tests follow its interstitial, rewarded advert and banner through loading, showing, closing and
 * replacement, mostly by keeping a reference to an advert object and checking later whether the
 * manager still holds it and whether it was destroyed. Init must run before Manager is used, and
 * settling the bed lets the network start and the adverts load. Long delays hold a stage open
 * where a test needs an unfinished start or load.
 */
using Firelane.Game.Ads;
using Firelane.Platform.Ads;

namespace Firelane.Game.Tests.Ads;

public class PrimaryAdsManagerTests
{
    /// <summary>
    /// Reads the static field on every use, so it follows the current manager; it is null until
    /// Init has run.
    /// </summary>
    private static PrimaryAdsManager Manager => PrimaryAdsManager.primaryAdsManager!;

    [Fact]
    public void Init_creates_a_kept_manager_and_once_started_asks_for_one_interstitial_and_one_rewarded_advert()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        Assert.True(PrimaryAdsManager.isInit);
        Assert.True(Manager.SceneObject.KeepAcrossLoads);
        Assert.Equal(PrimaryAdsManager.ObjectName, Manager.SceneObject.Name);
        // Adverts are requested once the network reports that it has started, so both exist only
        // after settling.
        bed.Settle();
        Assert.True(PrimaryAdsManager.AdsIsLoaded());
        Assert.True(PrimaryAdsManager.RewIsLoaded());
        Assert.Equal("interstitial-test", Manager.interstitial!.UnitId);
        Assert.Equal("rewarded-test", Manager.rewardedAd!.UnitId);
        Assert.Null(Manager.bannerView);
    }

    [Fact]
    public void A_second_init_does_nothing_whether_or_not_the_first_has_completed()
    {
        // The start stays pending for an hour, so the second Init arrives while the first is
        // incomplete.
        var bed = new AdsBed(primaryInitDelay: 3600f);
        PrimaryAdsManager.Init();
        var first = Manager;
        PrimaryAdsManager.Init();
        Assert.Same(first, Manager);
        Assert.Single(bed.Engine.KeptObjects, o => o.Name == PrimaryAdsManager.ObjectName);
        // Still null because adverts are requested only when the start completes.
        Assert.Null(Manager.interstitial);
    }

    [Fact]
    public void Showing_twice_while_the_interstitial_loads_replaces_it_each_time_and_shows_nothing()
    {
        // The network starts at once but loads take an hour, which keeps the interstitial in the
        // Loading state. Frame timing makes the callbacks arrive at the same frame on every run.
        var bed = new AdsBed(primaryLoadDelay: 3600f, frameTimed: true);
        PrimaryAdsManager.Init();
        bed.FramesUntil(() => Manager.interstitial != null);
        var loading = Manager.interstitial!;
        Assert.Equal(AdLoadState.Loading, loading.State);

        // Showing an interstitial that is not loaded destroys it and requests another, so two
        // calls leave only the third object alive.
        PrimaryAdsManager.ShowAd();
        var second = Manager.interstitial!;
        PrimaryAdsManager.ShowAd();
        var third = Manager.interstitial!;
        bed.Frames(2);

        Assert.True(loading.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.NotSame(second, third);
        Assert.Equal(AdLoadState.Loading, third.State);
        Assert.Null(bed.Card);
    }

    [Fact]
    public void A_closed_interstitial_is_replaced_by_a_fresh_one_at_once()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        var shown = Manager.interstitial;
        PrimaryAdsManager.ShowAd();
        bed.Frames(1);
        Assert.Equal(AdFormat.Interstitial, bed.Card?.Format);
        bed.CloseCardEarly();
        Assert.NotSame(shown, Manager.interstitial);
        Assert.True(shown!.IsDestroyed);
        // Closing the card settled the bed, so the replacement has had time to load.
        Assert.True(PrimaryAdsManager.AdsIsLoaded());
    }

    [Fact]
    public void Rewarded_before_any_rewarded_object_exists_asks_for_one_and_keeps_no_action()
    {
        // With the start held back, no rewarded advert has been requested, so ShowRewarded has to
        // create the first one itself.
        var bed = new AdsBed(primaryInitDelay: 3600f);
        PrimaryAdsManager.Init();
        int runs = 0;
        PrimaryAdsManager.ShowRewarded(() => runs++);
        Assert.NotNull(Manager.rewardedAd);
        Assert.Null(PrimaryAdsManager.rewAction);
        // The advert loads now, yet must not appear: the request that created it was dropped, not
        // queued.
        bed.Settle();
        Assert.Null(bed.Card);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Watched_rewarded_runs_its_action_once_then_a_new_one_is_asked_for_and_the_action_stays_stored()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        var shown = Manager.rewardedAd;
        int runs = 0;
        Action action = () => runs++;
        PrimaryAdsManager.ShowRewarded(action);
        bed.Frames(1);
        Assert.Equal(AdFormat.Rewarded, bed.Card?.Format);
        bed.WatchCardToEnd();
        // A reward that ran twice would show up in these frames.
        bed.Frames(5);
        Assert.Equal(1, runs);
        Assert.NotSame(shown, Manager.rewardedAd);
        Assert.False(shown!.IsDestroyed); // let go, not destroyed
        Assert.True(PrimaryAdsManager.RewIsLoaded());
        // Running the action does not clear it, so a non-null rewAction does not mean a reward is
        // still owed.
        Assert.Same(action, PrimaryAdsManager.rewAction);
    }

    [Fact]
    public void Rewarded_closed_early_runs_nothing_and_is_replaced()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        var shown = Manager.rewardedAd;
        int runs = 0;
        PrimaryAdsManager.ShowRewarded(() => runs++);
        bed.Frames(1);
        bed.CloseCardEarly();
        // Thirty frames are three seconds, longer than the two-second rewarded card, so a reward
        // granted by elapsed time alone would be caught.
        bed.Frames(30);
        Assert.Equal(0, runs);
        Assert.NotSame(shown, Manager.rewardedAd);
    }

    [Fact]
    public void Rewarded_that_fails_to_show_keeps_the_action_without_running_it()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        PrimaryAdsManager.ShowAd(); // an interstitial takes the screen
        // The interstitial must be on screen before the rewarded request, since the occupied
        // screen is what makes that request fail.
        bed.Frames(1);
        var rewarded = Manager.rewardedAd;
        int runs = 0;
        Action action = () => runs++;
        PrimaryAdsManager.ShowRewarded(action);
        bed.Settle();
        Assert.Equal(AdFormat.Interstitial, bed.Card?.Format);
        // A failed show keeps the loaded advert, unlike a closed one, which is replaced.
        Assert.Same(rewarded, Manager.rewardedAd);
        Assert.Same(action, PrimaryAdsManager.rewAction);
        bed.CloseCardEarly();
        Assert.Equal(0, runs);
    }

    [Fact]
    public void An_earned_reward_with_no_stored_action_does_nothing()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        // Calls the handler directly and checks before any frame runs, so an empty queue means
        // nothing was added, not that it was already worked off.
        Manager.HandleUserEarnedReward(new AdReward("coins", 1));
        Assert.Equal(0, Manager.PendingGameLoopWork);
    }

    [Fact]
    public void Banner_appears_at_the_top_and_a_second_show_replaces_the_first()
    {
        var bed = new AdsBed();
        PrimaryAdsManager.Init();
        bed.Settle();
        PrimaryAdsManager.ShowBanner();
        bed.Settle();
        var first = Manager.bannerView!;
        Assert.Same(first, bed.Screen.CurrentBanner);
        Assert.Equal(AdPosition.Top, first.Position);
        Assert.Equal(AdSize.Standard, first.Size);
        Assert.Equal("banner-test", first.UnitId);

        PrimaryAdsManager.ShowBanner();
        bed.Settle();
        // Showing again destroys the earlier banner, so two never share the screen.
        Assert.True(first.IsDestroyed);
        Assert.Same(Manager.bannerView, bed.Screen.CurrentBanner);
        Assert.NotSame(first, Manager.bannerView);

        PrimaryAdsManager.HideBanner();
        bed.Settle();
        // Hiding also drops the manager's reference; the next show has to create a new banner.
        Assert.Null(Manager.bannerView);
        Assert.Null(bed.Screen.CurrentBanner);
        Assert.True(PrimaryAdsManager.bannerHide);
    }

    [Fact]
    public void Hiding_before_init_only_records_it_and_hiding_before_the_banner_loads_leaves_none_on_screen()
    {
        // The short load delay leaves the banner still loading when HideBanner is called right
        // after ShowBanner.
        var bed = new AdsBed(primaryLoadDelay: 0.05f);
        PrimaryAdsManager.HideBanner();
        Assert.True(PrimaryAdsManager.bannerHide);
        Assert.Null(PrimaryAdsManager.primaryAdsManager);

        PrimaryAdsManager.Init();
        PrimaryAdsManager.ShowBanner();
        Assert.False(PrimaryAdsManager.bannerHide);
        var banner = Manager.bannerView!;
        PrimaryAdsManager.HideBanner();
        // Settling waits only for callbacks already due, so the delayed load is waited for here
        // first; otherwise the checks could run before it arrives.
        Assert.True(bed.Primary.Callbacks.WaitUntilIdle());
        bed.Settle();
        Assert.True(banner.IsDestroyed);
        Assert.Null(bed.Screen.CurrentBanner);
    }

    [Fact]
    public void A_banner_that_loads_while_banners_are_unwanted_is_hidden()
    {
        var bed = new AdsBed(primaryLoadDelay: 0.05f);
        PrimaryAdsManager.Init();
        PrimaryAdsManager.ShowBanner();
        // The game turned banners off while this one was on its way, without a hide reaching it.
        PrimaryAdsManager.bannerHide = true;
        Assert.True(bed.Primary.Callbacks.WaitUntilIdle());
        bed.Settle();
        // The manager keeps this banner and only hides it, whereas HideBanner destroys the view.
        Assert.True(Manager.bannerView!.IsHidden);
        Assert.Null(bed.Screen.CurrentBanner);
    }
}
