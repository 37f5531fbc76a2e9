namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A small seeded generator (xorshift32) of our own, so that a recipe makes the same noise on every machine
/// and every runtime version.
/// </summary>
public sealed class SynthRandom
{
    private uint state;

    public SynthRandom(int seed)
    {
        // Zero is the one state xorshift never leaves; fold the seed so that every seed is usable.
        state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (state == 0) state = 0x6D2B79F5u;
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
