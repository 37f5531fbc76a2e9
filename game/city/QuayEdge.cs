using System.Numerics;

namespace Firelane.Game.City;

/// <summary>
/// A tile side where land meets water: a quay wall from <see cref="From"/> to <see cref="To"/>,
/// with the water toward <see cref="Outward"/>. On a bridge it is only the deck's edge, with water beneath.
/// </summary>
public readonly record struct QuayEdge(Vector3 From, Vector3 To, Heading Outward, bool OnRoad, bool OnBridge);
