namespace Firelane.Game.City;

/// <summary>Turns the map's building, site, station, park and open tiles into lots with their footprints and looks.</summary>
public static class LotPlanner
{
    /// <summary>Neighbouring tiles of one height merge into one building of at most this many tiles a side.</summary>
    public const int MaxBuildingTiles = 3;

    /// <summary>Towers stay slender: at most two tiles a side.</summary>
    public const int MaxTowerTiles = 2;

    /// <summary>Gap kept to the pavement in front, in metres.</summary>
    public const float FrontSetback = 0.6f;

    /// <summary>Least and most gap kept to a neighbouring lot, in metres; its half on each side gives alleys.</summary>
    public const float MinSideSetback = 0.8f, MaxSideSetback = 2.2f;

    /// <summary>The forecourt takes this share of the station lot's depth ...</summary>
    public const float ForecourtShare = 0.4f;

    /// <summary>... but never less than a truck's length.</summary>
    public const float MinForecourt = 9f;

    /// <summary>
    /// The truck's stop before a mission site lies this many strips out from the site's edge: past the
    /// pavement and the near lane, in the middle of the far lane. From there the ladder's retracted tip
    /// (7 to 8 m from its turntable) stays clear of the facade and its 35 degree rise still meets the first floors.
    /// </summary>
    public const float StopLaneStrips = 2.5f;

    private const int StylePurpose = 11, ColourPurpose = 12, SetbackPurpose = 13, FloorPurpose = 14, DetailPurpose = 15;

    public static void Plan(CityMap map, CityLayout layout)
    {
        PlanBuildings(map, layout);
        PlanSites(map, layout);
        PlanStations(map, layout);
        foreach (var g in RectMerger.Merge(Mask(map, ch => ch == CityLegend.Park)))
            layout.Parks.Add(new ParkArea { Tiles = g, Area = map.Rect(g) });
        foreach (var g in RectMerger.Merge(Mask(map, ch => ch == CityLegend.Empty), MaxBuildingTiles, MaxBuildingTiles))
            layout.Plazas.Add(map.Rect(g));
    }

    private static void PlanBuildings(CityMap map, CityLayout layout)
    {
        var groups = new List<(GridRect Rect, char Char)>();
        for (char ch = '1'; ch <= '9'; ch++)
        {
            char c = ch;
            foreach (var g in RectMerger.Merge(Mask(map, x => x == c), MaxBuildingTiles, MaxBuildingTiles)) groups.Add((g, c));
        }
        foreach (var g in RectMerger.Merge(Mask(map, x => x == CityLegend.Tower), MaxTowerTiles, MaxTowerTiles)) groups.Add((g, CityLegend.Tower));
        groups.Sort((a, b) => a.Rect.Row != b.Rect.Row ? a.Rect.Row.CompareTo(b.Rect.Row) : a.Rect.Column.CompareTo(b.Rect.Column));
        foreach (var (rect, ch) in groups)
        {
            int floors = CityLegend.Floors(ch);
            if (floors == 0)
            {
                var rf = new CityRandom(map.Seed, rect.Row, rect.Column, FloorPurpose);
                floors = rf.Range(CityDimensions.TowerMinFloors, CityDimensions.TowerMaxFloors);
            }
            layout.Buildings.Add(MakeLot(map, rect, floors, null));
        }
    }

    private static void PlanSites(CityMap map, CityLayout layout)
    {
        int n = 1;
        foreach (var g in RectMerger.Merge(Mask(map, x => x == CityLegend.MissionSite), MaxBuildingTiles, MaxBuildingTiles))
        {
            if (!TryFront(map, g, out _))
                throw new CityMapException(map.File, g.Row + 1, g.Column + 1, "this mission site has no road beside it, so no truck can reach it");
            var lot = MakeLot(map, g, CityDimensions.MissionSiteFloors, BuildingStyle.Block);
            var rect = map.Rect(g);
            var centre = lot.Footprint.Centre;
            // Across the front, from the site's edge: the pavement's middle, then the far lane's.
            float strip = map.TileSize / CityDimensions.StripsPerTile;
            var front = FrontPoint(lot.Front, rect, centre, strip * 0.5f, CityDimensions.KerbHeight);
            var stops = new Dictionary<Heading, System.Numerics.Vector3>();
            foreach (var side in Headings.All)
                if (RoadBeside(map, g, side)) stops[side] = FrontPoint(side, rect, centre, strip * StopLaneStrips, 0f);
            layout.MissionSites.Add(new MissionSite { Name = $"Site{n++}", Building = lot, FrontPosition = front, StopPosition = stops[lot.Front], Stops = stops });
        }
    }

    /// <summary>A point on the ground in front of a lot, <paramref name="out"/> metres out from its edge, level with its centre along the front.</summary>
    private static System.Numerics.Vector3 FrontPoint(Heading front, WorldRect rect, System.Numerics.Vector3 centre, float @out, float y) => front switch
    {
        Heading.North => new System.Numerics.Vector3(centre.X, y, rect.MaxZ + @out),
        Heading.South => new System.Numerics.Vector3(centre.X, y, rect.MinZ - @out),
        Heading.East => new System.Numerics.Vector3(rect.MaxX + @out, y, centre.Z),
        _ => new System.Numerics.Vector3(rect.MinX - @out, y, centre.Z),
    };

