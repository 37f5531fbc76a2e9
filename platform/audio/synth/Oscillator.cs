namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// Phase-continuous oscillators. Square and saw are band-limited at their edges (a polynomial step
/// correction) so that high notes do not alias into harshness.
/// </summary>
public static class Oscillator
{
    /// <summary>One sample of the wave at <paramref name="phase"/> (in cycles, 0..1), without edge correction.</summary>
    public static float Sample(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * p - 1),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => 0f,
        };
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(seconds, sampleRate)];
        RenderInto(output, wave, _ => frequency, amplitude, sampleRate);
        return output;
    }

    /// <summary>A tone gliding from one frequency to another, exponentially (even in pitch) or linearly.</summary>
    public static float[] Sweep(Waveform wave, float fromHz, float toHz, float seconds, bool exponential = true,
        float amplitude = 1f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        if (exponential && (fromHz <= 0f || toHz <= 0f))
            throw new ArgumentOutOfRangeException(nameof(fromHz), "An exponential sweep needs positive frequencies.");
        var output = new float[Synth.Frames(seconds, sampleRate)];
        float length = Math.Max(seconds, 1e-6f);
        float ratio = toHz / fromHz;
        Func<float, float> at = exponential
            ? t => fromHz * MathF.Pow(ratio, Math.Clamp(t / length, 0f, 1f))
            : t => fromHz + (toHz - fromHz) * Math.Clamp(t / length, 0f, 1f);
        RenderInto(output, wave, at, amplitude, sampleRate);
        return output;
    }

    /// <summary>A tone whose frequency follows <paramref name="frequencyAt"/> (seconds to Hz), such as a siren's wail.</summary>
    public static float[] Render(Waveform wave, Func<float, float> frequencyAt, float seconds, float amplitude = 1f,
        int sampleRate = SoundClip.DefaultSampleRate)
    {
        var output = new float[Synth.Frames(seconds, sampleRate)];
        RenderInto(output, wave, frequencyAt, amplitude, sampleRate);
        return output;
    }

    /// <summary>Writes the wave into <paramref name="output"/>, replacing what was there.</summary>
    public static void RenderInto(Span<float> output, Waveform wave, Func<float, float> frequencyAt, float amplitude = 1f,
        int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(frequencyAt);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        double phase = 0;
        double nyquist = sampleRate / 2.0;
        for (int i = 0; i < output.Length; i++)
        {
            double f = Math.Clamp(frequencyAt((float)i / sampleRate), 0.0, nyquist);
            double dt = f / sampleRate;
            float s = Sample(wave, phase);
            if (wave == Waveform.Saw) s -= PolyBlep(phase, dt);
            else if (wave == Waveform.Square) s += PolyBlep(phase, dt) - PolyBlep(phase + 0.5, dt);
            output[i] = Math.Clamp(s, -1f, 1f) * amplitude;
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    /// <summary>The correction that rounds a hard step over one sample on either side of it.</summary>
    internal static float PolyBlep(double phase, double dt)
    {
        if (dt <= 0) return 0f;
        double t = phase - Math.Floor(phase);
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0f;
    }
}
