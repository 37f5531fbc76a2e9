using System.Numerics;

namespace Firelane.Game.City;

/// <summary>A truck start point: on the right-hand lane of its road tile, facing along the road.</summary>
public readonly record struct StartPointSpot(int Row, int Column, Vector3 Position, Heading Facing);
