using System.Numerics;

namespace Firelane.Game.City;

/// <summary>Places lamp posts along the pavements and at junctions, hydrants, street trees, and the trees of the parks.</summary>
public static class StreetFurniturePlanner
{
    /// <summary>Lamp posts stand this far inside the kerb, clear of a truck's mirrors.</summary>
    public const float LampInset = 0.6f;

    /// <summary>Share of pavement sides of a straight tile that get a street tree.</summary>
    public const float StreetTreeChance = 0.45f;

    /// <summary>Trees a park tile gets, at least and fewer than.</summary>
    public const int MinParkTrees = 3, MaxParkTrees = 7;

    /// <summary>Trees keep this far apart, so crowns do not merge into a wall.</summary>
    public const float TreeSpacing = 3.6f;

    /// <summary>Share of straight road tiles with a hydrant, about one a block side as town water mains have.</summary>
    public const float HydrantChance = 0.3f;

    private const int StreetTreePurpose = 22, ParkPurpose = 23, HydrantPurpose = 24;

    public static void Plan(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        float t = map.TileSize;
        float kerb = CityDimensions.KerbOffset(t);
        float y = CityDimensions.KerbHeight;
        foreach (var road in roads.Tiles)
        {
            var c = road.Centre;
            if (road.IsJunction)
            {
                // One lamp on a corner of every junction, lighting the crossing.
                float corner = t * 0.5f - t / CityDimensions.StripsPerTile * 0.5f;
                layout.StreetLights.Add(new StreetLightSpot(c + new Vector3(corner, y, corner), Heading.West));
                continue;
            }
            if (road.Kind != RoadKind.Straight) continue;
            bool alongX = road.Leads(Heading.East);
            var r = new CityRandom(map.Seed, road.Row, road.Column, StreetTreePurpose);
            var rh = new CityRandom(map.Seed, road.Row, road.Column, HydrantPurpose);
            if (!road.IsBridge && rh.Chance(HydrantChance))
            {
                var side = alongX ? (rh.Chance(0.5f) ? Heading.North : Heading.South) : (rh.Chance(0.5f) ? Heading.East : Heading.West);
                var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
                layout.Hydrants.Add(c + Headings.Vector(side) * (kerb + 0.7f) + along * (t * 0.4f) + new Vector3(0, y, 0));
            }
            // Lamps alternate sides from tile to tile, so a street reads as lit on both sides.
            bool lampFirst = ((road.Row + road.Column) & 1) == 0;
            foreach (var side in alongX ? new[] { Heading.North, Heading.South } : new[] { Heading.East, Heading.West })
            {
                var outward = Headings.Vector(side);
                int acrossRow = road.Row + Headings.RowStep(side), acrossColumn = road.Column + Headings.ColumnStep(side);
                bool waterSide = map.IsWater(acrossRow, acrossColumn);
                // The pavement before a mission site stays open: the cannon and the ladder work across it, and the
                // player has to see the windows.
                bool siteSide = map.InBounds(acrossRow, acrossColumn) && map[acrossRow, acrossColumn] == CityLegend.MissionSite;
                bool lampHere = (side == Heading.North || side == Heading.East) == lampFirst;
                if (lampHere)
                    layout.StreetLights.Add(new StreetLightSpot(c + outward * (kerb + LampInset) + new Vector3(0, y, 0), Headings.Opposite(side)));
                if (!road.IsBridge && !waterSide && r.Chance(StreetTreeChance) && !siteSide)
                {
                    var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
                    float at = (lampHere ? -1f : 1f) * t * 0.25f;
                    var pos = c + outward * (kerb + t / CityDimensions.StripsPerTile * 0.55f) + along * at + new Vector3(0, y, 0);
                    layout.Trees.Add(new TreeSpot(pos, r.Range(5f, 7.5f), TreeKind.Round));
                }
            }
        }
        foreach (var park in layout.Parks) PlanPark(map, park, layout);
    }

    private static void PlanPark(CityMap map, ParkArea park, CityLayout layout)
    {
        var placed = new List<Vector3>();
        for (int row = park.Tiles.Row; row < park.Tiles.EndRow; row++)
        {
            for (int col = park.Tiles.Column; col < park.Tiles.EndColumn; col++)
            {
                var r = new CityRandom(map.Seed, row, col, ParkPurpose);
                var rect = map.TileRect(row, col).Inset(1.8f);
                int want = r.Range(MinParkTrees, MaxParkTrees);
                for (int tries = 0; tries < want * 6 && want > 0; tries++)
                {
                    var p = new Vector3(r.Range(rect.MinX, rect.MaxX), CityDimensions.KerbHeight, r.Range(rect.MinZ, rect.MaxZ));
                    if (OnPath(park.Area, p) || TooClose(placed, p)) continue;
                    placed.Add(p);
                    want--;
                    var kind = r.Chance(0.3f) ? TreeKind.Conifer : TreeKind.Round;
                    layout.Trees.Add(new TreeSpot(p, r.Range(5.5f, 10f), kind));
                }
            }
        }
    }

    /// <summary>Parks are crossed by two paths through their middle; trees keep off them.</summary>
    public static bool OnPath(WorldRect area, Vector3 p)
    {
        var c = area.Centre;
        return MathF.Abs(p.X - c.X) < ParkPathHalfWidth + 1f || MathF.Abs(p.Z - c.Z) < ParkPathHalfWidth + 1f;
    }

    /// <summary>Half the width of a park's paths.</summary>
    public const float ParkPathHalfWidth = 1.5f;

    private static bool TooClose(List<Vector3> placed, Vector3 p)
    {
        foreach (var q in placed)
            if (Vector3.DistanceSquared(p, q) < TreeSpacing * TreeSpacing) return true;
        return false;
    }
}
