using Firelane.Game.Flow;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Ads;

/// <summary>
/// The game's side of the placement network: two placements loaded once the network has started, one loaded
/// flag each kept from the network's callbacks, a placement reloaded after every showing of it, and the
/// caller's reward action run when a rewarded showing completes in full. Only <see cref="AdsManager"/> calls it.
/// The network calls the listener on its worker thread; the reward action is handed to the game loop, where
/// this component runs it on the next frame.
/// </summary>
public sealed class SecondaryAdsManager : Component, IPlacementInitListener, IPlacementLoadListener, IPlacementShowListener
{
    /// <summary>Name of the kept scene object the manager lives on.</summary>
    public const string ObjectName = "SecondaryAdsManager";

    public const string INT_ID = "Interstitial_Android";
    public const string REW_ID = "Rewarded_Android";

    /// <summary>The consent record the network understands: its category and key.</summary>
    public const string GdprCategory = "gdpr";
    public const string ConsentKey = "consent";

    public static SecondaryAdsManager? secondaryAdsManager { get => secondaryAdsManagerSlot.Value; set => secondaryAdsManagerSlot.Value = value; }
    private static readonly GameSlot<SecondaryAdsManager?> secondaryAdsManagerSlot = new();
    public static bool init { get => initSlot.Value; set => initSlot.Value = value; }
    private static readonly GameSlot<bool> initSlot = new();
    /// <summary>What runs when a rewarded showing completes; replaced by every <see cref="ShowRew"/>, never cleared.</summary>
    public static Action? rewAction { get => Volatile.Read(ref rewActionSlot.Ref); set => Volatile.Write(ref rewActionSlot.Ref, value); }
    private static readonly GameSlot<Action?> rewActionSlot = new();

    private static readonly GameSlot<bool> adsIsLoadedSlot = new();
    private static readonly GameSlot<bool> rewIsLoadedSlot = new();

    private readonly GameLoopQueue gameLoop = new();
    private SecondaryAdNetwork network = null!;

    public static string GAME_ID => AdsSettings.CurrentSettings.gameId;

    /// <summary>The interstitial placement is loaded.</summary>
    public static bool AdsIsLoaded => GameRuntime.IsAttached && Volatile.Read(ref adsIsLoadedSlot.Ref);

    /// <summary>The rewarded placement is loaded.</summary>
    public static bool RewIsLoaded => GameRuntime.IsAttached && Volatile.Read(ref rewIsLoadedSlot.Ref);

    /// <summary>Reward actions waiting for the next frame.</summary>
    public int PendingGameLoopWork => gameLoop.Count;

    // ---- class-wide operations (game-loop thread) ----

    public static void Init()
    {
        if (init) return;
        var holder = new SceneObject(GameRuntime.Engine, ObjectName) { KeepAcrossLoads = true };
        var manager = holder.AddComponent<SecondaryAdsManager>();
        manager.network = AdNetworks.Secondary;
        secondaryAdsManager = manager;
        manager.network.Initialize(GAME_ID, false, manager);
        init = true;
    }

    /// <summary>Asks for the interstitial placement without looking at its loaded flag.</summary>
    public static void ShowAd()
    {
        var m = secondaryAdsManager;
        m?.network.Show(INT_ID, m);
    }

    /// <summary>Keeps the action and asks for the rewarded placement without looking at its loaded flag.</summary>
    public static void ShowRew(Action action)
    {
        rewAction = action;
        var m = secondaryAdsManager;
        m?.network.Show(REW_ID, m);
    }

    /// <summary>Tells the network whether the player consents to personalised adverts.</summary>
    public static void SetGDPR(bool a)
    {
        var record = new AdMetaData(GdprCategory).Set(ConsentKey, a ? "true" : "false");
        AdNetworks.Secondary.SetMetaData(record);
    }

    // ---- the network's callbacks (its worker thread) ----

    public void OnInitializationComplete()
    {
        if (secondaryAdsManager != this) return;
        network.Load(INT_ID, this);
        network.Load(REW_ID, this);
    }

    public void OnInitializationFailed(InitializationError error, string message) { }

    public void OnPlacementLoaded(string placementId)
    {
        if (secondaryAdsManager != this) return;
        if (string.Equals(placementId, INT_ID, StringComparison.Ordinal)) Volatile.Write(ref adsIsLoadedSlot.In(Engine), true);
        else if (string.Equals(placementId, REW_ID, StringComparison.Ordinal)) Volatile.Write(ref rewIsLoadedSlot.In(Engine), true);
    }

    public void OnPlacementFailedToLoad(string placementId, PlacementLoadError error, string message) { }

    public void OnPlacementShowFailure(string placementId, PlacementShowError error, string message) { }

    public void OnPlacementShowStart(string placementId)
    {
        if (secondaryAdsManager != this) return;
        if (string.Equals(placementId, INT_ID, StringComparison.Ordinal)) Volatile.Write(ref adsIsLoadedSlot.In(Engine), false);
        else if (string.Equals(placementId, REW_ID, StringComparison.Ordinal)) Volatile.Write(ref rewIsLoadedSlot.In(Engine), false);
    }

    public void OnPlacementShowClick(string placementId) { }

    /// <summary>The action stored now is the one that runs, on the game loop at the next frame, once for this showing.</summary>
    public void OnPlacementShowComplete(string placementId, ShowCompletionState state)
    {
        if (secondaryAdsManager != this) return;
        if (state == ShowCompletionState.Completed && string.Equals(placementId, REW_ID, StringComparison.Ordinal))
        {
            var action = rewAction;
            if (action != null) gameLoop.Post(action);
        }
        network.Load(placementId, this);
    }

    // ---- the game loop ----

    protected override void EveryFrame() => gameLoop.RunPending();
}
