/*
 * Drives a SecondaryAdNetwork through an AdTestBed and checks the callbacks it sends for starting,
 * loading and showing adverts, and the metadata it stores. Started builds the bed, the network and
 * one Listener, then initializes and settles, so tests built on it find "init" as the first
 * recorded event. Outcomes arrive through network.Callbacks, so a test must settle that, or run
 * frames with it, before it reads the events. The usual order is start, load, show, with the
 * callbacks settled in between.
 */
using System.Collections.Concurrent;
using Firelane.Platform.Ads;

namespace Firelane.Platform.Tests.Ads;

public class SecondaryAdNetworkTests
{
    /// <summary>
    /// One object takes all three listener roles, so start, load and show events land in a single
    /// queue and a test can compare the whole sequence, order included. The message arguments are
    /// dropped, so error wording is not tested, only the error value, as in "load
    /// failed:Plain:NoFill".
    /// </summary>
    private sealed class Listener : IPlacementInitListener, IPlacementLoadListener, IPlacementShowListener
    {
        /// <summary>
        /// Concurrent collections, because callbacks arrive on a thread other than the game thread.
        /// The queue keeps arrival order, which the tests compare.
        /// </summary>
        public readonly ConcurrentQueue<string> events = new();
        public readonly ConcurrentBag<int> threads = new();

        private void Add(string e)
        {
            events.Enqueue(e);
            // Read inside the callback, so this is the thread the network called on and not the
            // one that made the request.
            threads.Add(Environment.CurrentManagedThreadId);
        }

        public void OnInitializationComplete() => Add("init");
        public void OnInitializationFailed(InitializationError error, string message) => Add("init failed:" + error);
        public void OnPlacementLoaded(string placementId) => Add("loaded:" + placementId);
        public void OnPlacementFailedToLoad(string placementId, PlacementLoadError error, string message) => Add($"load failed:{placementId}:{error}");
        public void OnPlacementShowFailure(string placementId, PlacementShowError error, string message) => Add($"show failed:{placementId}:{error}");
        public void OnPlacementShowStart(string placementId) => Add("start:" + placementId);
        public void OnPlacementShowClick(string placementId) => Add("click:" + placementId);
        public void OnPlacementShowComplete(string placementId, ShowCompletionState state) => Add($"complete:{placementId}:{state}");
    }

    /// <summary>
    /// Returns a network that has already reported its start. The fill rate goes into the settings:
    /// 1 lets a known placement load and 0 makes it fail with NoFill.
    /// </summary>
    private static (AdTestBed bed, SecondaryAdNetwork network, Listener listener) Started(float fill = 1f)
    {
        var bed = new AdTestBed();
        var network = new SecondaryAdNetwork(bed.Engine, AdTestBed.Settings(fill));
        var listener = new Listener();
        network.Initialize("game", false, listener);
        AdTestBed.Settle(network.Callbacks);
        return (bed, network, listener);
    }

