using Firelane.Platform.Scenes;

namespace Firelane.Platform.Ads;

/// <summary>
/// The unit network, simulated: banners, interstitials and rewarded adverts by ad-unit identifier. It starts
/// with a completion callback; its adverts load after a delay at the configured fill rate, and every callback
/// arrives on the network's own worker thread. Full-screen adverts appear as a card over the game.
/// </summary>
public sealed class PrimaryAdNetwork
{
    /// <summary>Name of the worker thread the network's callbacks arrive on.</summary>
    public const string ThreadName = "Unit network callbacks";

    private readonly object gate = new();
    private bool started;
    private volatile bool initialized;

    /// <summary>Build on the game-loop thread.</summary>
    public PrimaryAdNetwork(Engine engine, AdSimulationSettings settings)
    {
        Core = new SimulatedNetworkCore(engine, settings, ThreadName);
    }

    public SimulatedNetworkCore Core { get; }
    public AdCallbackThread Callbacks => Core.Callbacks;
    public bool IsInitialized => initialized;

    /// <summary>Starts the network once; <paramref name="whenDone"/> is called on the worker when it is ready.</summary>
    public void Initialize(Action<AdInitializationStatus> whenDone)
    {
        ArgumentNullException.ThrowIfNull(whenDone);
        lock (gate)
        {
            if (started)
            {
                // A later caller still hears that the network is ready, as soon as it is.
                Callbacks.Post(() => whenDone(new AdInitializationStatus(true)), initialized ? 0 : Core.Settings.initDelaySeconds);
                return;
            }
            started = true;
        }
        Callbacks.Post(() =>
        {
            initialized = true;
            whenDone(new AdInitializationStatus(true));
        }, Core.Settings.initDelaySeconds);
    }

    public PrimaryBanner CreateBanner(string unitId, AdSize size, AdPosition position) => new(Core, unitId, size, position);

    public PrimaryInterstitial CreateInterstitial(string unitId) => new(Core, unitId);

    public PrimaryRewarded CreateRewarded(string unitId) => new(Core, unitId);
}
