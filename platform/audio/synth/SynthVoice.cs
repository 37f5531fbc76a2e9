namespace Firelane.Platform.Audio.Synth;

/// <summary>
/// A subtractive synth voice: up to three detuned oscillators and a sub-octave sine, through a resonant
/// low pass whose cutoff follows its own envelope and the note's pitch, shaped by an amplitude envelope,
/// with delayed vibrato. Leads, basses, pads and plucks are settings of this one voice.
/// </summary>
public sealed class SynthVoice : Instrument
{
    /// <summary>The filter's cutoff is worked out again every this many samples; a sweep is smooth at that rate.</summary>
    private const int FilterUpdate = 16;

    public Waveform Wave { get; init; } = Waveform.Saw;
    /// <summary>Oscillators stacked on the note, spread over <see cref="DetuneCents"/>: 1 is a plain voice, 3 a thick one.</summary>
    public int Unison { get; init; } = 1;
    public float DetuneCents { get; init; } = 8f;
    /// <summary>Level of a sine an octave below, for weight under basses and leads.</summary>
    public float SubLevel { get; init; }
    /// <summary>A second oscillator this many semitones above (0 for none): a fifth or an octave for organ-like leads.</summary>
    public float LayerInterval { get; init; }
    public float LayerLevel { get; init; }
    public Waveform LayerWave { get; init; } = Waveform.Square;

    public Envelope Amp { get; init; } = new(0.005f, 0.1f, 0.8f, 0.1f);

    /// <summary>Cutoff of the low pass with the filter envelope at rest, in Hz; 0 leaves the voice unfiltered.</summary>
    public float Cutoff { get; init; } = 2000f;
    /// <summary>Hz the filter envelope adds at its peak.</summary>
    public float FilterAmount { get; init; }
    public Envelope? FilterEnvelope { get; init; }
    /// <summary>How far the cutoff follows the note: 1 keeps the same brightness in every octave.</summary>
    public float KeyTracking { get; init; }
    public float Resonance { get; init; } = 0.8f;

    /// <summary>Vibrato depth in semitones, its rate in Hz, and how long a held note waits before it starts.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.25f;

    /// <summary>How loud velocity 1 plays.</summary>
    public float Level { get; init; } = 0.3f;

    /// <summary>Soft saturation before the filter (0 clean): a grittier bass or lead.</summary>
    public float Drive { get; init; }

    public override float ReleaseTime => Amp.Release;

    public override void RenderNote(Span<float> into, float frequency, float heldSeconds, float velocity, int sampleRate)
    {
        int voices = Math.Clamp(Unison, 1, 5);
        Span<double> phases = stackalloc double[5];
        Span<float> ratios = stackalloc float[5];
        for (int u = 0; u < voices; u++)
        {
            float cents = voices == 1 ? 0f : DetuneCents * (2f * u / (voices - 1) - 1f);
            ratios[u] = MathF.Pow(2f, cents / 1200f);
            // Spread start phases so the stack does not begin with one loud edge.
            phases[u] = u * 0.31;
        }
        float unisonGain = 1f / MathF.Sqrt(voices);
        float layerRatio = LayerInterval != 0f ? MathF.Pow(2f, LayerInterval / 12f) : 0f;
        double layerPhase = 0, subPhase = 0;
        var filter = new StateVariableFilter();
        bool filtered = Cutoff > 0f;
        float keyScale = KeyTracking == 0f ? 1f : MathF.Pow(frequency / 261.63f, KeyTracking);
        float driveNorm = Drive > 0f ? 1f / MathF.Tanh(1f + Drive) : 1f;
        float gain = Level * velocity;
        float invRate = 1f / sampleRate;

        for (int i = 0; i < into.Length; i++)
        {
            float t = i * invRate;
            float env = Amp.LevelAt(t, heldSeconds);
            if (env <= 0f && (t > heldSeconds || (Amp.Sustain == 0f && t > Amp.Attack + Amp.Decay))) break;

            float f = frequency;
            if (VibratoDepth > 0f && t > VibratoDelay)
            {
                float fadeIn = MathF.Min(1f, (t - VibratoDelay) / 0.3f);
                f *= 1f + 0.0578f * VibratoDepth * fadeIn * MathF.Sin(2f * MathF.PI * VibratoRate * (t - VibratoDelay));
            }
            double dt = f * invRate;

            float s = 0f;
            for (int u = 0; u < voices; u++)
            {
                double d = dt * ratios[u];
                s += Osc(Wave, phases[u], d);
                phases[u] += d;
                if (phases[u] >= 1) phases[u] -= 1;
            }
            s *= unisonGain;
            if (layerRatio > 0f)
            {
                double d = dt * layerRatio;
                s += LayerLevel * Osc(LayerWave, layerPhase, d);
                layerPhase += d;
                if (layerPhase >= 1) layerPhase -= 1;
            }
            if (SubLevel > 0f)
            {
                s += SubLevel * MathF.Sin((float)(subPhase * 2 * Math.PI));
                subPhase += dt * 0.5;
                if (subPhase >= 1) subPhase -= 1;
            }
            if (Drive > 0f) s = MathF.Tanh(s * (1f + Drive)) * driveNorm;

            if (filtered)
            {
                if (i % FilterUpdate == 0)
                {
                    float cutoff = Cutoff * keyScale;
                    if (FilterEnvelope != null) cutoff += FilterAmount * FilterEnvelope.LevelAt(t, heldSeconds);
                    filter.Set(cutoff, Resonance, sampleRate);
                }
                s = filter.LowPass(s);
            }
            into[i] += s * env * gain;
        }
    }

    private static float Osc(Waveform wave, double phase, double dt)
    {
        float s = Oscillator.Sample(wave, phase);
        if (wave == Waveform.Saw) s -= Oscillator.PolyBlep(phase, dt);
        else if (wave == Waveform.Square) s += Oscillator.PolyBlep(phase, dt) - Oscillator.PolyBlep(phase + 0.5, dt);
        return s;
    }
}
