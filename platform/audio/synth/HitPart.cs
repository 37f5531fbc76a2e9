namespace Firelane.Platform.Audio.Synth;

/// <summary>One drum's hits in an <see cref="Arrangement"/>: a sound made once, struck at beats with a strength.</summary>
public sealed class HitPart
{
    internal HitPart(float[] sound, float gain, float reverbSend)
    {
        Sound = sound;
        Gain = gain;
        ReverbSend = reverbSend;
    }

    public float[] Sound { get; }
    public float Gain { get; }
    public float ReverbSend { get; }
    public List<(double Beat, float Velocity)> Hits { get; } = new();

    public HitPart Add(double beat, float velocity = 1f)
    {
        Hits.Add((beat, velocity));
        return this;
    }
}
