/*
 * Checks how AdsManager divides requests between two simulated networks. The adsType toggle names
 * the preferred network (true for the primary, false for the secondary), the other is asked when
 * that one has nothing loaded, and the toggle is expected to flip after a request whichever
 * network served it. Each test builds an AdsBed before it touches the static managers, then steps
 * frames so that callbacks and queued work can arrive. Results are read from the card on screen,
 * the secondary's ShowRequests count and whether the primary's advert object was replaced. Further
 * tests cover first-use initialisation and managers that must outlive a scene.
 */
using Firelane.Game.Ads;
using Firelane.Platform.Ads;

namespace Firelane.Game.Tests.Ads;

public class AdsManagerTests
{
    /// <summary>
    /// Has to be public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    /// <summary>
    /// Sends the request through AdsManager, so the toggle and the fallback both take part. The
    /// action matters only for a rewarded request; without one an empty action stands in.
    /// </summary>
    private static void Request(Kind kind, Action? action = null)
    {
        if (kind == Kind.Interstitial) AdsManager.ShowAd();
        else AdsManager.ShowRewardedAd(action ?? (() => { }));
    }

    /// <summary>
    /// Needs the primary manager to exist already. Callers compare the returned object by
    /// reference, since the primary swaps in a new advert object when it is asked with nothing
    /// loaded.
    /// </summary>
    private static SimulatedAd? PrimaryAdOf(Kind kind) =>
        kind == Kind.Interstitial ? PrimaryAdsManager.primaryAdsManager!.interstitial : PrimaryAdsManager.primaryAdsManager!.rewardedAd;

