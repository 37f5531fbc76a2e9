using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Sets up a scene's traffic: every route's spawn points, and a <see cref="TrafficReserve"/> that builds spare cars
/// into the pool while the first frames run (the store), so that the cars a drive across town calls for later come
/// out of the pool instead of being built mid-mission.
/// </summary>
public static class TrafficFleet
{
    /// <summary>Name of the object that carries the reserve.</summary>
    public const string ReserveName = "TrafficReserve";

    public static void Arm(Engine engine)
    {
        foreach (var spawner in engine.FindAll<CarWPSpawner>()) spawner.SetWPSpawner();
        if (engine.FindObject(ReserveName) == null) new SceneObject(engine, ReserveName).AddComponent<TrafficReserve>();
    }
}
