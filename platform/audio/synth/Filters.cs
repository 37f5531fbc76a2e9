namespace Firelane.Platform.Audio.Synth;

/// <summary>One-pole filters, in place: gentle 6 dB-per-octave slopes, enough to darken noise or thin a tone.</summary>
public static class Filters
{
    /// <summary>Keeps what lies below <paramref name="cutoffHz"/>.</summary>
    public static void LowPass(Span<float> samples, float cutoffHz, int sampleRate = SoundClip.DefaultSampleRate)
    {
        float a = Coefficient(cutoffHz, sampleRate);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>Keeps what lies above <paramref name="cutoffHz"/>.</summary>
    public static void HighPass(Span<float> samples, float cutoffHz, int sampleRate = SoundClip.DefaultSampleRate)
    {
        float a = Coefficient(cutoffHz, sampleRate);
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    /// <summary>A low pass whose cutoff moves over time (seconds to Hz): a filter sweep, a muffled approach.</summary>
    public static void LowPassSweep(Span<float> samples, Func<float, float> cutoffAt, int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(cutoffAt);
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += Coefficient(cutoffAt((float)i / sampleRate), sampleRate) * (samples[i] - y);
            samples[i] = y;
        }
    }

    private static float Coefficient(float cutoffHz, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(cutoffHz > 0f)) return 0f;
        return 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoffHz, sampleRate * 0.5f) / sampleRate);
    }
}
