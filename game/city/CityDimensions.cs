namespace Firelane.Game.City;

/// <summary>Heights and proportions the whole city shares.</summary>
public static class CityDimensions
{
    /// <summary>A road tile is cut in this many strips across: a pavement, two lanes, a pavement.</summary>
    public const int StripsPerTile = 4;

    /// <summary>Height of pavements and lots above the carriageway: a 15 cm kerb, which the truck climbs and notices.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>The water surface: well below −3 m, the height at which a fallen truck fails its mission.</summary>
    public const float WaterLevel = -4.5f;

    /// <summary>The river bed, which stops whatever falls in from falling for ever.</summary>
    public const float RiverBed = -9f;

    /// <summary>Storey height of offices and flats.</summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Ground-floor shops and lobbies stand taller than the floors above.</summary>
    public const float GroundFloorHeight = 4f;

    /// <summary>Towers ('#') get this many floors at least ...</summary>
    public const int TowerMinFloors = 11;

    /// <summary>... and fewer than this many.</summary>
    public const int TowerMaxFloors = 25;

    /// <summary>Mission sites stand this tall, so that ladder and cannon work has windows to reach.</summary>
    public const int MissionSiteFloors = 5;

    /// <summary>Fire stations have an engine hall and a floor of offices above.</summary>
    public const int FireStationFloors = 2;

    /// <summary>Lane width as a share of the tile.</summary>
    public static float LaneWidth(float tileSize) => tileSize / StripsPerTile;

    /// <summary>Distance from the road's centre line to the middle of a lane.</summary>
    public static float LaneOffset(float tileSize) => LaneWidth(tileSize) * 0.5f;

    /// <summary>Half the carriageway: the kerb line's distance from the road's centre.</summary>
    public static float KerbOffset(float tileSize) => LaneWidth(tileSize);

    public static float BuildingHeight(int floors) => GroundFloorHeight + Math.Max(0, floors - 1) * FloorHeight;
}
