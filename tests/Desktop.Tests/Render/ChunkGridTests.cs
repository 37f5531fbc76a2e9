/*
 * Fills a grid of 40 by 40 squares plus one item far wider than its square, then checks in one run
 * that a radius query finds what is near, allocates nothing when repeated, and no longer returns
 * what was removed.
 */
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ChunkGridTests
{
    private const float Cell = 64f, Reach = 48f;

    [Fact]
    public void A_query_returns_the_squares_within_its_radius_and_the_wide_items_and_nothing_further()
    {
        var grid = new ChunkGrid<string>(Cell, Reach);
        Bounds Square(int x, int z) => new(new Vector3((x + 0.5f) * Cell, 10, (z + 0.5f) * Cell), new Vector3(Cell / 2, 10, Cell / 2));
        for (int x = -20; x < 20; x++)
            for (int z = -20; z < 20; z++)
                grid.Add(x, z, $"{x},{z}", Square(x, z));
        // Filed under square 0,0 but reaching 2000 m either way along x, far past Reach, so it
        // stands for the wide items.
        grid.Add(0, 0, "river", new Bounds(Vector3.Zero, new Vector3(2000, 1, 30)));

        var found = new List<string>();
        grid.Query(new Vector3(10, 2, 10), 100f, found);
        Assert.Contains("0,0", found);
        // Its nearest corner is (-64, 64), 74 m and 54 m from the query point, so about 92 m away
        // and just inside the radius.
        Assert.Contains("-2,1", found);
        Assert.Contains("river", found);
        Assert.DoesNotContain("5,0", found);
        Assert.DoesNotContain("0,-6", found);
        Assert.True(found.Count < 50, $"{found.Count} squares for a 100 m radius");
        // Measured after the first query, which has already grown the list; Clear keeps that
        // capacity.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            found.Clear();
            grid.Query(new Vector3(10 + i, 2, 10), 100f, found);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);   // every frame asks it again

        grid.Remove(0, 0, "river");
        grid.Remove(0, 0, "0,0");
        found.Clear();
        grid.Query(new Vector3(10, 2, 10), 100f, found);
        Assert.DoesNotContain("river", found);
        Assert.DoesNotContain("0,0", found);
    }
}
