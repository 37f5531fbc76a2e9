namespace Firelane.Game.City;

/// <summary>What one tile of the city map holds.</summary>
public enum CityTile
{
    /// <summary>An open lot: a paved plaza or a car park.</summary>
    Empty,
    Road,
    Building,
    Park,
    FireStation,
    Water,
    /// <summary>A building kept for a mission to be placed at.</summary>
    MissionSite,
}
