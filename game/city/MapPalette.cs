using Firelane.Platform.Rendering;

namespace Firelane.Game.City;

/// <summary>
/// The flat colours of the maps: a light paper map, white streets with pale kerbs, grey blocks, green parks
/// and blue water, so that the red truck and the icons stand out against all of it.
/// </summary>
public static class MapPalette
{
    /// <summary>The country round the city; the map cameras clear to it too.</summary>
    public static readonly Color Country = Color.FromHex("#D6E3C4");
    public static readonly Color Woods = Color.FromHex("#BBD5A1");
    public static readonly Color Fields = Color.FromHex("#E4E2C2");
    public static readonly Color Ground = Color.FromHex("#D3CDC0");
    public static readonly Color Block = Color.FromHex("#BDB4A4");
    public static readonly Color Plaza = Color.FromHex("#E3DED2");
    public static readonly Color Park = Color.FromHex("#A9D28F");
    public static readonly Color Water = Color.FromHex("#8EC2E6");
    public static readonly Color Station = Color.FromHex("#E39A8C");
    public static readonly Color Street = Color.FromHex("#FFFFFF");
    public static readonly Color CountryRoadEdge = Color.FromHex("#C3BDAE");
}
