namespace Firelane.Game.City;

/// <summary>
/// Random numbers drawn from a hash of the city's seed, a place on the map and a purpose, so that every
/// tile's choices stay the same when another part of the map is edited.
/// </summary>
public struct CityRandom
{
    private ulong state;

    public CityRandom(int seed, int row, int column, int purpose)
    {
        state = Mix((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)row << 40 ^ (ulong)(uint)column << 20 ^ (ulong)(uint)purpose);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state = Mix(state + 0x9E3779B97F4A7C15UL);
        return (state >> 40) * (1f / (1UL << 24));
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() * (max - min));

    public bool Chance(float p) => Next() < p;

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
