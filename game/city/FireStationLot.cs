namespace Firelane.Game.City;

/// <summary>The fire station: its lot, the hall with its doors toward the road, and the forecourt before them.</summary>
public sealed class FireStationLot
{
    public required GridRect Tiles { get; init; }
    public required WorldRect Lot { get; init; }

    /// <summary>The side with the engine hall's doors and the forecourt, toward a road.</summary>
    public required Heading Front { get; init; }

    /// <summary>Depth of the forecourt between the hall's doors and the pavement, in metres.</summary>
    public required float ForecourtDepth { get; init; }
}
