using System.Numerics;

namespace Firelane.Game.City;

/// <summary>A rectangle on the ground plane, in metres of world x and z.</summary>
public readonly record struct WorldRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Centre => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    public WorldRect Inset(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);
}
