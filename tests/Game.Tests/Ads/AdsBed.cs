using Firelane.Game.Ads;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ads;

/// <summary>
/// A game attached to a fresh engine whose "AdsSettings" make both simulated networks deterministic, and
/// ways to let their callbacks arrive and the game loop run.
/// </summary>
internal sealed class AdsBed
{
    /// <summary>Frame length the tests step by, in real seconds.</summary>
    public const float Frame = 0.1f;

    /// <summary>Most frames a wait may take before the test fails instead of hanging.</summary>
    public const int MaxFrames = 500;

    public const string PrimaryName = "Unit test network";
    public const string SecondaryName = "Placement test network";

    public AdsBed(float primaryFill = 1f, float secondaryFill = 1f, string gameId = "game-test",
        float primaryInitDelay = 0f, float primaryLoadDelay = 0f, float secondaryInitDelay = 0f, bool frameTimed = false)
    {
        Settings = DeterministicSettings(primaryFill, secondaryFill, gameId);
        Settings.primary.initDelaySeconds = primaryInitDelay;
        Settings.primary.loadDelaySeconds = primaryLoadDelay;
        Settings.secondary.initDelaySeconds = secondaryInitDelay;
        var content = new FakeContent();
        content.Assets[AdsSettings.AssetName] = Settings;
        content.Scenes["World"] = e => _ = new SceneObject(e, "WorldRoot");
        Fixture = new GameFixture(content: content);
        // Callbacks timed in the bed's frames, as in a recorded run, arrive between the same two frames every time.
        Fixture.Engine.FrameTimedCallbacks = frameTimed;
        GameThread = Environment.CurrentManagedThreadId;
    }

    public AdsSettings Settings { get; }
    public GameFixture Fixture { get; }
    public Engine Engine => Fixture.Engine;
    public int GameThread { get; }

    public PrimaryAdNetwork Primary => AdNetworks.Primary;
    public SecondaryAdNetwork Secondary => AdNetworks.Secondary;
    public AdScreen Screen => AdScreen.For(Engine);
    public AdCard? Card => Screen.CurrentCard;
    public PrimaryAdsManager PrimaryManager => PrimaryAdsManager.primaryAdsManager!;

    /// <summary>Both simulated networks serving every request at once, with short cards; other beds use them too.</summary>
    public static AdsSettings DeterministicSettings(float primaryFill = 1f, float secondaryFill = 1f, string gameId = "game-test")
    {
        var settings = new AdsSettings
        {
            bannerId = "banner-test",
            interstitialId = "interstitial-test",
            rewardedId = "rewarded-test",
            gameId = gameId,
            primary = Simulation(PrimaryName, primaryFill),
            secondary = Simulation(SecondaryName, secondaryFill),
        };
        settings.secondary.placements.Add(new AdPlacementSettings { name = SecondaryAdsManager.INT_ID });
        settings.secondary.placements.Add(new AdPlacementSettings { name = SecondaryAdsManager.REW_ID, rewarded = true });
        return settings;
    }

    private static AdSimulationSettings Simulation(string name, float fill) => new()
    {
        displayName = name,
        testMode = true,
        fillRate = fill,
        interstitialSeconds = 1f,
        interstitialSkipAfterSeconds = 0.5f,
        rewardedSeconds = 2f,
    };

    /// <summary>Lets every callback that is due arrive and every frame's work run, until nothing moves.</summary>
    public void Settle()
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            WaitForNetworks();
            Engine.RunFrame(Frame);
            WaitForNetworks();
            if (Quiet()) return;
        }
        Assert.Fail("The adverts did not settle.");
    }

    /// <summary>Steps frames, letting the networks answer around each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            WaitForNetworks();
            Engine.RunFrame(Frame);
            WaitForNetworks();
        }
    }

    public void FramesUntil(Func<bool> condition)
    {
        for (int i = 0; i < MaxFrames && !condition(); i++) Frames(1);
        Assert.True(condition(), $"Not reached within {MaxFrames} frames.");
    }

    /// <summary>The player watches the card on screen to its end and closes it.</summary>
    public void WatchCardToEnd()
    {
        var card = Card ?? throw new InvalidOperationException("No card is on screen.");
        FramesUntil(() => card.RanToEnd);
        Assert.True(Screen.CloseCard());
        Settle();
    }

    /// <summary>The player closes the card on screen as early as it lets them.</summary>
    public void CloseCardEarly()
    {
        var card = Card ?? throw new InvalidOperationException("No card is on screen.");
        FramesUntil(() => card.CanClose);
        Assert.False(card.RanToEnd);
        Assert.True(Screen.CloseCard());
        Settle();
    }

    private void WaitForNetworks()
    {
        var p = Engine.GetService<PrimaryAdNetwork>();
        var s = Engine.GetService<SecondaryAdNetwork>();
        if (p != null) Assert.True(p.Callbacks.WaitUntilNothingDue(), "The unit network's callbacks did not finish.");
        if (s != null) Assert.True(s.Callbacks.WaitUntilNothingDue(), "The placement network's callbacks did not finish.");
    }

    private static bool Quiet() =>
        (PrimaryAdsManager.primaryAdsManager?.PendingGameLoopWork ?? 0) == 0
        && (SecondaryAdsManager.secondaryAdsManager?.PendingGameLoopWork ?? 0) == 0;
}
