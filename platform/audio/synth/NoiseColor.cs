namespace Firelane.Platform.Audio.Synth;

/// <summary>How noise spreads over frequency: white evenly, pink falling 3 dB an octave, brown 6 dB.</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
