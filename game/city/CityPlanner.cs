namespace Firelane.Game.City;

/// <summary>Works out a whole <see cref="CityLayout"/> from a map; the same map always gives the same city.</summary>
public static class CityPlanner
{
    public static CityLayout Plan(CityMap map)
    {
        var layout = new CityLayout { Map = map, Bounds = map.Bounds };
        var roads = RoadNetwork.Build(map);
        layout.Roads.AddRange(roads.Tiles);
        SurfacePlanner.Plan(map, roads, layout);
        LotPlanner.Plan(map, layout);
        WaterfrontPlanner.Plan(map, layout);
        StreetFurniturePlanner.Plan(map, roads, layout);
        StartPointPlanner.Plan(map, roads, layout);
        TrafficPlanner.Plan(map, roads, layout);
        return layout;
    }
}
