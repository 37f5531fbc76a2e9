using System.Numerics;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The merged chunks by square of the city, so that a camera looks only at the squares within its view
/// distance: what a frame costs depends on how far it sees, not on how large the city is.
/// </summary>
internal sealed class ChunkGrid<T> where T : class
{
    private readonly Dictionary<(int x, int z), List<T>> cells = new();

    /// <summary>Items reaching further out of their square than <see cref="Reach"/> (a river's water): every query returns them.</summary>
    private readonly List<T> wide = new();
    private readonly float cellSize;

    /// <param name="cellSize">Side of a square in metres.</param>
    /// <param name="reach">How far an item's contents may stand outside its own square (a large building's overhang).</param>
    public ChunkGrid(float cellSize, float reach)
    {
        this.cellSize = cellSize;
        Reach = reach;
    }

    public float Reach { get; }

    /// <summary>Files an item under square (x, z), or among the wide ones when <paramref name="bounds"/> reach too far out of it.</summary>
    public void Add(int x, int z, T item, Platform.Rendering.Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        if (min.X < x * cellSize - Reach || min.Z < z * cellSize - Reach || max.X > (x + 1) * cellSize + Reach || max.Z > (z + 1) * cellSize + Reach)
        {
            wide.Add(item);
            return;
        }
        if (!cells.TryGetValue((x, z), out var list)) cells[(x, z)] = list = new List<T>();
        list.Add(item);
    }

    public void Remove(int x, int z, T item)
    {
        if (wide.Remove(item)) return;
        if (!cells.TryGetValue((x, z), out var list)) return;
        list.Remove(item);
        if (list.Count == 0) cells.Remove((x, z));
    }

    public void Clear()
    {
        cells.Clear();
        wide.Clear();
    }

    /// <summary>Appends the items of every square that may hold something within <paramref name="radius"/> of <paramref name="centre"/> (on the ground plane).</summary>
    public void Query(Vector3 centre, float radius, List<T> result)
    {
        result.AddRange(wide);
        float r = radius + Reach;
        int x0 = (int)MathF.Floor((centre.X - r) / cellSize), x1 = (int)MathF.Floor((centre.X + r) / cellSize);
        int z0 = (int)MathF.Floor((centre.Z - r) / cellSize), z1 = (int)MathF.Floor((centre.Z + r) / cellSize);
        // A far view over a small city looks at fewer squares by walking the city's own ones.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            foreach (var ((x, z), list) in cells)
                if (x >= x0 && x <= x1 && z >= z0 && z <= z1) result.AddRange(list);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (cells.TryGetValue((x, z), out var list)) result.AddRange(list);
    }
}
