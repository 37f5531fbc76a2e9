/*
 * Holds the shared colours that the city's builders paint their models with, each made from a hex
 * string when the class is initialised. Some builders darken a paint through
 * BuildingModeller.Darker instead of naming a second one, so changing an entry can shift several
 * shades. FireStationBuilder picks Trims by index (0 and 4), so reordering that array repaints the
 * station and shortening it breaks the build.
 */
using Firelane.Platform.Rendering;

namespace Firelane.Game.City;

/// <summary>The paints of the city, chosen to read as a warm old town around a cooler business district.</summary>
public static class CityPalette
{
    /// <summary>Brick, render and stone for houses, shops and blocks of flats.</summary>
    public static readonly Color[] Facades =
    {
        Color.FromHex("#A4553F"), Color.FromHex("#8E4A3A"), Color.FromHex("#C98B5A"), Color.FromHex("#D9C6A0"),
        Color.FromHex("#E8DCC4"), Color.FromHex("#B9A48A"), Color.FromHex("#9AA3A8"), Color.FromHex("#C7B299"),
        Color.FromHex("#D8B45E"), Color.FromHex("#7E9C8F"), Color.FromHex("#B46A52"), Color.FromHex("#EFE6D2"),
    };

    /// <summary>Glass, steel and concrete for towers.</summary>
    public static readonly Color[] TowerFacades =
    {
        Color.FromHex("#5F7688"), Color.FromHex("#6E8294"), Color.FromHex("#8C979E"), Color.FromHex("#4E6475"),
        Color.FromHex("#A7AFB3"), Color.FromHex("#6A7C70"), Color.FromHex("#B6B1A6"),
    };

    /// <summary>Cornices, window frames and parapets.</summary>
    public static readonly Color[] Trims =
    {
        Color.FromHex("#EDE8DF"), Color.FromHex("#4A4744"), Color.FromHex("#D7CFC0"), Color.FromHex("#6B625A"),
        Color.FromHex("#F4F1EA"),
    };

    public static readonly Color Asphalt = Color.FromHex("#3A3D42");
    public static readonly Color Pavement = Color.FromHex("#A9A59C");
    public static readonly Color Kerb = Color.FromHex("#C9C5BB");
    public static readonly Color LaneWhite = Color.FromHex("#E9E9E2");
    /// <summary>
    /// Also marks the fire station's forecourt, so a change here reaches beyond the roads.
    /// </summary>
    public static readonly Color CentreYellow = Color.FromHex("#E3B53B");
    public static readonly Color Grass = Color.FromHex("#5E8A3E");
    public static readonly Color Path = Color.FromHex("#C8B48F");
    /// <summary>
    /// EdgeBuilder paints the river beyond the city's edges with this.
    /// </summary>
    public static readonly Color Water = Color.FromHex("#2E5D78");
    public static readonly Color QuayStone = Color.FromHex("#8A857B");
    /// <summary>
    /// The station's doors use it as it is, and their rails use it darkened with a factor of 0.7.
    /// </summary>
    public static readonly Color FireRed = Color.FromHex("#B8231D");
    public static readonly Color StationBrick = Color.FromHex("#9C3B2B");
    /// <summary>
    /// Covers both the station's hall and the cap of its hose tower.
    /// </summary>
    public static readonly Color Roof = Color.FromHex("#5B5550");
    public static readonly Color Tile = Color.FromHex("#9B4A33");
    public static readonly Color WindowLit = Color.FromHex("#FFD98A");
    /// <summary>
    /// Used for the panes in the station's doors and on its hose tower; the offices above the doors
    /// take WindowLit.
    /// </summary>
    public static readonly Color WindowDark = Color.FromHex("#2B3440");
    public static readonly Color Glass = Color.FromHex("#3D5568");
    public static readonly Color Bark = Color.FromHex("#5A4130");
    public static readonly Color Leaves = Color.FromHex("#3F6E2F");
    public static readonly Color LeavesLight = Color.FromHex("#5C8A38");
    public static readonly Color Conifer = Color.FromHex("#2F5230");
    public static readonly Color LampPost = Color.FromHex("#2E3236");
    public static readonly Color LampGlow = Color.FromHex("#FFE7B0");
    /// <summary>
    /// Fields beyond the edges use it directly and the river banks darkened with a factor of 0.8,
    /// so the two stay related when it changes.
    /// </summary>
    public static readonly Color Hinterland = Color.FromHex("#56704A");
}
