using Firelane.Game.City;

namespace Firelane.Game.Tests.City;

/// <summary>The game's own map files build into cities that hold what the game needs.</summary>
public class CityContentTests
{
    [Theory]
    [InlineData("District", 12, 1)]
    [InlineData("Downtown", 50, 3)]
    public void A_game_map_plans_into_a_whole_city(string name, int minTiles, int minSites)
    {
        var map = CityMap.Load(CityMaps.ContentPath(name));
        Assert.True(map.Rows >= minTiles && map.Columns >= minTiles, $"{name} is {map.Columns}x{map.Rows}");
        var layout = CityLayout.Plan(map);
        Assert.True(layout.Bounds.Width >= minTiles * 16f - 0.01f);
        Assert.NotEmpty(layout.FireStations);
        Assert.NotEmpty(layout.StartPoints);
        Assert.True(layout.MissionSites.Count >= minSites);
        Assert.NotEmpty(layout.Quays);
        Assert.NotEmpty(layout.Parks);
        Assert.NotEmpty(layout.Routes);
        Assert.NotEmpty(layout.StreetLights);
        // A station's start point is in front of it, so every mission's drive starts at the station.
        var station = layout.FireStations[0];
        Assert.Contains(layout.StartPoints, s => station.Lot.Inset(-map.TileSize).Contains(s.Position.X, s.Position.Z));
    }
}
