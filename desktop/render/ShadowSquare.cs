namespace Firelane.Desktop.Rendering;

/// <summary>
/// A square of the sun's texel grid: the texel corner at its centre on the sun's two axes, its side in texels
/// (even, so its edges lie on texel corners too) and how deep along the sun's direction its centre lies (the
/// depth its map's range is measured from).
/// </summary>
internal readonly record struct ShadowSquare(int X, int Y, int Size, float Depth)
{
    /// <summary>
    /// Whole texels between this square's edges and <paramref name="outer"/>'s on the nearest side; negative when
    /// this square reaches out of it.
    /// </summary>
    public int RoomIn(in ShadowSquare outer) => (outer.Size - Size) / 2 - Math.Max(Math.Abs(X - outer.X), Math.Abs(Y - outer.Y));

    /// <summary>Where this square's first texel lies in <paramref name="outer"/>'s map, column and row.</summary>
    public (int column, int row) OffsetIn(in ShadowSquare outer) => (X - Size / 2 - (outer.X - outer.Size / 2), Y - Size / 2 - (outer.Y - outer.Size / 2));

    /// <summary>The same texels measured from another depth (a map copied from a cache keeps the cache's depth range).</summary>
    public ShadowSquare AtDepth(float depth) => this with { Depth = depth };
}
