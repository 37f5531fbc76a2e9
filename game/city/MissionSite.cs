using System.Numerics;

namespace Firelane.Game.City;

/// <summary>A building kept for missions, known by name ("Site1", "Site2", ... in reading order of the map).</summary>
public sealed class MissionSite
{
    public required string Name { get; init; }
    public required BuildingLot Building { get; init; }

    /// <summary>On the pavement before the entrance, at kerb height, facing the building.</summary>
    public required Vector3 FrontPosition { get; init; }

    /// <summary>The building's front; the front position faces the opposite way, toward the building.</summary>
    public Heading Front => Building.Front;
}
