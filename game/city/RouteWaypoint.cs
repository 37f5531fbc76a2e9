using System.Numerics;

namespace Firelane.Game.City;

/// <summary>One waypoint of a traffic route, and the road tile and heading it belongs to.</summary>
public readonly record struct RouteWaypoint(Vector3 Position, int Row, int Column, Heading Heading);
