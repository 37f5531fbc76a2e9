namespace Firelane.Platform.Scenes;

/// <summary>
/// The game's one source of chance, held by the engine: traffic, spawning, people, sounds, weather and tips
/// all draw from it, so a run started with the same seed and given the same input plays the same way.
/// A small xoshiro256** generator seeded through SplitMix64: its whole state is four numbers, cheap to draw
/// from and to copy. It stands in for <see cref="System.Random"/> wherever game code takes one.
/// </summary>
public sealed class GameRandom : Random
{
    private ulong s0, s1, s2, s3;

    public GameRandom(int seed) : base(0) => Reseed(seed);

    /// <summary>The seed the generator last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>A seed nobody chose: what a run gets when none is asked for.</summary>
    public static int FreshSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong x = (ulong)(uint)seed ^ 0x5EED_F12E_1A4E_0001UL;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    /// <summary>The generator's position in its sequence, to be taken back later with <see cref="Restore"/>.</summary>
    public (ulong, ulong, ulong, ulong) State => (s0, s1, s2, s3);

    public void Restore((ulong, ulong, ulong, ulong) state)
    {
        (s0, s1, s2, s3) = state;
        if ((s0 | s1 | s2 | s3) == 0) s3 = 1;      // the one state the generator never leaves
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>A whole number from 0 up to <paramref name="count"/>, excluded; unbiased.</summary>
    private ulong Below(ulong count)
    {
        if (count <= 1) return 0;
        // Lemire's multiply-and-reject: one draw almost always.
        ulong threshold = (0UL - count) % count;
        while (true)
        {
            ulong high = Math.BigMul(NextBits(), count, out ulong low);
            if (low >= threshold) return high;
        }
    }

    public override int Next() => (int)Below(int.MaxValue);

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)Below((ulong)maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return (int)(minValue + (long)Below((ulong)((long)maxValue - minValue)));
    }

    public override long NextInt64() => (long)Below(long.MaxValue);

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (long)Below((ulong)maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return minValue + (long)Below((ulong)(maxValue - minValue));
    }

    /// <summary>In [0, 1), from the top 53 bits.</summary>
    public override double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>In [0, 1), from the top 24 bits.</summary>
    public override float NextSingle() => (NextBits() >> 40) * (1f / (1 << 24));

    protected override double Sample() => NextDouble();

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i += 8)
        {
            ulong bits = NextBits();
            for (int b = 0; b < 8 && i + b < buffer.Length; b++) buffer[i + b] = (byte)(bits >> (8 * b));
        }
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + NextSingle() * (max - min);
}
