namespace Firelane.Game.City;

/// <summary>A direction on the map: north is up the page and +z in the world, east is +x.</summary>
public enum Heading
{
    North,
    East,
    South,
    West,
}