    private static void PlanStations(CityMap map, CityLayout layout)
    {
        foreach (var g in RectMerger.Merge(Mask(map, x => x == CityLegend.FireStation)))
        {
            if (!TryFront(map, g, out var front))
                throw new CityMapException(map.File, g.Row + 1, g.Column + 1, "this fire station has no road beside it, so its trucks cannot leave");
            var lot = map.Rect(g);
            float depth = Headings.IsNorthSouth(front) ? lot.Depth : lot.Width;
            layout.FireStations.Add(new FireStationLot
            {
                Tiles = g,
                Lot = lot,
                Front = front,
                ForecourtDepth = MathF.Min(depth * 0.6f, MathF.Max(MinForecourt, depth * ForecourtShare)),
            });
        }
    }

    private static BuildingLot MakeLot(CityMap map, GridRect g, int floors, BuildingStyle? style)
    {
        var rs = new CityRandom(map.Seed, g.Row, g.Column, StylePurpose);
        var rc = new CityRandom(map.Seed, g.Row, g.Column, ColourPurpose);
        var rb = new CityRandom(map.Seed, g.Row, g.Column, SetbackPurpose);
        TryFront(map, g, out var front);
        var chosen = style ?? ChooseStyle(floors, g, ref rs);
        var palette = chosen == BuildingStyle.Tower ? CityPalette.TowerFacades : CityPalette.Facades;
        var rect = map.Rect(g);
        float side = rb.Range(MinSideSetback, MaxSideSetback) * 0.5f + 0.4f;
        float minX = rect.MinX + (RoadBeside(map, g, Heading.West) ? FrontSetback : side);
        float maxX = rect.MaxX - (RoadBeside(map, g, Heading.East) ? FrontSetback : side);
        float maxZ = rect.MaxZ - (RoadBeside(map, g, Heading.North) ? FrontSetback : side);
        float minZ = rect.MinZ + (RoadBeside(map, g, Heading.South) ? FrontSetback : side);
        return new BuildingLot
        {
            Tiles = g,
            Footprint = new WorldRect(minX, minZ, maxX, maxZ),
            Floors = floors,
            Style = chosen,
            Facade = palette[rc.Range(0, palette.Length)],
            Trim = CityPalette.Trims[rc.Range(0, CityPalette.Trims.Length)],
            Front = front,
            OpenSides = OpenSides(map, g, floors),
            DetailSeed = new CityRandom(map.Seed, g.Row, g.Column, DetailPurpose).Range(0, int.MaxValue),
        };
    }

    private static BuildingStyle ChooseStyle(int floors, GridRect g, ref CityRandom r)
    {
        float roll = r.Next();
        if (floors >= CityDimensions.TowerMinFloors - 1) return roll < 0.3f ? BuildingStyle.Stepped : BuildingStyle.Tower;
        if (floors <= 2 && g.Area == 1) return roll < 0.6f ? BuildingStyle.Gabled : BuildingStyle.Block;
        if (g.Rows >= 2 && g.Columns >= 2 && roll < 0.5f) return BuildingStyle.LShape;
        if (floors >= 5 && roll < 0.35f) return BuildingStyle.Stepped;
        return BuildingStyle.Block;
    }

    /// <summary>The side of a block with the most road along it, preferring south, east, west, then north.</summary>
    public static bool TryFront(CityMap map, GridRect g, out Heading front)
    {
        front = Heading.South;
        int best = 0;
        foreach (var h in new[] { Heading.South, Heading.East, Heading.West, Heading.North })
        {
            int count = RoadCount(map, g, h);
            if (count > best)
            {
                best = count;
                front = h;
            }
        }
        return best > 0;
    }

    /// <summary>The sides along which at least one neighbouring tile is not a building as tall as this one.</summary>
    private static int OpenSides(CityMap map, GridRect g, int floors)
    {
        int open = 0;
        foreach (var h in Headings.All)
        {
            bool northSouth = Headings.IsNorthSouth(h);
            int from = northSouth ? g.Column : g.Row, to = northSouth ? g.EndColumn : g.EndRow;
            for (int i = from; i < to; i++)
            {
                int r = northSouth ? (h == Heading.North ? g.Row - 1 : g.EndRow) : i;
                int c = northSouth ? i : (h == Heading.West ? g.Column - 1 : g.EndColumn);
                if (!map.InBounds(r, c) || NeighbourFloors(map[r, c]) < floors)
                {
                    open |= Headings.Bit(h);
                    break;
                }
            }
        }
        return open;
    }

    /// <summary>How tall the building on a neighbouring tile stands, in floors; 0 for anything but a building.</summary>
    private static int NeighbourFloors(char ch) => ch switch
    {
        CityLegend.Tower => CityDimensions.TowerMaxFloors,
        CityLegend.MissionSite => CityDimensions.MissionSiteFloors,
        CityLegend.FireStation => CityDimensions.FireStationFloors,
        _ => CityLegend.Floors(ch),
    };

    private static bool RoadBeside(CityMap map, GridRect g, Heading h) => RoadCount(map, g, h) > 0;

    private static int RoadCount(CityMap map, GridRect g, Heading h)
    {
        int count = 0;
        if (Headings.IsNorthSouth(h))
        {
            int row = h == Heading.North ? g.Row - 1 : g.EndRow;
            for (int c = g.Column; c < g.EndColumn; c++) if (map.TileAt(row, c) == CityTile.Road) count++;
        }
        else
        {
            int column = h == Heading.West ? g.Column - 1 : g.EndColumn;
            for (int r = g.Row; r < g.EndRow; r++) if (map.TileAt(r, column) == CityTile.Road) count++;
        }
        return count;
    }

    private static bool[,] Mask(CityMap map, Func<char, bool> pick)
    {
        var mask = new bool[map.Rows, map.Columns];
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++) mask[r, c] = pick(map[r, c]);
        return mask;
    }
}
