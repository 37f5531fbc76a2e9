/*
 * Follows adverts of one simulated network through their whole life: create, load, show, close or
 * destroy. Two threads take part: the test thread plays the game loop, calling the advert and
 * running frames, while the network's worker raises the events. So each test settles the worker
 * before it reads a log, and runs a frame before it expects a card or banner on the screen. Logs
 * are compared as complete lists, which checks the order and also that nothing extra was reported.
 */
using System.Collections.Concurrent;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Ads;

public class PrimaryAdNetworkTests
{
    /// <summary>Events of one advert, with the thread each arrived on.</summary>
    private sealed class EventLog
    {
        /// <summary>
        /// The worker adds entries while the test thread may be reading, so a plain list would not
        /// do. The thread is noted inside the handler, where it is still the one that raised the
        /// event.
        /// </summary>
        public readonly ConcurrentQueue<(string name, int thread)> events = new();
        public void Add(string name) => events.Enqueue((name, Environment.CurrentManagedThreadId));
        public string[] Names => events.Select(e => e.name).ToArray();

        /// <summary>
        /// Call this before Load: the answer may come at once on the worker, and a handler added
        /// later would miss it.
        /// </summary>
        public static EventLog Of(PrimaryInterstitial ad)
        {
            var log = new EventLog();
            ad.Loaded += () => log.Add("loaded");
            ad.FailedToLoad += e => log.Add("failed:" + e.Code);
            ad.Opening += () => log.Add("opening");
            ad.Closed += () => log.Add("closed");
            ad.FailedToShow += e => log.Add("show failed:" + e.Code);
            return log;
        }

        public static EventLog Of(PrimaryRewarded ad)
        {
            var log = new EventLog();
            ad.Loaded += () => log.Add("loaded");
            ad.FailedToLoad += e => log.Add("failed:" + e.Code);
            ad.Opening += () => log.Add("opening");
            ad.EarnedReward += r => log.Add($"reward:{r.Type}:{r.Amount}");
            ad.Closed += () => log.Add("closed");
            ad.FailedToShow += e => log.Add("show failed:" + e.Code);
            return log;
        }
    }

