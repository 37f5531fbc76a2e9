using Firelane.Platform.Scenes;

namespace Firelane.Platform.Ads;

/// <summary>
/// The placement network, simulated: interstitial and rewarded adverts through placements named in its
/// settings, loaded and shown by name with listeners, and metadata records such as consent. It starts with a
/// game identifier; every callback arrives on the network's own worker thread.
/// </summary>
public sealed class SecondaryAdNetwork
{
    /// <summary>Name of the worker thread the network's callbacks arrive on.</summary>
    public const string ThreadName = "Placement network callbacks";

    private readonly object gate = new();
    private readonly Dictionary<string, SimulatedPlacement> placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdMetaData> metaData = new(StringComparer.Ordinal);
    private bool started;
    private volatile bool initialized;
    private int loadRequests;
    private int showRequests;

    /// <summary>Build on the game-loop thread.</summary>
    public SecondaryAdNetwork(Engine engine, AdSimulationSettings settings)
    {
        Core = new SimulatedNetworkCore(engine, settings, ThreadName);
        foreach (var p in Core.Settings.placements) placements.TryAdd(p.name, new SimulatedPlacement(p));
    }

    public SimulatedNetworkCore Core { get; }
    public AdCallbackThread Callbacks => Core.Callbacks;
    public bool IsInitialized => initialized;

    /// <summary>Loads and shows asked of the network so far, whatever came of them.</summary>
    public int LoadRequests => Volatile.Read(ref loadRequests);
    public int ShowRequests => Volatile.Read(ref showRequests);

    /// <summary>The game identifier and test flag the network was started with.</summary>
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>
    /// Starts the network once. The listener hears on the worker whether it started; without a game
    /// identifier it does not.
    /// </summary>
    public void Initialize(string gameId, bool testMode, IPlacementInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (gate)
        {
            if (started) return;
            started = true;
            GameId = gameId;
            TestMode = testMode;
        }
        Callbacks.Post(() =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener.OnInitializationFailed(InitializationError.InvalidArgument, "The game identifier is empty.");
                return;
            }
            initialized = true;
            listener.OnInitializationComplete();
        }, Core.Settings.initDelaySeconds);
    }

    /// <summary>Starts loading a placement; the listener hears the answer on the worker.</summary>
    public void Load(string placementId, IPlacementLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Interlocked.Increment(ref loadRequests);
        string name = placementId ?? "";
        if (!initialized)
        {
            Callbacks.Post(() => listener.OnPlacementFailedToLoad(name, PlacementLoadError.NotInitialized, "The network has not started."));
            return;
        }
        SimulatedPlacement? placement;
        int generation = 0;
        bool filled = false;
        double delay = 0;
        bool alreadyLoaded = false;
        lock (gate)
        {
            if (placements.TryGetValue(name, out placement) && placement.State == AdLoadState.Loaded)
            {
                alreadyLoaded = true;
            }
            else if (placement != null && placement.State != AdLoadState.Showing)
            {
                placement.State = AdLoadState.Loading;
                generation = ++placement.LoadGeneration;
                filled = Core.DrawFill();
                delay = Core.DrawLoadDelay();
            }
        }
        if (placement == null)
        {
            Callbacks.Post(() => listener.OnPlacementFailedToLoad(name, PlacementLoadError.InvalidArgument, $"There is no placement \"{name}\"."));
            return;
        }
        if (alreadyLoaded)
        {
            // The advert in hand stays; the listener hears that it is there.
            Callbacks.Post(() => listener.OnPlacementLoaded(name));
            return;
        }
        if (generation == 0) return; // on screen now; a new load makes no sense until it has ended
        Callbacks.Post(() => FinishLoad(placement, generation, filled, listener), delay);
    }

    /// <summary>Shows a loaded placement; the listener hears on the worker how it went.</summary>
    public void Show(string placementId, IPlacementShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Interlocked.Increment(ref showRequests);
        string name = placementId ?? "";
        PlacementShowError? failure = null;
        SimulatedPlacement? placement = null;
        lock (gate)
        {
            if (!initialized) failure = PlacementShowError.NotInitialized;
            else if (!placements.TryGetValue(name, out placement)) failure = PlacementShowError.InvalidArgument;
            else if (placement.State != AdLoadState.Loaded) failure = PlacementShowError.NotReady;
            else if (!Core.Screen.TryReserve()) failure = PlacementShowError.AlreadyShowing;
            else placement.State = AdLoadState.Showing;
        }
        if (failure is { } error)
        {
            string message = error switch
            {
                PlacementShowError.NotInitialized => "The network has not started.",
                PlacementShowError.InvalidArgument => $"There is no placement \"{name}\".",
                PlacementShowError.NotReady => $"Placement \"{name}\" has not loaded.",
                _ => "Another advert is on screen.",
            };
            Callbacks.Post(() => listener.OnPlacementShowFailure(name, error, message));
            return;
        }
        var format = placement!.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial;
        Core.Screen.Present(Core.NewCard(format, new PlacementShowing(this, placement, listener)));
    }

    /// <summary>Hands the network a metadata record; a later record of the same category replaces its keys.</summary>
    public void SetMetaData(AdMetaData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        lock (gate)
        {
            if (!metaData.TryGetValue(record.Category, out var kept)) metaData[record.Category] = record.Copy();
            else foreach (var pair in record.Values) kept.Set(pair.Key, pair.Value);
        }
    }

    /// <summary>The metadata the network holds for a category (a copy), or null.</summary>
    public AdMetaData? FindMetaData(string category)
    {
        lock (gate) return metaData.TryGetValue(category, out var kept) ? kept.Copy() : null;
    }

    /// <summary>Whether the placement has an advert ready to show.</summary>
    public bool IsReady(string placementId)
    {
        lock (gate) return placements.TryGetValue(placementId, out var p) && p.State == AdLoadState.Loaded;
    }

    internal void ShowingEnded(SimulatedPlacement placement)
    {
        lock (gate)
        {
            if (placement.State == AdLoadState.Showing) placement.State = AdLoadState.Shown;
        }
    }

    private void FinishLoad(SimulatedPlacement placement, int generation, bool filled, IPlacementLoadListener listener)
    {
        lock (gate)
        {
            if (generation != placement.LoadGeneration || placement.State != AdLoadState.Loading) return;
            placement.State = filled ? AdLoadState.Loaded : AdLoadState.Failed;
        }
        if (filled) listener.OnPlacementLoaded(placement.Name);
        else listener.OnPlacementFailedToLoad(placement.Name, PlacementLoadError.NoFill, $"No advert is available for placement \"{placement.Name}\".");
    }
}
