namespace Firelane.Game.Presentation.Music;

/// <summary>Note names to MIDI numbers: "C4" is 60, "A4" 69; sharps '#' and flats 'b' after the letter.</summary>
internal static class Pitch
{
    private static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static int Parse(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note name.");
        int pitchClass = PitchClass(name, out int at);
        if (!int.TryParse(name.AsSpan(at), out int octave)) throw new FormatException($"\"{name}\" has no octave.");
        return 12 * (octave + 1) + pitchClass;
    }

    /// <summary>The pitch class (0 for C) of a name's letter and accidental; <paramref name="end"/> is where they end.</summary>
    public static int PitchClass(string name, out int end)
    {
        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"\"{name}\" does not start with a note letter.");
        int pc = Letters[letter - 'A'];
        end = 1;
        if (name.Length > 1 && name[1] == '#') { pc++; end = 2; }
        else if (name.Length > 1 && name[1] == 'b') { pc--; end = 2; }
        return (pc + 12) % 12;
    }
}
