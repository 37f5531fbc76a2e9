namespace Firelane.Platform.Audio.Synth;

/// <summary>A feedback delay whose repeats grow darker, as a tape echo's do: the tempo-locked echo of a lead.</summary>
public sealed class Echo
{
    private readonly float[] line;
    private readonly float feedback;
    private readonly float tone;
    private float low;
    private int at;

    /// <param name="tone">0..1 share of each repeat's highs that is kept.</param>
    public Echo(int delaySamples, float feedback = 0.35f, float tone = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delaySamples, 1);
        line = new float[delaySamples];
        this.feedback = Math.Clamp(feedback, 0f, 0.95f);
        this.tone = Math.Clamp(tone, 0f, 1f);
    }

    /// <summary>The repeats (without the dry signal) for one input sample.</summary>
    public float Process(float input)
    {
        float delayed = line[at];
        low += (delayed - low) * (0.15f + 0.85f * tone);
        line[at] = input + low * feedback;
        at = at + 1 == line.Length ? 0 : at + 1;
        return delayed;
    }
}