    /// <summary>
    /// The toggle, whether each network has an advert of the kind loaded, and the network that must be asked:
    /// the preferred one when it has one loaded, otherwise the other without looking at it.
    /// </summary>
    public static TheoryData<Kind, bool, bool, bool, string> Routing()
    {
        var data = new TheoryData<Kind, bool, bool, bool, string>();
        // Both kinds go through the same eight rows, four for each toggle value, so routing may
        // not depend on the kind.
        foreach (var kind in new[] { Kind.Interstitial, Kind.Rewarded })
        {
            data.Add(kind, true, true, true, "primary");
            data.Add(kind, true, true, false, "primary");
            // With the primary preferred but empty, the secondary is asked even when it is empty
            // too, as the next row shows: the fallback's own state is not consulted.
            data.Add(kind, true, false, true, "secondary");
            data.Add(kind, true, false, false, "secondary");
            data.Add(kind, false, true, true, "secondary");
            data.Add(kind, false, false, true, "secondary");
            data.Add(kind, false, true, false, "primary");
            data.Add(kind, false, false, false, "primary");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Routing))]
    public void The_toggle_picks_the_network_and_falls_back_when_the_preferred_has_nothing(
        Kind kind, bool adsType, bool primaryLoaded, bool secondaryLoaded, string asked)
    {
        // A fill rate of 1 leaves the network with an advert loaded once settled, and 0 leaves it
        // with none.
        var bed = new AdsBed(primaryFill: primaryLoaded ? 1f : 0f, secondaryFill: secondaryLoaded ? 1f : 0f);
        AdsManager.Init();
        bed.Settle();
        // Set only after settling, so each row starts from its own toggle value and not from the
        // one initialisation leaves.
        AdsManager.adsType = adsType;
        var primaryAdBefore = PrimaryAdOf(kind);
        int secondaryShowsBefore = bed.Secondary.ShowRequests;

        Request(kind);
        bed.Frames(1);

        // The toggle flips even when the fallback was asked or nothing could be shown.
        Assert.Equal(!adsType, AdsManager.adsType);
        if (asked == "primary")
        {
            // An unchanged count proves the secondary was not even tried, which the card alone
            // could not show when both are empty.
            Assert.Equal(secondaryShowsBefore, bed.Secondary.ShowRequests);
            if (primaryLoaded) Assert.Equal(AdsBed.PrimaryName, bed.Card?.NetworkName);
            else Assert.NotSame(primaryAdBefore, PrimaryAdOf(kind)); // nothing to show: a new one is asked for
        }
        else
        {
            Assert.Equal(secondaryShowsBefore + 1, bed.Secondary.ShowRequests);
            // The primary would have replaced its empty advert had it been asked, so the same
            // object means it was left alone.
            Assert.Same(primaryAdBefore, PrimaryAdOf(kind));
            if (secondaryLoaded) Assert.Equal(AdsBed.SecondaryName, bed.Card?.NetworkName);
            else Assert.Null(bed.Card);
        }
    }

    [Fact]
    public void With_both_networks_always_loaded_requests_of_any_kind_alternate_starting_with_the_secondary()
    {
        var bed = new AdsBed();
        AdsManager.Init();
        bed.Settle();
        // The order tells one shared toggle from one toggle per kind. Separate toggles would serve
        // secondary, secondary, primary, primary, secondary, secondary here, not a strict
        // alternation.
        var kinds = new[] { Kind.Interstitial, Kind.Rewarded, Kind.Rewarded, Kind.Interstitial, Kind.Interstitial, Kind.Rewarded };
        var served = new List<string>();
        foreach (var kind in kinds)
        {
            Request(kind);
            bed.Frames(1);
            served.Add(bed.Card!.NetworkName);
            // Watching to the end also settles the bed, so the network that just served has loaded
            // again before the next request; otherwise the fallback would break the alternation.
            bed.WatchCardToEnd();
        }
        var s = AdsBed.SecondaryName;
        var p = AdsBed.PrimaryName;
        Assert.Equal(new[] { s, p, s, p, s, p }, served);
    }

    [Fact]
    public void With_nothing_loaded_anywhere_the_secondary_shows_nothing_and_the_primary_then_starts_loading()
    {
        var bed = new AdsBed(primaryFill: 0f, secondaryFill: 0f);
        AdsManager.Init();
        bed.Settle();
        // Prefers the empty primary, so the first request falls to the secondary and flips the
        // toggle to false. The second then prefers the empty secondary and falls to the primary.
        AdsManager.adsType = true;
        var interstitial = PrimaryAdsManager.primaryAdsManager!.interstitial;

        AdsManager.ShowAd();
        bed.Settle();
        Assert.Equal(1, bed.Secondary.ShowRequests);
        Assert.Same(interstitial, PrimaryAdsManager.primaryAdsManager!.interstitial);
        Assert.False(AdsManager.adsType);

        AdsManager.ShowAd();
        Assert.NotSame(interstitial, PrimaryAdsManager.primaryAdsManager!.interstitial);
        // Asking the primary with nothing loaded destroys the old interstitial and puts a new one
        // in its place straight away, before any frame runs.
        Assert.True(interstitial!.IsDestroyed);
        Assert.Equal(1, bed.Secondary.ShowRequests);
        bed.Settle();
        Assert.Null(bed.Card);
    }

    [Fact]
    public void Init_runs_once_and_every_showing_operation_but_hide_initialises_first()
    {
        _ = new AdsBed();
        // Hiding records the wish in bannerHide but must not start the networks, so init is still
        // false afterwards.
        AdsManager.HideBanner();
        Assert.False(AdsManager.init);
        Assert.True(PrimaryAdsManager.bannerHide);

        AdsManager.ShowAd();
        Assert.True(AdsManager.init);
        // Kept to show that the later calls reuse these managers: a second initialisation would
        // put other objects in the static fields.
        var primary = PrimaryAdsManager.primaryAdsManager;
        var secondary = SecondaryAdsManager.secondaryAdsManager;
        AdsManager.Init();
        AdsManager.ShowBanner();
        AdsManager.ShowRewardedAd(() => { });
        Assert.Same(primary, PrimaryAdsManager.primaryAdsManager);
        Assert.Same(secondary, SecondaryAdsManager.secondaryAdsManager);
    }

    [Theory]
    [InlineData(Kind.Interstitial)]
    [InlineData(Kind.Rewarded)]
    public void Showing_before_boot_initialises_both_networks_secondary_first(Kind kind)
    {
        // An hour's delay keeps both networks from finishing their start within the test, so only
        // what the request does by itself is seen.
        var bed = new AdsBed(primaryInitDelay: 3600f, secondaryInitDelay: 3600f);
        Request(kind);
        Assert.True(SecondaryAdsManager.init);
        Assert.True(PrimaryAdsManager.isInit);
        Assert.Equal("game-test", bed.Secondary.GameId);
        // False although the bed's settings turn testMode on for the simulated network.
        Assert.False(bed.Secondary.TestMode);
        // The very first request prefers the secondary network, which has nothing loaded yet: the primary is asked.
        Assert.Equal(0, bed.Secondary.ShowRequests);
        // The toggle began as false, preferring the secondary, and this one request flipped it.
        Assert.True(AdsManager.adsType);
    }

    [Fact]
    public void A_rewarded_request_nothing_can_serve_never_runs_its_action_even_once_adverts_have_loaded()
    {
        // Neither network has started: the first request prefers the secondary, finds it empty and goes to
        // the primary, which has no rewarded advert yet and only starts loading one.
        var bed = new AdsBed(primaryInitDelay: 3600f, secondaryInitDelay: 3600f);
        int unserved = 0, served = 0;
        AdsManager.ShowRewardedAd(() => unserved++);
        // The rewarded advert loads here although the primary's start is still an hour away,
        // because the load delay is zero. The first action was not stored, so the loaded advert
        // has nothing to run.
        bed.Settle();
        Assert.Null(PrimaryAdsManager.rewAction);
        Assert.True(PrimaryAdsManager.RewIsLoaded());

        // The first request left the toggle at true, so this one prefers the primary, which now
        // has an advert loaded.
        AdsManager.ShowRewardedAd(() => served++);
        bed.Frames(1);
        Assert.Equal(AdsBed.PrimaryName, bed.Card?.NetworkName);
        bed.WatchCardToEnd();
        // Extra frames give a late or repeated reward the chance to show up before the counts are
        // checked.
        bed.Frames(5);
        Assert.Equal(0, unserved);
        Assert.Equal(1, served);
    }

    [Fact]
    public void Managers_live_on_kept_objects_and_a_reward_waiting_for_the_loop_survives_a_scene_load()
    {
        var bed = new AdsBed();
        AdsManager.Init();
        bed.Settle();
        int runs = 0;
        AdsManager.ShowRewardedAd(() => runs++);
        bed.Frames(1);
        var card = bed.Card!;
        bed.FramesUntil(() => card.RanToEnd);
        // Closes the card directly because WatchCardToEnd would settle the bed and run the reward
        // before the scene load.
        Assert.True(bed.Screen.CloseCard());
        // Lets the secondary's callbacks arrive without running a frame, so the reward is still
        // queued for the game loop when the scene changes.
        Assert.True(bed.Secondary.Callbacks.WaitUntilNothingDue());

        bed.Engine.LoadSceneNow("World");
        bed.Settle();
        Assert.Equal(1, runs);
        Assert.Contains(bed.Engine.KeptObjects, o => o.Name == PrimaryAdsManager.ObjectName);
        Assert.Contains(bed.Engine.KeptObjects, o => o.Name == SecondaryAdsManager.ObjectName);
        Assert.False(PrimaryAdsManager.primaryAdsManager!.IsDestroyed);
        Assert.False(SecondaryAdsManager.secondaryAdsManager!.IsDestroyed);
    }

    /// <summary>Starts advertising the moment its scene builds it, before the scene has finished building.</summary>
    private sealed class EarlyBoot : Platform.Scenes.Component
    {
        /// <summary>
        /// Runs while AddComponent is executing inside the scene's build function, so the managers
        /// are created in the middle of a scene load.
        /// </summary>
        protected override void WhenCreated() => AdsManager.Init();
    }

    [Fact]
    public void Started_while_a_scene_is_being_built_the_managers_and_their_screen_outlive_that_scene()
    {
        var bed = new AdsBed();
        var content = (FakeContent)bed.Engine.Content!;
        content.Scenes["Start"] = e => new Platform.Scenes.SceneObject(e, "Boot").AddComponent<EarlyBoot>();
        bed.Engine.LoadSceneNow("Start");
        bed.Settle();
        // Replaces the scene that was being built when the managers started; anything that
        // belonged to it would be gone after this.
        bed.Engine.LoadSceneNow("World");
        bed.Settle();

        Assert.DoesNotContain(bed.Engine.Scene.RootObjects, o => o.Name is PrimaryAdsManager.ObjectName or SecondaryAdsManager.ObjectName or AdScreen.ObjectName);
        Assert.False(bed.Screen.IsDestroyed);
        AdsManager.ShowAd();
        bed.Frames(1);
        // Showing a card proves the screen still works after the load, which IsDestroyed alone
        // would not.
        Assert.True(bed.Screen.CardView.Root.ActiveInHierarchy);
        bed.WatchCardToEnd();
        Assert.False(bed.Screen.CardView.Root.ActiveInHierarchy);
    }
}
