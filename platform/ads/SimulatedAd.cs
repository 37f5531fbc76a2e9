namespace Firelane.Platform.Ads;

/// <summary>
/// An advert object of the unit network: it loads once asked (after the network's delay, filled or not),
/// reports loaded, and is destroyed by its owner. Its events arrive on the network's worker thread.
/// Every operation may be called from any thread.
/// </summary>
public abstract class SimulatedAd
{
    private int loadGeneration;

    private protected SimulatedAd(SimulatedNetworkCore core, string unitId, AdFormat format)
    {
        Core = core;
        UnitId = unitId ?? "";
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }

    /// <summary>Raised on the worker when a load has brought an advert.</summary>
    public event Action? Loaded;

    /// <summary>Raised on the worker when a load has brought nothing.</summary>
    public event Action<AdError>? FailedToLoad;

    private protected SimulatedNetworkCore Core { get; }
    private protected object Gate { get; } = new();
    private protected AdLoadState state = AdLoadState.Idle;

    public AdLoadState State
    {
        get
        {
            lock (Gate) return state;
        }
    }

    public bool IsLoaded => State == AdLoadState.Loaded;
    public bool IsDestroyed => State == AdLoadState.Destroyed;

    /// <summary>Starts a load; its answer arrives later on the worker. Ignored while showing or once destroyed.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int generation;
        bool filled;
        double delay;
        lock (Gate)
        {
            if (state is AdLoadState.Destroyed or AdLoadState.Showing) return;
            state = AdLoadState.Loading;
            generation = ++loadGeneration;
            filled = UnitId.Length > 0 && Core.DrawFill();
            delay = Core.DrawLoadDelay();
        }
        Core.Callbacks.Post(() => FinishLoad(generation, filled), delay);
    }

    /// <summary>Frees the advert: no more events, and a banner leaves the screen.</summary>
    public void Destroy()
    {
        lock (Gate)
        {
            if (state == AdLoadState.Destroyed) return;
            state = AdLoadState.Destroyed;
        }
        WhenDestroyed();
    }

    private protected virtual void WhenDestroyed() { }

    private void FinishLoad(int generation, bool filled)
    {
        lock (Gate)
        {
            // A newer load, a destroy or a showing has overtaken this answer.
            if (generation != loadGeneration || state != AdLoadState.Loading) return;
            state = filled ? AdLoadState.Loaded : AdLoadState.Failed;
        }
        if (filled)
        {
            Loaded?.Invoke();
        }
        else
        {
            var error = UnitId.Length == 0
                ? new AdError(AdErrorCode.InvalidRequest, "The ad unit identifier is empty.")
                : new AdError(AdErrorCode.NoFill, $"No advert is available for unit \"{UnitId}\".");
            FailedToLoad?.Invoke(error);
        }
    }

    /// <summary>Posts an event to the worker unless the advert has been destroyed by the time it runs.</summary>
    private protected void Raise(Action? handlers)
    {
        if (handlers == null) return;
        Core.Callbacks.Post(() =>
        {
            if (!IsDestroyed) handlers();
        });
    }

    private protected void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        Core.Callbacks.Post(() =>
        {
            if (!IsDestroyed) handlers(value);
        });
    }
}
