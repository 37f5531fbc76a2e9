using Firelane.Game.Missions;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Dev;

/// <summary>
/// The developer option that lets the autopilot play: every scene that loads with a mission in it gets an
/// autopilot, which also leaves the pre-mission store by its continue button, so a whole mission plays
/// itself in the window or in a headless run.
/// </summary>
public static class AutoPilotAttachment
{
    /// <summary>Name of the object that carries the autopilot.</summary>
    public const string ObjectName = "AutoPilot";

    /// <summary>From now on, every mission of <paramref name="engine"/> is played by an autopilot.</summary>
    public static void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.SceneLoaded += _ => AddTo(engine, leaveStore: true);
    }

    /// <summary>Adds an autopilot to the loaded scene if it holds a mission; returns it, or null when there is none to play.</summary>
    public static AutoPilot? AddTo(Engine engine, bool leaveStore)
    {
        if (Mission.cMission == null || Mission.cMission.IsDestroyed) return null;
        var pilot = new SceneObject(engine, ObjectName).AddComponent<AutoPilot>();
        pilot.leaveStore = leaveStore;
        return pilot;
    }
}
