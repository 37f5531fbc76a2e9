using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Game.Flow;

/// <summary>
/// The engine and store the game's static managers work through. The program (window or headless host)
/// attaches them once, before the first scene loads; tests attach their own.
/// </summary>
public static class GameRuntime
{
    private static Engine? engine;
    private static IPreferences? preferences;

    public static Engine Engine => engine ?? throw new InvalidOperationException("The game runtime is not attached to an engine.");
    public static IPreferences Preferences => preferences ?? throw new InvalidOperationException("The game runtime has no preferences store.");
    public static bool IsAttached => engine != null;

    /// <summary>Wires the statics to this engine and its store, and forgets everything loaded for a previous one.</summary>
    public static void Attach(Engine newEngine, IPreferences store)
    {
        engine = newEngine;
        preferences = store;
        newEngine.SetService(store);
        ForgetSingletons();
        Attached?.Invoke();
    }

    /// <summary>Raised after every attach, so managers that keep their own objects can start afresh.</summary>
    public static event Action? Attached;

    /// <summary>A new engine starts with no world: nothing may point into the old one's objects.</summary>
    private static void ForgetSingletons()
    {
        Missions.Mission.cMission = null;
        Missions.LevelMap.mapScript = null;
        Truck.PlayerCar.playerCar = null;
        Truck.PlayerCar.playerCarGo = null;
        Truck.PlayerCar.carController = null;
        Truck.MyCarInput.Reset();
        UI.UIDriveButtons.driveButtons = null;
        UI.UIWorld.myGuiManager = null;
        UI.UIMenu.Instance = null;
        UI.UIMenu.ShowGarageUI = false;
        UI.UIGarage.Instance = null;
        UI.UILevels.Instance = null;
        MyGameManager.myGameManager = null;
        MySpawnManager.mySpawnManager = null;
        UI.ClickSound.clickSound = null;
        Presentation.MusicScript.musicScript = null;
        Presentation.MusicScript.a = null;
        UI.ClickSound.init = false;
        GameSettings.currentSettings = null;
        GarageSettings.garageSettings = null;
        GameLocalization.cl = null;
        GameLocalization.cgl = GameLocalization.Undecided;
    }
}
