namespace Firelane.Platform.Audio.Synth;

/// <summary>Seeded noise: the same seed gives the same samples. Every colour peaks at the amplitude asked for.</summary>
public static class Noise
{
    /// <summary>Below hearing; removes the slow wander that would otherwise push brown noise off centre.</summary>
    private const float BrownDcCutoff = 20f;

    public static float[] Make(NoiseColor color, float seconds, int seed, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(seconds, sampleRate)];
        var random = new SynthRandom(seed);
        switch (color)
        {
            case NoiseColor.White:
                for (int i = 0; i < output.Length; i++) output[i] = random.NextSigned();
                break;
            case NoiseColor.Pink:
                FillPink(output, random);
                break;
            case NoiseColor.Brown:
                FillBrown(output, random);
                Filters.HighPass(output, BrownDcCutoff, sampleRate);
                break;
        }
        Mix.Normalize(output, amplitude);
        return output;
    }

    public static float[] White(float seconds, int seed, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate) =>
        Make(NoiseColor.White, seconds, seed, amplitude, sampleRate);

    public static float[] Pink(float seconds, int seed, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate) =>
        Make(NoiseColor.Pink, seconds, seed, amplitude, sampleRate);

    public static float[] Brown(float seconds, int seed, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate) =>
        Make(NoiseColor.Brown, seconds, seed, amplitude, sampleRate);

    /// <summary>Sparse random clicks, each a short decaying burst: the crackle of burning wood.</summary>
    public static float[] Crackle(float seconds, int seed, float clicksPerSecond, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(seconds, sampleRate)];
        var random = new SynthRandom(seed);
        float chance = clicksPerSecond / sampleRate;
        int burst = Math.Max(1, sampleRate / 400);
        for (int i = 0; i < output.Length; i++)
        {
            if (random.NextFloat() >= chance) continue;
            float level = random.Range(0.3f, 1f);
            for (int k = 0; k < burst && i + k < output.Length; k++)
                output[i + k] += random.NextSigned() * level * (1f - (float)k / burst);
        }
        Mix.Normalize(output, amplitude);
        return output;
    }

    // Sum of leaky first-order filters at spread poles; flat within about half a decibel above 10 Hz.
    private static void FillPink(float[] output, SynthRandom random)
    {
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float w = random.NextSigned();
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            output[i] = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
            b6 = w * 0.115926f;
        }
    }

    // Integrated white noise with a slight leak so that it wanders but never drifts off.
    private static void FillBrown(float[] output, SynthRandom random)
    {
        float last = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            last = (last + 0.02f * random.NextSigned()) * 0.998f;
            output[i] = last;
        }
    }
}
