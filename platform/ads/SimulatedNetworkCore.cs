using Firelane.Platform.Scenes;

namespace Firelane.Platform.Ads;

/// <summary>
/// What both simulated networks share: their settings, the seeded draws of fill and delay, the worker their
/// callbacks arrive on, and the advert screen their cards and banners appear on.
/// </summary>
public sealed class SimulatedNetworkCore
{
    private readonly object drawGate = new();
    private readonly Random random;

    /// <summary>Build on the game-loop thread: the advert screen is a scene object.</summary>
    public SimulatedNetworkCore(Engine engine, AdSimulationSettings settings, string threadName)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Settings = (settings ?? new AdSimulationSettings()).Checked();
        // Without a seed of its own the network draws one from the game's, so a seeded run gets the same fills and delays.
        random = new Random(Settings.seed != 0 ? Settings.seed : engine.Random.Next());
        if (engine.FrameTimedCallbacks)
        {
            var clock = engine.Clock;
            Callbacks = new AdCallbackThread(threadName, () => clock.UnscaledTime);
            engine.FrameEnded += Callbacks.DeliverDue;
        }
        else
        {
            Callbacks = new AdCallbackThread(threadName);
        }
        Screen = AdScreen.For(engine);
    }

    public AdSimulationSettings Settings { get; }
    public AdCallbackThread Callbacks { get; }
    public AdScreen Screen { get; }

    /// <summary>Whether this load gets an advert.</summary>
    public bool DrawFill()
    {
        float rate = Settings.fillRate;
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        lock (drawGate) return random.NextDouble() < rate;
    }

    /// <summary>Seconds until this load's answer arrives.</summary>
    public double DrawLoadDelay()
    {
        double delay = Settings.loadDelaySeconds;
        if (Settings.loadDelayJitterSeconds > 0f)
        {
            lock (drawGate) delay += random.NextDouble() * Settings.loadDelayJitterSeconds;
        }
        return delay;
    }

    /// <summary>The text a card shows as its advert.</summary>
    public string PickCreative()
    {
        var list = Settings.creatives;
        if (list.Count == 0) return "";
        lock (drawGate) return list[random.Next(list.Count)];
    }

    /// <summary>A card of the kind's length and skip time, for this network.</summary>
    public AdCard NewCard(AdFormat format, IAdCardListener listener)
    {
        var s = Settings;
        return format == AdFormat.Rewarded
            ? new AdCard(format, s.displayName, PickCreative(), s.rewardedSeconds, 0f, listener)
            : new AdCard(format, s.displayName, PickCreative(), s.interstitialSeconds, s.interstitialSkipAfterSeconds, listener);
    }
}
