using System.Numerics;
using Firelane.Game.City;

namespace Firelane.Game.Dev;

/// <summary>A junction on the way: where the line enters it, its middle, and the roads that come in from the sides.</summary>
public readonly record struct JunctionCrossing(float EntryDistance, Vector3 Centre, Heading Arriving, bool FromLeft, bool FromRight);
