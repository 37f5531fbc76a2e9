namespace Firelane.Platform.Audio.Synth;

/// <summary>Sizes shared by the synth's building blocks.</summary>
public static class Synth
{
    /// <summary>Samples for that many seconds at that rate; never negative.</summary>
    public static int Frames(float seconds, int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(seconds > 0f)) return 0;
        return (int)Math.Round(seconds * (double)sampleRate);
    }

    /// <summary>A silent buffer of that length.</summary>
    public static float[] Silence(float seconds, int sampleRate = SoundClip.DefaultSampleRate) => new float[Frames(seconds, sampleRate)];

    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="frequency"/>.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
