namespace Firelane.Game.Presentation.Music;

/// <summary>A chord by name ("Em", "C", "B7", "Fmaj7", "Am7", "Dsus4", "Bdim", "C5"): a root and intervals above it.</summary>
internal readonly record struct Chord(int Root, int Third, int Fifth, int Seventh, bool HasSeventh)
{
    public static Chord Parse(string name)
    {
        int root = Pitch.PitchClass(name, out int at);
        string quality = name[at..];
        return quality switch
        {
            "" => new Chord(root, 4, 7, 12, false),
            "m" => new Chord(root, 3, 7, 12, false),
            "7" => new Chord(root, 4, 7, 10, true),
            "m7" => new Chord(root, 3, 7, 10, true),
            "maj7" => new Chord(root, 4, 7, 11, true),
            "sus4" => new Chord(root, 5, 7, 12, false),
            "sus2" => new Chord(root, 2, 7, 12, false),
            "dim" => new Chord(root, 3, 6, 12, false),
            "5" => new Chord(root, 7, 7, 12, false),
            _ => throw new FormatException($"\"{name}\" is not a chord this sheet knows."),
        };
    }

    /// <summary>The root's MIDI note at or above <paramref name="lowest"/>, within the octave.</summary>
    public int RootAbove(int lowest) => lowest + ((Root - lowest) % 12 + 12) % 12;

    /// <summary>
    /// A close voicing of three or four notes whose lowest lies within the octave below <paramref name="centre"/>:
    /// moving chords then keep near one another, as a player's hands would.
    /// </summary>
    public int[] Voicing(int centre)
    {
        int root = RootAbove(centre - 7);
        int[] notes = HasSeventh
            ? new[] { root, root + Third, root + Fifth, root + Seventh }
            : new[] { root, root + Third, root + Fifth };
        // Fold the top notes down an octave where they stand too high, keeping the chord inside a tenth.
        for (int i = 0; i < notes.Length; i++)
            if (notes[i] > centre + 9) notes[i] -= 12;
        Array.Sort(notes);
        return notes;
    }
}
