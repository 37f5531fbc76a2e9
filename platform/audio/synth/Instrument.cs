namespace Firelane.Platform.Audio.Synth;

/// <summary>Something that plays notes: renders one note into a buffer that starts where the note starts.</summary>
public abstract class Instrument
{
    /// <summary>How long a note goes on sounding after it is let go, in seconds.</summary>
    public abstract float ReleaseTime { get; }

    /// <summary>
    /// Adds one note into <paramref name="into"/> (which begins at the note's start and is at least as long as
    /// the note held plus <see cref="ReleaseTime"/>, or ends where the caller's buffer ends).
    /// </summary>
    public abstract void RenderNote(Span<float> into, float frequency, float heldSeconds, float velocity, int sampleRate);
}
