namespace Firelane.Platform.Audio.Synth;

/// <summary>Combining and shaping sample buffers.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="into"/> from sample <paramref name="offset"/>; what overhangs the end is dropped.</summary>
    public static void Add(Span<float> into, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        if (offset < 0)
        {
            if (-offset >= source.Length) return;
            source = source[-offset..];
            offset = 0;
        }
        int n = Math.Min(source.Length, into.Length - offset);
        for (int i = 0; i < n; i++) into[offset + i] += source[i] * gain;
    }

    /// <summary>Adds <paramref name="source"/> at <paramref name="atSeconds"/> (notes of a melody, layers of a sound).</summary>
    public static void AddAt(Span<float> into, ReadOnlySpan<float> source, float atSeconds, float gain = 1f, int sampleRate = SoundClip.DefaultSampleRate) =>
        Add(into, source, Synth.Frames(atSeconds, sampleRate), gain);

    /// <summary>A new buffer with the sum of all layers, as long as the longest.</summary>
    public static float[] Sum(params float[][] layers)
    {
        int length = 0;
        foreach (var l in layers) length = Math.Max(length, l.Length);
        var output = new float[length];
        foreach (var l in layers) Add(output, l);
        return output;
    }

    /// <summary>The buffers one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length += p.Length;
        var output = new float[length];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(output, at);
            at += p.Length;
        }
        return output;
    }

    public static void Gain(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Multiplies sample by sample (tremolo, ring modulation, a noise gate); the shorter length rules.</summary>
    public static void Multiply(Span<float> samples, ReadOnlySpan<float> by)
    {
        int n = Math.Min(samples.Length, by.Length);
        for (int i = 0; i < n; i++) samples[i] *= by[i];
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 1f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = Math.Max(max, Math.Abs(samples[i]));
        if (max <= 0f) return;
        Gain(samples, peak / max);
    }

    /// <summary>Rounds peaks off smoothly instead of clipping them flat; stays inside −1..1.</summary>
    public static void SoftClip(Span<float> samples, float drive = 1f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) / norm;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
    }

    public static void FadeIn(Span<float> samples, float seconds, int sampleRate = SoundClip.DefaultSampleRate)
    {
        int n = Math.Min(Synth.Frames(seconds, sampleRate), samples.Length);
        for (int i = 0; i < n; i++) samples[i] *= (float)i / n;
    }

    public static void FadeOut(Span<float> samples, float seconds, int sampleRate = SoundClip.DefaultSampleRate)
    {
        int n = Math.Min(Synth.Frames(seconds, sampleRate), samples.Length);
        for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= (float)i / n;
    }

    /// <summary>
    /// A buffer that loops without a click: the last <paramref name="crossfadeSeconds"/> are faded into the
    /// start, and the result is that much shorter. Meant for noise beds and engine hums.
    /// </summary>
    public static float[] SeamlessLoop(ReadOnlySpan<float> samples, float crossfadeSeconds, int sampleRate = SoundClip.DefaultSampleRate)
    {
        int fade = Synth.Frames(crossfadeSeconds, sampleRate);
        if (fade <= 0) return samples.ToArray();
        if (fade * 2 > samples.Length) throw new ArgumentException("The crossfade cannot be longer than half the sound.", nameof(crossfadeSeconds));
        int length = samples.Length - fade;
        var output = samples[..length].ToArray();
        for (int i = 0; i < fade; i++)
        {
            // Equal-power so that uncorrelated noise keeps its loudness through the join.
            float t = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f);
            float fadeOut = MathF.Cos(t * MathF.PI / 2f);
            output[i] = samples[i] * fadeIn + samples[length + i] * fadeOut;
        }
        return output;
    }
}
