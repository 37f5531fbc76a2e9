namespace Firelane.Platform.Ads;

/// <summary>
/// How a simulated network behaves on this machine: how long it takes to start and to load, how often it has an
/// advert to give, and how long its adverts run. Designers set these in content; tests build them directly.
/// </summary>
public sealed class AdSimulationSettings
{
    /// <summary>The network's name as the advert card shows it.</summary>
    public string displayName = "Ad network";

    /// <summary>Share of load requests that get an advert, 0 to 1 (1: every load fills, 0: none does).</summary>
    public float fillRate = 1f;

    /// <summary>Seconds the network takes to start.</summary>
    public float initDelaySeconds;

    /// <summary>Seconds a load takes before its answer arrives.</summary>
    public float loadDelaySeconds;

    /// <summary>Up to this many seconds more, drawn per load; ignored in test mode.</summary>
    public float loadDelayJitterSeconds;

    /// <summary>Seed of the draws of fill and jitter; 0 draws one from the game's generator (outside test mode).</summary>
    public int seed;

    /// <summary>Deterministic behaviour: exact delays and a fixed seed.</summary>
    public bool testMode;

    /// <summary>Seconds an interstitial card runs.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>Seconds before an interstitial card may be closed.</summary>
    public float interstitialSkipAfterSeconds = 3f;

    /// <summary>Seconds a rewarded card must run for its reward.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>The reward a rewarded advert reports (the game ignores both).</summary>
    public string rewardType = "reward";
    public double rewardAmount = 1;

    /// <summary>Texts the card shows as the advert itself, one picked per showing.</summary>
    public List<string> creatives = new();

    /// <summary>The placements the network has set up for this game (placement networks only).</summary>
    public List<AdPlacementSettings> placements = new();

    /// <summary>Seed used in test mode when none is given.</summary>
    public const int TestSeed = 1;

    /// <summary>A copy with every value in its range, so broken content gives a working network instead of a crash.</summary>
    public AdSimulationSettings Checked()
    {
        return new AdSimulationSettings
        {
            displayName = string.IsNullOrWhiteSpace(displayName) ? "Ad network" : displayName,
            fillRate = Clamp01(fillRate),
            initDelaySeconds = NonNegative(initDelaySeconds),
            loadDelaySeconds = NonNegative(loadDelaySeconds),
            loadDelayJitterSeconds = testMode ? 0f : NonNegative(loadDelayJitterSeconds),
            seed = seed != 0 ? seed : testMode ? TestSeed : 0,
            testMode = testMode,
            interstitialSeconds = NonNegative(interstitialSeconds),
            interstitialSkipAfterSeconds = Math.Min(NonNegative(interstitialSkipAfterSeconds), NonNegative(interstitialSeconds)),
            rewardedSeconds = NonNegative(rewardedSeconds),
            rewardType = rewardType ?? "",
            rewardAmount = double.IsFinite(rewardAmount) ? rewardAmount : 0,
            creatives = creatives == null ? new List<string>() : new List<string>(creatives),
            placements = placements == null ? new List<AdPlacementSettings>() : placements.FindAll(p => p != null && !string.IsNullOrEmpty(p.name)),
        };
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
