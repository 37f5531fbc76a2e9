namespace Firelane.Game.City;

/// <summary>A green of one or more park tiles.</summary>
public sealed class ParkArea
{
    public required GridRect Tiles { get; init; }
    public required WorldRect Area { get; init; }
}
