namespace Firelane.Game.City;

/// <summary>The massing of a building.</summary>
public enum BuildingStyle
{
    /// <summary>A plain block with a flat roof.</summary>
    Block,
    /// <summary>A tall slab with a crown.</summary>
    Tower,
    /// <summary>Two wings at a right angle.</summary>
    LShape,
    /// <summary>Storeys set back as the building rises.</summary>
    Stepped,
    /// <summary>A low house or shop with a pitched roof.</summary>
    Gabled,
}