    [Fact]
    public void Initialisation_completes_on_the_network_worker()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        // A value of -1 left at the end means the callback did not run, because managed thread ids
        // are positive.
        int thread = -1;
        network.Initialize(s => thread = s.Ready ? Environment.CurrentManagedThreadId : -2);
        AdTestBed.Settle(network.Callbacks);
        Assert.True(network.IsInitialized);
        Assert.NotEqual(-1, thread);
        Assert.NotEqual(bed.GameThread, thread);
    }

    /// <summary>
    /// A fill rate of 1 always fills and 0 never does. The last row shows that an empty unit is
    /// refused even when the fill rate would have granted an advert.
    /// </summary>
    [Theory]
    [InlineData(1f, "unit", "loaded", true)]
    [InlineData(0f, "unit", "failed:NoFill", false)]
    [InlineData(1f, "", "failed:InvalidRequest", false)]
    public void A_load_answers_once_by_fill_and_unit(float fill, string unit, string expected, bool loaded)
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings(fill));
        var ad = network.CreateInterstitial(unit);
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { expected }, log.Names);
        Assert.Equal(loaded, ad.IsLoaded);
        Assert.All(log.events, e => Assert.NotEqual(bed.GameThread, e.thread));
    }

    [Fact]
    public void An_advert_destroyed_while_loading_never_reports()
    {
        var bed = new AdTestBed();
        // A load long enough that a busy machine cannot finish it before the destroy below.
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings(loadDelay: 0.5f));
        var ad = network.CreateInterstitial("unit");
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        // The answer is still pending at this point, so destroying the advert has to silence a
        // report that is already on its way.
        ad.Destroy();
        AdTestBed.Settle(network.Callbacks);
        Assert.Empty(log.Names);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Same_seed_draws_the_same_fills()
    {
        // Each call builds its own engine and core, so the two runs have nothing in common but
        // equal settings.
        static bool[] Draws()
        {
            var settings = AdTestBed.Settings(fill: 0.5f);
            settings.seed = 42;
            var core = new SimulatedNetworkCore(new AdTestBed().Engine, settings, "draws");
            return Enumerable.Range(0, 64).Select(_ => core.DrawFill()).ToArray();
        }
        var first = Draws();
        Assert.Equal(first, Draws());
        // A draw stuck on one answer would also match itself, so both outcomes must occur among
        // the 64.
        Assert.Contains(true, first);
        Assert.Contains(false, first);
    }

    [Fact]
    public void Interstitial_shows_as_a_card_on_the_next_frame_and_closes_after_its_skip_time()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateInterstitial("unit");
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);

        ad.Show();
        // Show only asks for the card. It is put up by the next frame, so nothing is on the screen
        // yet.
        Assert.Null(bed.Screen.CurrentCard);
        bed.Frames(1, network.Callbacks);
        var card = bed.Screen.CurrentCard;
        Assert.NotNull(card);
        Assert.Equal(AdFormat.Interstitial, card.Format);
        Assert.Equal("Test network", card.NetworkName);
        Assert.Equal(AdLoadState.Showing, ad.State);
        // No time has counted yet against the 0.5 s skip time, so the close is refused and the
        // card stays up.
        Assert.False(bed.Screen.CloseCard());

        bed.FramesUntil(() => card.CanClose, network.Callbacks);
        Assert.True(bed.Screen.CloseCard());
        AdTestBed.Settle(network.Callbacks);
        Assert.Null(bed.Screen.CurrentCard);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, log.Names);
        // Showing uses the advert up: it must be loaded again before another Show, or that Show
        // would fail as not ready.
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Rewarded_card_run_to_its_end_earns_the_reward_before_it_closes()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        // The pattern also covers null, which is what CurrentCard holds on the first check, before
        // any frame has put the card up.
        bed.FramesUntil(() => bed.Screen.CurrentCard is { RanToEnd: true }, network.Callbacks);
        Assert.True(bed.Screen.CloseCard());
        AdTestBed.Settle(network.Callbacks);
        // The reward has to come before "closed", so that a game which resumes on closing already
        // has it. Type and amount come from AdTestBed.Settings.
        Assert.Equal(new[] { "loaded", "opening", "reward:coins:5", "closed" }, log.Names);
    }

    [Fact]
    public void Rewarded_card_closed_early_earns_nothing()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(3, network.Callbacks);
        Assert.True(bed.Screen.CloseCard());
        // Thirty frames are 3 s, longer than the card's 2 s. Had it kept counting after the close,
        // a reward would be in the log by now.
        bed.Frames(30, network.Callbacks);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, log.Names);
    }

    [Fact]
    public void The_card_counts_down_in_real_time_while_the_game_is_paused()
    {
        var bed = new AdTestBed();
        // Game time all but stands still: eleven frames of 0.1 s move it by about 0.0001 s. A card
        // counting in game time would stay near zero.
        bed.Engine.Clock.TimeScale = 0.0001f;
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        // The first frame puts the card up at zero and the other ten add 0.1 s each, which makes
        // the 1 s expected below. The comparison is to three decimals because the sum is in
        // floats.
        bed.Frames(11, network.Callbacks);
        Assert.Equal(1f, bed.Screen.CurrentCard!.ElapsedSeconds, 3);
    }

    [Fact]
    public void Showing_what_has_not_loaded_or_while_another_card_is_up_fails_to_show()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var first = network.CreateRewarded("unit");
        var second = network.CreateRewarded("unit");
        var unloaded = network.CreateRewarded("unit");
        var secondLog = EventLog.Of(second);
        var unloadedLog = EventLog.Of(unloaded);
        first.Load(new AdRequest());
        second.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);

        first.Show();
        // No frame has run, so the first card is not on the screen yet, but its Show has already
        // claimed the network. Both refusals arrive through the worker without a frame.
        second.Show();
        unloaded.Show();
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "loaded", "show failed:AlreadyShowing" }, secondLog.Names);
        Assert.Equal(new[] { "show failed:NotReady" }, unloadedLog.Names);
        // A refused Show does not use the advert up, so it can still be shown once the other card
        // has gone.
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void The_card_lives_on_a_kept_object_and_survives_a_scene_load()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateInterstitial("unit");
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(1, network.Callbacks);
        bed.Engine.StartEmptyScene("Next");
        bed.Frames(1, network.Callbacks);
        Assert.Contains(bed.Engine.KeptObjects, o => o.Name == AdScreen.ObjectName);
        // The card is still up after the new scene has run a frame, so the load neither destroyed
        // its object nor ended it.
        Assert.NotNull(bed.Screen.CurrentCard);
    }

    [Fact]
    public void A_screen_that_goes_away_ends_its_card_so_the_advert_reports_closed()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        var log = EventLog.Of(ad);
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(1, network.Callbacks);
        // Destroying the object ends the card without the player closing it. The advert still
        // reports "closed", so a game waiting for that event is not left hanging, and no reward is
        // given because the card never reached its end.
        bed.Engine.DestroyNow(bed.Screen.SceneObject);
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, log.Names);
    }

    [Fact]
    public void Banner_appears_once_loaded_hides_shows_and_leaves_when_destroyed()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var banner = network.CreateBanner("unit", AdSize.Standard, AdPosition.Top);
        // This frame runs before any load, to show that creating a banner does not put it on the
        // screen.
        bed.Frames(1, network.Callbacks);
        Assert.Null(bed.Screen.CurrentBanner);

        banner.Load(new AdRequest());
        bed.Frames(1, network.Callbacks);
        Assert.Same(banner, bed.Screen.CurrentBanner);
        Assert.Equal(AdPosition.Top, banner.Position);

        banner.Hide();
        bed.Frames(1, network.Callbacks);
        Assert.Null(bed.Screen.CurrentBanner);
        // Hiding keeps the loaded advert, so Show brings the same banner back without a second
        // Load. Both calls show their effect after a frame.
        banner.Show();
        bed.Frames(1, network.Callbacks);
        Assert.Same(banner, bed.Screen.CurrentBanner);

        banner.Destroy();
        bed.Frames(1, network.Callbacks);
        Assert.Null(bed.Screen.CurrentBanner);
    }

    [Fact]
    public void A_tap_on_the_banner_opens_and_closes_its_advert()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var banner = network.CreateBanner("unit", AdSize.Standard, AdPosition.Top);
        var events = new ConcurrentQueue<string>();
        banner.Opening += () => events.Enqueue("opening");
        banner.Closed += () => events.Enqueue("closed");
        banner.Load(new AdRequest());
        bed.Frames(1, network.Callbacks);
        // This calls the screen directly instead of going through pointer input. No frame runs
        // before the assertion, so the click alone must raise both events, in this order.
        bed.Screen.ClickBanner();
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "opening", "closed" }, events);
    }

    [Fact]
    public void Showing_after_the_screen_has_gone_ends_the_advert_at_once_and_frees_the_network()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var first = network.CreateInterstitial("unit");
        var second = network.CreateInterstitial("unit");
        var firstLog = EventLog.Of(first);
        var secondLog = EventLog.Of(second);
        first.Load(new AdRequest());
        second.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        // The screen goes after both loads but before either Show, so there is nothing left to put
        // a card on.
        bed.Engine.DestroyNow(bed.Screen.SceneObject);
        first.Show();
        // If the first advert still held the network, this would fail as already showing. Getting
        // "opening" and "closed" for both proves that the first was ended and let go without any
        // frame being run.
        second.Show();
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, firstLog.Names);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, secondLog.Names);
    }
}
