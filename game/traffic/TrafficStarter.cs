using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Arms the traffic spawners of a scene that has no world manager (a view of the city), as the world
/// manager does when it sets up a mission. Put it after the city in the scene.
/// </summary>
public sealed class TrafficStarter : Component
{
    protected override void WhenCreated() => TrafficFleet.Arm(Engine);
}
