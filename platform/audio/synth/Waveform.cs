namespace Firelane.Platform.Audio.Synth;

/// <summary>The shapes of the oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
