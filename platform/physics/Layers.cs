namespace Firelane.Platform.Physics;

/// <summary>Layer numbers the physics queries know about, and masks built from them.</summary>
public static class Layers
{
    /// <summary>The layer new objects are on.</summary>
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by ordinary ray and box casts, but still collide and hit queries made against all colliders.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>A mask with every layer.</summary>
    public const int Everything = -1;

    /// <summary>A mask with the given layers only.</summary>
    public static int Mask(int layer) => 1 << (layer & 31);

    public static int Mask(int first, int second) => Mask(first) | Mask(second);

    public static int Mask(int first, int second, int third) => Mask(first) | Mask(second) | Mask(third);
}
