namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A two-operator FM voice: a sine modulating a sine, the modulation falling away after the strike. Electric
/// pianos, bells, mallets and plucked basses are settings of it.
/// </summary>
public sealed class FmVoice : Instrument
{
    /// <summary>Carrier and modulator frequencies as multiples of the note.</summary>
    public float CarrierRatio { get; init; } = 1f;
    public float ModulatorRatio { get; init; } = 1f;
    /// <summary>Modulation index at the strike, what it falls to, and how fast (seconds to about a third).</summary>
    public float Index { get; init; } = 2f;
    public float SustainIndex { get; init; } = 0.3f;
    public float IndexDecay { get; init; } = 0.3f;
    public Envelope Amp { get; init; } = new(0.003f, 1.2f, 0.2f, 0.3f);
    public float Level { get; init; } = 0.3f;
    /// <summary>A little of a second carrier a few cents off gives the slow beating of a real electric piano.</summary>
    public float ChorusCents { get; init; }

    public override float ReleaseTime => Amp.Release;

    public override void RenderNote(Span<float> into, float frequency, float heldSeconds, float velocity, int sampleRate)
    {
        double carrier = 0, carrier2 = 0, modulator = 0;
        double dc = frequency * CarrierRatio / sampleRate;
        double dc2 = dc * Math.Pow(2, ChorusCents / 1200.0);
        double dm = frequency * ModulatorRatio / sampleRate;
        float invRate = 1f / sampleRate;
        // Harder strikes are brighter as well as louder.
        float strike = Index * (0.6f + 0.4f * velocity);
        float gain = Level * velocity;
        for (int i = 0; i < into.Length; i++)
        {
            float t = i * invRate;
            float env = Amp.LevelAt(t, heldSeconds);
            if (env <= 0f && t > heldSeconds) break;
            float index = SustainIndex + (strike - SustainIndex) * MathF.Exp(-t / IndexDecay);
            float mod = index * MathF.Sin((float)(modulator * 2 * Math.PI));
            float s = MathF.Sin((float)(carrier * 2 * Math.PI) + mod);
            if (ChorusCents != 0f) s = 0.5f * (s + MathF.Sin((float)(carrier2 * 2 * Math.PI) + mod));
            into[i] += s * env * gain;
            carrier += dc; if (carrier >= 1) carrier -= 1;
            carrier2 += dc2; if (carrier2 >= 1) carrier2 -= 1;
            modulator += dm; if (modulator >= 1) modulator -= 1;
        }
    }
}
