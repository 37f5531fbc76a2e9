namespace Firelane.Desktop.Rendering;

/// <summary>
/// A rectangle of a depth target's texels in GL's own numbering (columns from the left, rows from the bottom):
/// the first column and row it holds and the first ones past it.
/// </summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    /// <summary>The whole of a target of <paramref name="size"/> texels a side.</summary>
    public static TexelRect Whole(int size) => new(0, 0, size, size);

    /// <summary>True when this rectangle holds every texel of <paramref name="other"/>.</summary>
    public bool Holds(in TexelRect other) => other.IsEmpty || (X0 <= other.X0 && Y0 <= other.Y0 && X1 >= other.X1 && Y1 >= other.Y1);
}
