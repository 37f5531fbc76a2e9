using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>The instruments the game's pieces are played on, as synth settings. Levels are balanced against one another by ear of the numbers: the lead sits on top, the pad under everything.</summary>
internal static class Band
{
    /// <summary>A singing saw lead whose filter opens on each note, with a late vibrato.</summary>
    public static SynthVoice Lead() => new()
    {
        Wave = Waveform.Saw, Unison = 2, DetuneCents = 6,
        Amp = new Envelope(0.01f, 0.25f, 0.75f, 0.18f),
        Cutoff = 900f, FilterAmount = 2600f, FilterEnvelope = new Envelope(0.01f, 0.35f, 0.35f, 0.2f),
        KeyTracking = 0.5f, Resonance = 1.1f, VibratoDepth = 0.25f, VibratoDelay = 0.3f, Level = 0.26f,
    };

    /// <summary>A plucky, slightly driven bass with a sine an octave below for weight.</summary>
    public static SynthVoice Bass() => new()
    {
        Wave = Waveform.Saw, SubLevel = 0.7f,
        Amp = new Envelope(0.003f, 0.25f, 0.7f, 0.06f),
        Cutoff = 280f, FilterAmount = 1300f, FilterEnvelope = new Envelope(0.002f, 0.16f, 0f, 0.05f),
        Resonance = 1.2f, Drive = 0.8f, Level = 0.42f,
    };

    /// <summary>A round, soft bass for the slower pieces.</summary>
    public static SynthVoice SoftBass() => new()
    {
        Wave = Waveform.Triangle, SubLevel = 0.5f,
        Amp = new Envelope(0.008f, 0.4f, 0.6f, 0.12f),
        Cutoff = 700f, Resonance = 0.7f, Level = 0.5f,
    };

    /// <summary>A wide, slow pad of three detuned saws, kept dark.</summary>
    public static SynthVoice Pad() => new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 12,
        Amp = new Envelope(0.45f, 0.8f, 0.8f, 1.1f),
        Cutoff = 1100f, Resonance = 0.7f, Level = 0.12f,
    };

    /// <summary>Short bowed strings for the tense piece.</summary>
    public static SynthVoice Strings() => new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 10,
        Amp = new Envelope(0.12f, 0.5f, 0.7f, 0.5f),
        Cutoff = 1500f, KeyTracking = 0.3f, Resonance = 0.7f, VibratoDepth = 0.12f, VibratoDelay = 0.15f, Level = 0.12f,
    };

    /// <summary>A bright plucked square for arpeggios.</summary>
    public static SynthVoice Pluck() => new()
    {
        Wave = Waveform.Square,
        Amp = new Envelope(0.002f, 0.2f, 0f, 0.08f),
        Cutoff = 700f, FilterAmount = 3200f, FilterEnvelope = new Envelope(0.002f, 0.12f, 0f, 0.05f),
        Resonance = 1.4f, Level = 0.16f,
    };

    /// <summary>A brass section: stacked saws whose filter swells open a little after the attack.</summary>
    public static SynthVoice Brass() => new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 9,
        Amp = new Envelope(0.035f, 0.3f, 0.8f, 0.2f),
        Cutoff = 500f, FilterAmount = 2300f, FilterEnvelope = new Envelope(0.07f, 0.4f, 0.45f, 0.2f),
        KeyTracking = 0.6f, Resonance = 0.9f, VibratoDepth = 0.15f, VibratoDelay = 0.35f, Level = 0.22f,
    };

    /// <summary>A breathy flute-like lead: a triangle with a faint octave and a gentle vibrato.</summary>
    public static SynthVoice Flute() => new()
    {
        Wave = Waveform.Triangle, LayerInterval = 12f, LayerWave = Waveform.Sine, LayerLevel = 0.18f,
        Amp = new Envelope(0.05f, 0.2f, 0.85f, 0.25f),
        Cutoff = 3200f, Resonance = 0.7f, VibratoDepth = 0.3f, VibratoDelay = 0.2f, VibratoRate = 5f, Level = 0.34f,
    };

    /// <summary>An electric piano: a struck FM tone with a slow chorus beat.</summary>
    public static FmVoice ElectricPiano() => new()
    {
        CarrierRatio = 1f, ModulatorRatio = 1f, Index = 2.2f, SustainIndex = 0.25f, IndexDecay = 0.4f,
        Amp = new Envelope(0.003f, 1.6f, 0.25f, 0.4f), Level = 0.2f, ChorusCents = 6f,
    };

    /// <summary>A glassy bell for counter-melodies.</summary>
    public static FmVoice Bell() => new()
    {
        CarrierRatio = 1f, ModulatorRatio = 3.5f, Index = 3f, SustainIndex = 0.2f, IndexDecay = 0.25f,
        Amp = new Envelope(0.002f, 1.4f, 0f, 0.5f), Level = 0.15f,
    };
}
