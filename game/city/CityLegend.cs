namespace Firelane.Game.City;

/// <summary>The characters of a city map and what each stands for.</summary>
public static class CityLegend
{
    public const char Empty = '.';
    public const char Park = 'P';
    public const char FireStation = 'F';
    public const char Water = 'W';
    public const char MissionSite = 'M';
    public const char StartPoint = 'S';
    public const char Tower = '#';

    /// <summary>Every road character means the same; its lanes come from the neighbouring road tiles.</summary>
    public const string RoadChars = "=|+-";

    /// <summary>The legend as a map's error message lists it.</summary>
    public const string Description =
        "'=', '|', '+' or '-' road, 'S' start point on a road, '1'-'9' building of that many floors, '#' tower, "
        + "'P' park, 'F' fire station, 'W' water, '.' open lot, 'M' mission site";

    public static bool IsKnown(char c) => TryGetTile(c, out _);

    public static bool TryGetTile(char c, out CityTile tile)
    {
        tile = c switch
        {
            Empty => CityTile.Empty,
            Park => CityTile.Park,
            FireStation => CityTile.FireStation,
            Water => CityTile.Water,
            MissionSite => CityTile.MissionSite,
            StartPoint => CityTile.Road,
            Tower => CityTile.Building,
            >= '1' and <= '9' => CityTile.Building,
            _ when RoadChars.Contains(c, StringComparison.Ordinal) => CityTile.Road,
            _ => (CityTile)(-1),
        };
        return (int)tile >= 0;
    }

    /// <summary>Floors a building character asks for; 0 for a tower, whose height the city's seed decides.</summary>
    public static int Floors(char c) => c is >= '1' and <= '9' ? c - '0' : 0;
}
