namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A drum kit made from oscillators and noise, each hit rendered once at full strength so that a pattern
/// only mixes copies. Every hit starts at its full level (a drum has no fade-in) and ends in silence.
/// </summary>
public static class DrumSounds
{
    /// <summary>Every noisy hit is scaled to this peak, so that a pattern's strengths alone set how loud it plays.</summary>
    public const float StrikePeak = 0.9f;

    /// <summary>A kick: a sine falling from a punchy 160 Hz to a 48 Hz body, with a short click on top.</summary>
    public static float[] Kick(int seed = 1, float decay = 0.32f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(decay * 2.2f, sampleRate)];
        var random = new SynthRandom(seed);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float f = 48f + 112f * MathF.Exp(-t / 0.03f);
            phase += f / sampleRate;
            float body = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / decay);
            float click = t < 0.004f ? random.NextSigned() * (1f - t / 0.004f) * 0.35f : 0f;
            output[i] = MathF.Tanh(1.6f * (body + click)) * 0.95f;
        }
        Mix.FadeOut(output, 0.02f, sampleRate);
        return output;
    }

    /// <summary>A snare: two drum-head tones under a burst of bright noise, the wires.</summary>
    public static float[] Snare(int seed = 2, float decay = 0.16f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(decay * 3f, sampleRate)];
        var random = new SynthRandom(seed);
        var wires = new StateVariableFilter();
        wires.Set(4200f, 0.6f, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float head = (0.6f * MathF.Sin(2f * MathF.PI * 185f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 330f * t)) * MathF.Exp(-t / 0.05f);
            float noise = wires.BandPass(random.NextSigned()) * 1.6f * MathF.Exp(-t / decay);
            output[i] = 0.8f * (head + noise);
        }
        Mix.FadeOut(output, 0.02f, sampleRate);
        Mix.Normalize(output, StrikePeak);
        return output;
    }

    /// <summary>A hand clap: three quick bursts of band-passed noise and a short room tail.</summary>
    public static float[] Clap(int seed = 3, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(0.45f, sampleRate)];
        var random = new SynthRandom(seed);
        var band = new StateVariableFilter();
        band.Set(1300f, 1.2f, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float burst = 0f;
            for (int b = 0; b < 3; b++)
            {
                float tb = t - b * 0.011f;
                if (tb >= 0f) burst = MathF.Max(burst, MathF.Exp(-tb / 0.006f));
            }
            float level = t < 0.035f ? burst : MathF.Exp(-(t - 0.022f) / 0.11f);
            output[i] = band.BandPass(random.NextSigned()) * level * 2.2f;
        }
        Mix.FadeOut(output, 0.02f, sampleRate);
        Mix.Normalize(output, StrikePeak);
        return output;
    }

    /// <summary>A hi-hat: high-passed noise with a metallic edge; <paramref name="decay"/> 0.04 closed, 0.3 open.</summary>
    public static float[] HiHat(int seed = 4, float decay = 0.04f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(decay * 4f + 0.01f, sampleRate)];
        var random = new SynthRandom(seed);
        var high = new StateVariableFilter();
        high.Set(7500f, 0.9f, sampleRate);
        Span<double> phases = stackalloc double[4];
        ReadOnlySpan<float> metal = [317f * 4.1f, 317f * 5.43f, 317f * 6.79f, 317f * 8.21f];
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float ring = 0f;
            for (int m = 0; m < 4; m++)
            {
                phases[m] += metal[m] / sampleRate;
                ring += phases[m] % 1.0 < 0.5 ? 0.25f : -0.25f;
            }
            float s = high.HighPass(random.NextSigned() * 0.8f + ring * 0.4f);
            output[i] = s * MathF.Exp(-t / decay) * 0.7f;
        }
        Mix.FadeOut(output, 0.01f, sampleRate);
        Mix.Normalize(output, StrikePeak);
        return output;
    }

    /// <summary>A crash cymbal: a long wash of bright noise and inharmonic ring.</summary>
    public static float[] Crash(int seed = 5, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(2.4f, sampleRate)];
        var random = new SynthRandom(seed);
        var high = new StateVariableFilter();
        high.Set(3800f, 0.7f, sampleRate);
        Span<double> phases = stackalloc double[6];
        ReadOnlySpan<float> metal = [431f, 587f, 779f, 1013f, 1370f, 1811f];
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float ring = 0f;
            for (int m = 0; m < 6; m++)
            {
                phases[m] += metal[m] * 2.3 / sampleRate;
                ring += phases[m] % 1.0 < 0.5 ? 0.16f : -0.16f;
            }
            float s = high.HighPass(random.NextSigned() + ring * 0.5f);
            output[i] = s * MathF.Exp(-t / 0.55f) * 0.55f * MathF.Min(1f, t / 0.002f + 0.3f);
        }
        Mix.FadeOut(output, 0.2f, sampleRate);
        Mix.Normalize(output, StrikePeak);
        return output;
    }

    /// <summary>A tom: a sine falling a fourth, with a touch of noise on the strike.</summary>
    public static float[] Tom(float frequency, int seed = 6, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(0.7f, sampleRate)];
        var random = new SynthRandom(seed);
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float f = frequency * (0.75f + 0.25f * MathF.Exp(-t / 0.08f));
            phase += f / sampleRate;
            float body = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / 0.22f);
            float strike = random.NextSigned() * MathF.Exp(-t / 0.01f) * 0.3f;
            output[i] = MathF.Tanh(1.3f * (body + strike)) * 0.85f;
        }
        Mix.FadeOut(output, 0.03f, sampleRate);
        return output;
    }

    /// <summary>A shaker: a soft swell and fall of high noise.</summary>
    public static float[] Shaker(int seed = 7, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(0.12f, sampleRate)];
        var random = new SynthRandom(seed);
        var band = new StateVariableFilter();
        band.Set(6500f, 1f, sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sampleRate;
            float level = t < 0.015f ? t / 0.015f : MathF.Exp(-(t - 0.015f) / 0.03f);
            output[i] = band.BandPass(random.NextSigned()) * level * 0.9f;
        }
        Mix.FadeOut(output, 0.01f, sampleRate);
        Mix.Normalize(output, StrikePeak);
        return output;
    }
}
