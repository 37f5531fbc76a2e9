using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Ads;

/// <summary>An engine with an empty scene and deterministic network settings, and ways to let the networks answer.</summary>
internal sealed class AdTestBed
{
    /// <summary>Frame length the tests step by, in real seconds.</summary>
    public const float Frame = 0.1f;

    public AdTestBed()
    {
        Engine = new Engine();
        Engine.StartEmptyScene("Test");
        GameThread = Environment.CurrentManagedThreadId;
    }

    public Engine Engine { get; }
    public int GameThread { get; }
    public AdScreen Screen => AdScreen.For(Engine);

    public static AdSimulationSettings Settings(float fill = 1f, float loadDelay = 0f) => new()
    {
        displayName = "Test network",
        testMode = true,
        fillRate = fill,
        loadDelaySeconds = loadDelay,
        interstitialSeconds = 1f,
        interstitialSkipAfterSeconds = 0.5f,
        rewardedSeconds = 2f,
        rewardType = "coins",
        rewardAmount = 5,
        creatives = { "Hose reels, half price" },
        placements =
        {
            new AdPlacementSettings { name = "Plain" },
            new AdPlacementSettings { name = "Paid", rewarded = true },
        },
    };

    /// <summary>Waits for a worker's queue to run dry; fails the test rather than hang.</summary>
    public static void Settle(AdCallbackThread callbacks) =>
        Assert.True(callbacks.WaitUntilIdle(), "The network's callbacks did not finish.");

    /// <summary>Steps frames of <see cref="Frame"/> seconds, letting the worker answer before and after each.</summary>
    public void Frames(int count, AdCallbackThread callbacks)
    {
        for (int i = 0; i < count; i++)
        {
            Settle(callbacks);
            Engine.RunFrame(Frame);
            Settle(callbacks);
        }
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void FramesUntil(Func<bool> condition, AdCallbackThread callbacks, int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Engine.RunFrame(Frame);
            Settle(callbacks);
        }
        Assert.True(condition(), $"Not reached within {maxFrames} frames.");
    }
}
