using Firelane.Game.City;

namespace Firelane.Game.Tests.City;

/// <summary>Maps shared by the city tests: small hand-made ones and the game's own map files.</summary>
internal static class CityMaps
{
    /// <summary>One block of two lots ringed by road: ten road tiles, so the inner loop has ten waypoints.</summary>
    public const string Ring =
        "grid:\n" +
        "+==+\n" +
        "|34|\n" +
        "+S=+\n";

    /// <summary>Four blocks round a crossing, a station, a site, a park and water along the south.</summary>
    public const string Quarter =
        "seed: 5\ngrid:\n" +
        "+==+==+\n" +
        "|FF|M2|\n" +
        "|FF|PP|\n" +
        "+S=+==+\n" +
        "|#.|13|\n" +
        "+==+==+\n" +
        "WWWWWWW\n";

    public static CityMap Parse(string text, string name = "Test.txt") => CityMap.Parse(text, name);

    public static string ContentPath(string name) => Path.Combine(AppContext.BaseDirectory, "content", "city", name + ".txt");
}
