using System.Numerics;

namespace Firelane.Game.City;

/// <summary>Steps, turns and world vectors of the four map directions.</summary>
public static class Headings
{
    public static readonly Heading[] All = { Heading.North, Heading.East, Heading.South, Heading.West };

    public static int Bit(Heading h) => 1 << (int)h;

    /// <summary>Row step on the map: north is the row above.</summary>
    public static int RowStep(Heading h) => h switch { Heading.North => -1, Heading.South => 1, _ => 0 };

    public static int ColumnStep(Heading h) => h switch { Heading.East => 1, Heading.West => -1, _ => 0 };

    public static Heading Right(Heading h) => (Heading)(((int)h + 1) & 3);

    public static Heading Left(Heading h) => (Heading)(((int)h + 3) & 3);

    public static Heading Opposite(Heading h) => (Heading)(((int)h + 2) & 3);

    /// <summary>Unit vector in the world's ground plane.</summary>
    public static Vector3 Vector(Heading h) => h switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Yaw in degrees that turns +z toward this heading (east is 90).</summary>
    public static float Yaw(Heading h) => (int)h * 90f;

    public static bool IsNorthSouth(Heading h) => h is Heading.North or Heading.South;
}
