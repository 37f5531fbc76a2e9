using System.Numerics;

namespace Firelane.Game.City;

/// <summary>A building kept for missions, known by name ("Site1", "Site2", ... in reading order of the map).</summary>
public sealed class MissionSite
{
    public required string Name { get; init; }
    public required BuildingLot Building { get; init; }

    /// <summary>On the pavement before the entrance, at kerb height, facing the building.</summary>
    public required Vector3 FrontPosition { get; init; }

    /// <summary>
    /// Where the truck works from: the middle of the street's far lane across from the entrance, on the
    /// carriageway. A mission's root stands here, so its destination point lies in a lane the truck drives
    /// along, and the ladder and the cannon stand far enough back to rise to the upper floors.
    /// </summary>
    public required Vector3 StopPosition { get; init; }

    /// <summary>
    /// The stop on each side of the building with a road along it, the front's among them, each placed as
    /// <see cref="StopPosition"/> is: a mission may be played from a side street instead of the front.
    /// </summary>
    public required IReadOnlyDictionary<Heading, Vector3> Stops { get; init; }

    /// <summary>Yaw in degrees of a placement at the site that faces the building.</summary>
    public float FacingYaw => Headings.Yaw(Headings.Opposite(Building.Front));

    /// <summary>The building's front; the front position faces the opposite way, toward the building.</summary>
    public Heading Front => Building.Front;

    /// <summary>The stop on <paramref name="side"/>, or null when no road runs along that side.</summary>
    public Vector3? StopOn(Heading side) => Stops.TryGetValue(side, out var stop) ? stop : null;
}
