/*
 * Runs the secondary ad manager against a simulated network and checks its loaded flags, its load
 * requests and when the stored reward action runs. Most tests begin with Started, which builds the
 * bed, calls Init and settles, leaving two load requests behind, one per placement. A test then
 * shows an advert, steps frames so that the callbacks take effect, and expects a third request if
 * the showing led to a reload. The manager and its flags are static, so each test builds its own
 * bed before using them.
 */
using Firelane.Game.Ads;
using Firelane.Platform.Ads;

namespace Firelane.Game.Tests.Ads;

public class SecondaryAdsManagerTests
{
    /// <summary>
    /// Looked up on each use, so it follows the current instance; it is valid only once Init has
    /// run.
    /// </summary>
    private static SecondaryAdsManager Manager => SecondaryAdsManager.secondaryAdsManager!;

    /// <summary>
    /// A fill of 1 lets both placements load, while 0 leaves both requests unfilled.
    /// </summary>
    private static AdsBed Started(float fill = 1f)
    {
        var bed = new AdsBed(secondaryFill: fill);
        SecondaryAdsManager.Init();
        bed.Settle();
        return bed;
    }

    [Fact]
    public void Init_starts_the_network_with_the_game_identifier_and_test_mode_off_and_loads_both_placements()
    {
        var bed = Started();
        Assert.True(SecondaryAdsManager.init);
        Assert.True(Manager.SceneObject.KeepAcrossLoads);
        Assert.Equal("game-test", bed.Secondary.GameId);
        Assert.False(bed.Secondary.TestMode);
        Assert.Equal(2, bed.Secondary.LoadRequests);
        Assert.True(SecondaryAdsManager.AdsIsLoaded);
        Assert.True(SecondaryAdsManager.RewIsLoaded);
        // A second Init must not add another kept object.
        SecondaryAdsManager.Init();
        Assert.Single(bed.Engine.KeptObjects, o => o.Name == SecondaryAdsManager.ObjectName);
    }

    [Fact]
    public void A_failed_start_loads_nothing_and_later_shows_change_nothing()
    {
        var bed = new AdsBed(gameId: "");
        SecondaryAdsManager.Init();
        bed.Settle();
        // Both kinds are asked for with nothing loaded; neither may request a load or put up a
        // card.
        SecondaryAdsManager.ShowAd();
        SecondaryAdsManager.ShowRew(() => { });
        bed.Settle();
        Assert.Equal(0, bed.Secondary.LoadRequests);
        Assert.False(SecondaryAdsManager.AdsIsLoaded);
        Assert.False(SecondaryAdsManager.RewIsLoaded);
        Assert.Null(bed.Card);
    }

    [Fact]
    public void A_completed_interstitial_clears_its_flag_while_showing_runs_no_action_and_reloads()
    {
        var bed = Started();
        int runs = 0;
        // Planted so that an interstitial wrongly treated as a reward would be counted.
        SecondaryAdsManager.rewAction = () => runs++;
        SecondaryAdsManager.ShowAd();
        bed.Frames(1);
        Assert.False(SecondaryAdsManager.AdsIsLoaded);
        Assert.True(SecondaryAdsManager.RewIsLoaded);
        bed.WatchCardToEnd();
        Assert.Equal(0, runs);
        // Two loads from the start plus one reload of the placement just shown.
        Assert.Equal(3, bed.Secondary.LoadRequests);
        Assert.True(SecondaryAdsManager.AdsIsLoaded);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_rewarded_showing_runs_the_action_only_when_watched_in_full_and_reloads_either_way(bool watchToEnd, int expectedRuns)
    {
        var bed = Started();
        int runs = 0;
        SecondaryAdsManager.ShowRew(() => runs++);
        bed.Frames(1);
        Assert.False(SecondaryAdsManager.RewIsLoaded);
        if (watchToEnd) bed.WatchCardToEnd();
        else bed.CloseCardEarly();
        // The action is deferred to the game loop, so it needs frames after the card closes before
        // the count can be trusted.
        bed.Frames(5);
        Assert.Equal(expectedRuns, runs);
        Assert.Equal(3, bed.Secondary.LoadRequests);
        Assert.True(SecondaryAdsManager.RewIsLoaded);
        // The action stays stored after the showing, whether or not it ran, until another one
        // replaces it.
        Assert.NotNull(SecondaryAdsManager.rewAction);
    }

    [Fact]
    public void A_showing_of_unknown_outcome_runs_nothing_but_reloads()
    {
        var bed = Started();
        int runs = 0;
        SecondaryAdsManager.ShowRew(() => runs++);
        bed.Frames(1);
        // Destroying the screen ends the showing without it being watched to the end or closed by
        // the player.
        bed.Engine.DestroyNow(bed.Screen.SceneObject);
        bed.Settle();
        Assert.Equal(0, runs);
        Assert.Equal(3, bed.Secondary.LoadRequests);
    }

    [Fact]
    public void Rewarded_while_not_loaded_keeps_the_action_and_the_show_failure_runs_and_loads_nothing()
    {
        var bed = Started(fill: 0f);
        int runs = 0;
        Action action = () => runs++;
        SecondaryAdsManager.ShowRew(action);
        bed.Settle();
        Assert.Same(action, SecondaryAdsManager.rewAction);
        // The request still reaches the network although nothing is loaded. It is the failure
        // reported back that must neither run the action nor add to the two loads from the start.
        Assert.Equal(1, bed.Secondary.ShowRequests);
        Assert.Equal(2, bed.Secondary.LoadRequests);
        Assert.Null(bed.Card);
        Assert.Equal(0, runs);
    }

    [Theory]
    [InlineData("Banner_Android")]
    [InlineData("rewarded_android")]
    [InlineData("")]
    public void Loaded_or_started_callbacks_for_other_placements_change_no_flag(string placement)
    {
        // The long start delay keeps the network's own callbacks away, so only the direct calls
        // below can change the flags. The bed is needed just for what its constructor sets up.
        _ = new AdsBed(secondaryInitDelay: 3600f);
        SecondaryAdsManager.Init();
        Manager.OnPlacementLoaded(placement);
        Assert.False(SecondaryAdsManager.AdsIsLoaded);
        Assert.False(SecondaryAdsManager.RewIsLoaded);
        // Both flags are raised first, so that a show start for another placement has something it
        // could wrongly clear. No frame runs before the checks, as the flags change within the
        // callback.
        Manager.OnPlacementLoaded(SecondaryAdsManager.INT_ID);
        Manager.OnPlacementLoaded(SecondaryAdsManager.REW_ID);
        Manager.OnPlacementShowStart(placement);
        Assert.True(SecondaryAdsManager.AdsIsLoaded);
        Assert.True(SecondaryAdsManager.RewIsLoaded);
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void Consent_is_handed_over_as_the_gdpr_consent_record(bool consent, string value)
    {
        // Init is not called: consent can be handed over before the manager is started.
        var bed = new AdsBed();
        SecondaryAdsManager.SetGDPR(consent);
        var record = bed.Secondary.FindMetaData("gdpr");
        Assert.NotNull(record);
        // The value is lower-case text, whereas bool.ToString would give "True" or "False".
        Assert.Equal(value, record.Get("consent"));
        Assert.Single(record.Values);
    }
}
