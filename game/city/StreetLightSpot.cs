using System.Numerics;

namespace Firelane.Game.City;

/// <summary>A lamp post on a pavement; its arm reaches toward <see cref="Facing"/>, over the road.</summary>
public readonly record struct StreetLightSpot(Vector3 Position, Heading Facing);
