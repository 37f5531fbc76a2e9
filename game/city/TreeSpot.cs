using System.Numerics;

namespace Firelane.Game.City;

/// <summary>Where a tree stands, how tall and of which kind.</summary>
public readonly record struct TreeSpot(Vector3 Position, float Height, TreeKind Kind);
