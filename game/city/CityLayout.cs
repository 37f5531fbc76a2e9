namespace Firelane.Game.City;

/// <summary>
/// Everything the city consists of, as plain data worked out from a map: roads and their surfaces,
/// lots, greens, street furniture, the waterfront, start points, mission sites and the traffic routes.
/// </summary>
public sealed class CityLayout
{
    public required CityMap Map { get; init; }

    /// <summary>The city's edges, for the big map and the world's walls.</summary>
    public required WorldRect Bounds { get; init; }

    public List<RoadTile> Roads { get; } = new();

    /// <summary>Rectangles of carriageway, on a grid of <see cref="CityDimensions.StripsPerTile"/> strips a tile.</summary>
    public List<WorldRect> Carriageways { get; } = new();

    /// <summary>Rectangles raised to kerb height: pavements and every lot.</summary>
    public List<WorldRect> Raised { get; } = new();

    /// <summary>Rectangles of land; the rest is water.</summary>
    public List<WorldRect> Land { get; } = new();

    public List<WorldRect> WaterAreas { get; } = new();
    public List<QuayEdge> Quays { get; } = new();
    public List<BuildingLot> Buildings { get; } = new();
    public List<ParkArea> Parks { get; } = new();

    /// <summary>Open lots ('.'): plazas and car parks.</summary>
    public List<WorldRect> Plazas { get; } = new();

    public List<TreeSpot> Trees { get; } = new();
    public List<StreetLightSpot> StreetLights { get; } = new();

    /// <summary>Fire hydrants on the pavements, at the kerb.</summary>
    public List<System.Numerics.Vector3> Hydrants { get; } = new();
    public List<FireStationLot> FireStations { get; } = new();
    public List<StartPointSpot> StartPoints { get; } = new();
    public List<MissionSite> MissionSites { get; } = new();
    public List<TrafficRoute> Routes { get; } = new();
    public List<StopZoneSpot> StopZones { get; } = new();

    public static CityLayout Plan(CityMap map) => CityPlanner.Plan(map);

    public RoadTile? RoadAt(int row, int column)
    {
        foreach (var r in Roads)
            if (r.Row == row && r.Column == column) return r;
        return null;
    }

    public MissionSite? FindSite(string name)
    {
        foreach (var s in MissionSites)
            if (string.Equals(s.Name, name, StringComparison.Ordinal)) return s;
        return null;
    }
}
