namespace Firelane.Game.City;

/// <summary>The shape of a road tile, from the road tiles beside it.</summary>
public enum RoadKind
{
    Straight,
    Bend,
    /// <summary>Three roads meet.</summary>
    Junction,
    /// <summary>Four roads meet.</summary>
    Crossing,
}
