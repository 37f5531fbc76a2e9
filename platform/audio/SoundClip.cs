namespace Firelane.Platform.Audio;

/// <summary>A mono sound held as float samples in −1..1, made by code at load time.</summary>
public sealed class SoundClip
{
    /// <summary>The rate our synthesised clips use unless they ask for another; the usual device rate.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly float[] samples;

    /// <summary>Takes the samples as they are (no copy); values outside −1..1 are clamped where they are played.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sound clip needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;
    public float Length => (float)samples.Length / SampleRate;

    internal float[] SampleArray => samples;

    public override string ToString() => $"SoundClip '{Name}' ({Length:0.###} s)";
}
