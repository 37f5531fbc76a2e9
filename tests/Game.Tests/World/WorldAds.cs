using Firelane.Game.Ads;
using Firelane.Platform.Ads;

namespace Firelane.Game.Tests.World;

/// <summary>
/// Both simulated advert networks put into a world run with no delays, a full fill and short cards, so that
/// adverts in a world test come and go in a known number of frames. The world's frames are stepped with the
/// networks' callbacks let in around each.
/// </summary>
internal sealed class WorldAds
{
    /// <summary>Most frames a wait may take before the test fails instead of hanging.</summary>
    public const int MaxFrames = 1200;

    /// <summary>A rewarded card's length here, in real seconds: long enough to close it early.</summary>
    public const float RewardedSeconds = 1f;

    public WorldAds(WorldRun run, float fill = 1f)
    {
        Run = run;
        var engine = run.Engine;
        var secondary = Simulation("Placement test network", fill);
        secondary.placements.Add(new AdPlacementSettings { name = SecondaryAdsManager.INT_ID });
        secondary.placements.Add(new AdPlacementSettings { name = SecondaryAdsManager.REW_ID, rewarded = true });
        engine.SetService(new PrimaryAdNetwork(engine, Simulation("Unit test network", fill)));
        engine.SetService(new SecondaryAdNetwork(engine, secondary));
        AdsManager.Init();
        Settle();
    }

    public WorldRun Run { get; }
    public AdScreen Screen => AdScreen.For(Run.Engine);
    public AdCard? Card => Screen.CurrentCard;

    private static AdSimulationSettings Simulation(string name, float fill) => new()
    {
        displayName = name,
        testMode = true,
        fillRate = fill,
        interstitialSeconds = 0.5f,
        interstitialSkipAfterSeconds = 0.25f,
        rewardedSeconds = RewardedSeconds,
    };

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            WaitForNetworks();
            Run.Host.Step();
            WaitForNetworks();
        }
    }

    public void FramesUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxFrames && !condition(); i++) Frames(1);
        Assert.True(condition(), what + ": not reached within " + MaxFrames + " frames.");
    }

    /// <summary>Lets the networks start and load, and any reward waiting for the game loop run.</summary>
    public void Settle() => Frames(10);

    /// <summary>A rewarded advert asked for comes on screen; the player watches it to the end and closes it.</summary>
    public void WatchRewardedToEnd()
    {
        FramesUntil(() => Card != null, "a rewarded card on screen");
        var card = Card!;
        Assert.Equal(AdFormat.Rewarded, card.Format);
        FramesUntil(() => card.RanToEnd, "the card run to its end");
        Assert.True(Screen.CloseCard());
        Settle();
    }

    /// <summary>The player closes the rewarded advert as soon as it lets them, before the reward.</summary>
    public void CloseRewardedEarly()
    {
        FramesUntil(() => Card != null, "a rewarded card on screen");
        var card = Card!;
        FramesUntil(() => card.CanClose, "the card closable");
        Assert.False(card.RanToEnd);
        Assert.True(Screen.CloseCard());
        Settle();
    }

    private void WaitForNetworks()
    {
        var engine = Run.Engine;
        var p = engine.GetService<PrimaryAdNetwork>();
        var s = engine.GetService<SecondaryAdNetwork>();
        if (p != null) Assert.True(p.Callbacks.WaitUntilNothingDue(), "The unit network's callbacks did not finish.");
        if (s != null) Assert.True(s.Callbacks.WaitUntilNothingDue(), "The placement network's callbacks did not finish.");
    }
}
