namespace Firelane.Game.City;

/// <summary>A closed loop of waypoints on the right-hand lanes; after the last waypoint comes the first.</summary>
public sealed class TrafficRoute
{
    public TrafficRoute(string name, List<RouteWaypoint> waypoints)
    {
        Name = name;
        Waypoints = waypoints;
    }

    public string Name { get; }
    public List<RouteWaypoint> Waypoints { get; }
}
