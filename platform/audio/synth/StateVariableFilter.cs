namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form): stable however fast its cutoff moves, so that
/// a synth's filter can sweep with its envelope. Low, band and high outputs come from the same state.
/// </summary>
public struct StateVariableFilter
{
    private float a1, a2, a3, k;
    private float ic1, ic2;

    /// <param name="q">Resonance: 0.5 is soft, 0.707 flat, above 2 it rings.</param>
    public void Set(float cutoffHz, float q, int sampleRate)
    {
        float f = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * f / sampleRate);
        k = 1f / MathF.Max(q, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; returns the low-pass output.</summary>
    public float LowPass(float input)
    {
        Step(input, out _, out float low);
        return low;
    }

    public float BandPass(float input)
    {
        Step(input, out float band, out _);
        return band;
    }

    public float HighPass(float input)
    {
        Step(input, out float band, out float low);
        return input - k * band - low;
    }

    private void Step(float v0, out float v1, out float v2)
    {
        float v3 = v0 - ic2;
        v1 = a1 * ic1 + a2 * v3;
        v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
    }
}
