namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// An attack-decay-sustain-release envelope. The level rises linearly to 1 over <see cref="Attack"/>, falls
/// to <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is held, then falls to 0 over
/// <see cref="Release"/> from wherever it stood when the note was let go.
/// </summary>
public sealed class Envelope
{
    public Envelope(float attack, float decay, float sustain, float release)
    {
        if (attack < 0f || decay < 0f || release < 0f || float.IsNaN(attack + decay + release))
            throw new ArgumentOutOfRangeException(nameof(attack), "Envelope times cannot be negative.");
        if (!(sustain >= 0f && sustain <= 1f)) throw new ArgumentOutOfRangeException(nameof(sustain), "The sustain level lies in 0..1.");
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    public float Attack { get; }
    public float Decay { get; }
    public float Sustain { get; }
    public float Release { get; }

    /// <summary>A percussive envelope: instant rise, exponential-looking fall to nothing (a click, a ding, a crack).</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The level at <paramref name="time"/> seconds of a note held for <paramref name="heldFor"/> seconds.</summary>
    public float LevelAt(float time, float heldFor)
    {
        if (time < 0f) return 0f;
        if (time < heldFor) return HeldLevel(time);
        if (Release <= 0f) return 0f;
        float fromLevel = HeldLevel(heldFor);
        float intoRelease = time - heldFor;
        return intoRelease >= Release ? 0f : fromLevel * (1f - intoRelease / Release);
    }

    /// <summary>
    /// Shapes the samples in place. The note is held until the release must start to end with the buffer,
    /// unless <paramref name="heldFor"/> says otherwise.
    /// </summary>
    public void Apply(Span<float> samples, int sampleRate = SoundClip.DefaultSampleRate, float? heldFor = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        float length = (float)samples.Length / sampleRate;
        float held = heldFor ?? Math.Max(0f, length - Release);
        for (int i = 0; i < samples.Length; i++) samples[i] *= LevelAt((float)i / sampleRate, held);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
