using Firelane.Platform.Rendering;

namespace Firelane.Game.City;

/// <summary>A building to put up: its footprint, height, massing and paint.</summary>
public sealed class BuildingLot
{
    public required GridRect Tiles { get; init; }

    /// <summary>The building's footprint, set back from the lot's edges.</summary>
    public required WorldRect Footprint { get; init; }

    public required int Floors { get; init; }
    public required BuildingStyle Style { get; init; }
    public required Color Facade { get; init; }
    public required Color Trim { get; init; }

    /// <summary>The side the entrance faces: toward the nearest road.</summary>
    public required Heading Front { get; init; }

    /// <summary>
    /// Bit set of <see cref="Heading"/>s whose side looks onto something open (a road, a park, water, an open lot,
    /// the city's edge); the others stand against a neighbour and are blank party walls.
    /// </summary>
    public required int OpenSides { get; init; }

    public bool IsOpen(Heading side) => (OpenSides & Headings.Bit(side)) != 0;

    /// <summary>Seed for the builder's own choices (roof details, window rhythm), fixed per lot.</summary>
    public required int DetailSeed { get; init; }

    public float Height => CityDimensions.BuildingHeight(Floors);
}
