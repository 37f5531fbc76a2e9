/*
 * Scans the map tile by tile and adds a QuayEdge to the layout for each side of a land tile that
 * faces water. Water tiles are skipped, so a shoreline side is found once, from land, with its
 * heading pointing out over the water. Neighbouring edges are not joined.
 */
using System.Numerics;

namespace Firelane.Game.City;

/// <summary>Finds the quay edges, where a land tile meets water.</summary>
public static class WaterfrontPlanner
{
    public static void Plan(CityMap map, CityLayout layout)
    {
        for (int r = 0; r < map.Rows; r++)
        {
            for (int c = 0; c < map.Columns; c++)
            {
                var tile = map.TileAt(r, c);
                if (tile == CityTile.Water) continue;
                var rect = map.TileRect(r, c);
                foreach (var h in Headings.All)
                {
                    if (!map.IsWater(r + Headings.RowStep(h), c + Headings.ColumnStep(h))) continue;
                    // Ends lie at height 0 and run from the lower to the higher coordinate,
                    // whichever side faces water.
                    var (from, to) = h switch
                    {
                        Heading.North => (new Vector3(rect.MinX, 0, rect.MaxZ), new Vector3(rect.MaxX, 0, rect.MaxZ)),
                        Heading.South => (new Vector3(rect.MinX, 0, rect.MinZ), new Vector3(rect.MaxX, 0, rect.MinZ)),
                        Heading.East => (new Vector3(rect.MaxX, 0, rect.MinZ), new Vector3(rect.MaxX, 0, rect.MaxZ)),
                        _ => (new Vector3(rect.MinX, 0, rect.MinZ), new Vector3(rect.MinX, 0, rect.MaxZ)),
                    };
                    // A road side counts as bridge only if the opposite side is water too: water
                    // north and south marks both edges, water north and east neither.
                    bool bridge = tile == CityTile.Road && map.IsWater(r + Headings.RowStep(Headings.Opposite(h)), c + Headings.ColumnStep(Headings.Opposite(h)));
                    layout.Quays.Add(new QuayEdge(from, to, h, tile == CityTile.Road, bridge));
                }
            }
        }
    }
}
