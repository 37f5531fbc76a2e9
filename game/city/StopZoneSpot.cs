using System.Numerics;

namespace Firelane.Game.City;

/// <summary>
/// A stop zone on the right-hand lane just before a junction: traffic heading <see cref="Heading"/> into the
/// junction at <see cref="JunctionRow"/>, <see cref="JunctionColumn"/> passes through it.
/// </summary>
public readonly record struct StopZoneSpot(Vector3 Position, Vector3 Size, Heading Heading, int JunctionRow, int JunctionColumn);