    [Fact]
    public void Start_reports_on_the_worker_and_a_second_start_is_ignored()
    {
        var (bed, network, listener) = Started();
        // The second start passes another identifier and the opposite test mode, so the checks
        // below would show it if either value were taken over.
        network.Initialize("other", true, listener);
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "init" }, listener.events);
        Assert.DoesNotContain(bed.GameThread, listener.threads);
        Assert.Equal("game", network.GameId);
        Assert.False(network.TestMode);
    }

    [Fact]
    public void Without_a_game_identifier_the_network_does_not_start_and_serves_nothing()
    {
        var bed = new AdTestBed();
        var network = new SecondaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var listener = new Listener();
        // An empty identifier is refused through the failure callback, not by an exception, and
        // later calls on the same network still answer their listener.
        network.Initialize("", false, listener);
        AdTestBed.Settle(network.Callbacks);
        network.Load("Plain", listener);
        network.Show("Plain", listener);
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "init failed:InvalidArgument", "load failed:Plain:NotInitialized", "show failed:Plain:NotInitialized" }, listener.events);
    }

    /// <summary>
    /// Names are case-sensitive: "plain" is as unknown as "Unknown" and gives InvalidArgument even
    /// at full fill. NoFill is kept for a placement that exists but got no advert.
    /// </summary>
    [Theory]
    [InlineData("Plain", 1f, "loaded:Plain")]
    [InlineData("Plain", 0f, "load failed:Plain:NoFill")]
    [InlineData("plain", 1f, "load failed:plain:InvalidArgument")]
    [InlineData("Unknown", 1f, "load failed:Unknown:InvalidArgument")]
    public void Placements_load_by_exact_name_at_the_fill_rate(string placement, float fill, string expected)
    {
        var (_, network, listener) = Started(fill);
        network.Load(placement, listener);
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "init", expected }, listener.events);
    }

    [Fact]
    public void Loading_a_loaded_placement_keeps_its_advert_and_says_so_again()
    {
        var (_, network, listener) = Started();
        network.Load("Plain", listener);
        AdTestBed.Settle(network.Callbacks);
        // The repeated load still answers, so a caller waiting for its own callback is not left
        // hanging.
        network.Load("Plain", listener);
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "init", "loaded:Plain", "loaded:Plain" }, listener.events);
        Assert.True(network.IsReady("Plain"));
    }

    [Theory]
    [InlineData("Paid", true, "Completed")]
    [InlineData("Paid", false, "Skipped")]
    [InlineData("Plain", true, "Completed")]
    [InlineData("Plain", false, "Skipped")]
    public void A_showing_reports_start_then_completed_or_skipped(string placement, bool watchToEnd, string state)
    {
        var (bed, network, listener) = Started();
        network.Load(placement, listener);
        AdTestBed.Settle(network.Callbacks);
        network.Show(placement, listener);
        // One frame is run before the card is read, since the card is expected on screen only
        // after that.
        bed.Frames(1, network.Callbacks);
        var card = bed.Screen.CurrentCard!;
        Assert.Equal(placement == "Paid" ? AdFormat.Rewarded : AdFormat.Interstitial, card.Format);
        // Showing uses up the loaded advert, so the placement stops being ready while its card is
        // still open.
        Assert.False(network.IsReady(placement));
        // The moment of closing decides the state. Closing after RanToEnd gives Completed; closing
        // as soon as CanClose turns true gives Skipped. The rule is the same for the rewarded and
        // the interstitial format.
        if (watchToEnd) bed.FramesUntil(() => card.RanToEnd, network.Callbacks);
        else bed.FramesUntil(() => card.CanClose, network.Callbacks);
        Assert.True(bed.Screen.CloseCard());
        AdTestBed.Settle(network.Callbacks);
        Assert.Equal(new[] { "init", "loaded:" + placement, "start:" + placement, $"complete:{placement}:{state}" }, listener.events);
    }

    [Fact]
    public void A_tap_on_the_advert_reports_a_click()
    {
        var (bed, network, listener) = Started();
        network.Load("Plain", listener);
        AdTestBed.Settle(network.Callbacks);
        network.Show("Plain", listener);
        bed.Frames(1, network.Callbacks);
        bed.Screen.ClickCard();
        AdTestBed.Settle(network.Callbacks);
        // The card is left open here, so only the presence of the click is checked, not the full
        // sequence.
        Assert.Contains("click:Plain", listener.events);
    }

    /// <summary>
    /// The two errors differ by cause: "Plain" exists but was not loaded, "Nowhere" is not a
    /// placement at all.
    /// </summary>
    [Theory]
    [InlineData("Plain", "show failed:Plain:NotReady")]
    [InlineData("Nowhere", "show failed:Nowhere:InvalidArgument")]
    public void Showing_what_is_not_there_fails_and_shows_no_card(string placement, string expected)
    {
        var (bed, network, listener) = Started();
        network.Show(placement, listener);
        bed.Frames(1, network.Callbacks);
        Assert.Null(bed.Screen.CurrentCard);
        Assert.Equal(new[] { "init", expected }, listener.events);
    }

    [Fact]
    public void Metadata_is_kept_by_category_and_later_keys_replace_earlier_ones()
    {
        var (_, network, _) = Started();
        network.SetMetaData(new AdMetaData("gdpr").Set("consent", "false"));
        // Same category and key as the call before, so "true" must win over "false". The "other"
        // category is stored beside it, and an unknown category is found as null.
        network.SetMetaData(new AdMetaData("gdpr").Set("consent", "true"));
        network.SetMetaData(new AdMetaData("other").Set("k", "v"));
        Assert.Equal("true", network.FindMetaData("gdpr")?.Get("consent"));
        Assert.Equal("v", network.FindMetaData("other")?.Get("k"));
        Assert.Null(network.FindMetaData("none"));
    }
}
