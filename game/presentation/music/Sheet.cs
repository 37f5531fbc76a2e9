using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>
/// How the game's pieces are written down: a chord chart by bar, and parts added bar by bar from short
/// text lines (melodies as note names with lengths, bass and drum rhythms as one character a step).
/// A bar has four beats.
/// </summary>
internal sealed class Sheet
{
    public const int BeatsPerBar = 4;

    /// <summary>Chords change at most twice a bar.</summary>
    private const int SlotsPerBar = 2;

    /// <summary>Each strike is this much softer or harder at random, as a player's hands are: a machine's evenness sounds dead.</summary>
    public const float Humanize = 0.06f;

    private readonly Chord[] chords;
    private readonly SynthRandom feel = new(0x5EED);

    public Sheet(float tempo, int bars)
    {
        Bars = bars;
        Arrangement = new Arrangement(tempo, bars * BeatsPerBar);
        chords = new Chord[bars * SlotsPerBar];
    }

    public int Bars { get; }
    public Arrangement Arrangement { get; }

    /// <summary>
    /// Writes a chord chart from <paramref name="fromBar"/> on: one token a bar ("Em"), or two chords sharing
    /// the bar ("C,D"); "|" is only for the eye.
    /// </summary>
    public void Chords(int fromBar, string chart)
    {
        int bar = fromBar;
        foreach (var token in chart.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var halves = token.Split(',');
            var first = Chord.Parse(halves[0]);
            var second = halves.Length > 1 ? Chord.Parse(halves[1]) : first;
            chords[bar * SlotsPerBar] = first;
            chords[bar * SlotsPerBar + 1] = second;
            bar++;
        }
    }

    public Chord ChordAt(double beat)
    {
        int slot = (int)Math.Floor(beat / (BeatsPerBar / SlotsPerBar));
        return chords[Math.Clamp(slot, 0, chords.Length - 1)];
    }

    /// <summary>Holds each chord of the bars as a voicing around <paramref name="centre"/>, tied over while it repeats.</summary>
    public void Pad(ArrangementPart part, int fromBar, int toBar, int centre, float velocity = 0.6f, double gapBeats = 0.05)
    {
        int slot = fromBar * SlotsPerBar;
        int end = toBar * SlotsPerBar;
        double slotBeats = BeatsPerBar / (double)SlotsPerBar;
        while (slot < end)
        {
            var chord = chords[slot];
            int length = 1;
            while (slot + length < end && chords[slot + length].Equals(chord)) length++;
            foreach (int note in chord.Voicing(centre))
                part.Add(slot * slotBeats, length * slotBeats - gapBeats, note, velocity);
            slot += length;
        }
    }

    /// <summary>
    /// Strikes the chord of each step on the rhythm: one character a step of <paramref name="step"/> beats,
    /// 'X' strong, 'x' normal, 'o' soft, '-' holds the last strike on, '.' silence. The rhythm repeats every bar.
    /// </summary>
    public void Comp(ArrangementPart part, int fromBar, int toBar, string rhythm, int centre, double step = 0.5, float velocity = 0.7f)
    {
        var steps = BarSteps(rhythm, step);
        for (int bar = fromBar; bar < toBar; bar++)
            for (int i = 0; i < steps.Length; i++)
            {
                float strength = Strength(steps[i]);
                if (strength <= 0f) continue;
                int hold = HeldSteps(steps, i);
                double beat = bar * BeatsPerBar + i * step;
                foreach (int note in ChordAt(beat).Voicing(centre))
                    part.Add(beat, hold * step * 0.9, note, Feel(velocity * strength));
            }
    }

    /// <summary>
    /// A bass line on the chords: one character a step, 'R' the root, 'F' the fifth, 'O' the root an octave up,
    /// 'T' the third, 'S' the seventh (or the octave when the chord has none), '-' holds on, '.' silence;
    /// lower case plays the same note softer. The rhythm repeats every bar.
    /// </summary>
    public void Bass(ArrangementPart part, int fromBar, int toBar, string rhythm, int lowest = 33, double step = 0.5, float velocity = 0.8f)
    {
        var steps = BarSteps(rhythm, step);
        for (int bar = fromBar; bar < toBar; bar++)
            for (int i = 0; i < steps.Length; i++)
            {
                char c = steps[i];
                if (c is '.' or '-') continue;
                double beat = bar * BeatsPerBar + i * step;
                var chord = ChordAt(beat);
                int root = chord.RootAbove(lowest);
                int note = char.ToUpperInvariant(c) switch
                {
                    'F' => root + 7,
                    'O' => root + 12,
                    'T' => root + chord.Third,
                    'S' => root + chord.Seventh,
                    _ => root,
                };
                float strength = char.IsLower(c) ? 0.65f : 1f;
                part.Add(beat, HeldSteps(steps, i) * step * 0.92, note, Feel(velocity * strength));
            }
    }

    /// <summary>Runs up and down the chord tones (by <paramref name="order"/>: digits index the voicing from the bottom) in even steps.</summary>
    public void Arpeggio(ArrangementPart part, int fromBar, int toBar, string order, int centre, double step = 0.25, float velocity = 0.6f)
    {
        int stepsPerBar = (int)Math.Round(BeatsPerBar / step);
        for (int bar = fromBar; bar < toBar; bar++)
            for (int i = 0; i < stepsPerBar; i++)
            {
                double beat = bar * BeatsPerBar + i * step;
                var voicing = ChordAt(beat).Voicing(centre);
                char c = order[i % order.Length];
                if (c == '.') continue;
                int index = c - '1';
                int octave = index / voicing.Length;
                int note = voicing[index % voicing.Length] + 12 * octave;
                // The first of each beat leans forward; the others stay under the lead.
                float accent = i % (int)Math.Round(1 / step) == 0 ? 1f : 0.75f;
                part.Add(beat, step * 0.8, note, Feel(velocity * accent));
            }
    }

    /// <summary>
    /// A melody from <paramref name="bar"/> on: note names ("E5", "F#4", "Bb3") or '.' for a rest, each with an
    /// optional length in steps after a colon ("G5:3") and a "!" for an accent ("B5:3!"); "|" is only for the eye. Returns the bar after the last note.
    /// </summary>
    public int Melody(ArrangementPart part, int bar, string line, double step = 0.5, float velocity = 0.8f, int transpose = 0)
    {
        double beat = bar * BeatsPerBar;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                // A bar line must fall on a bar: a melody that drifts off the beat is a slip of the pen.
                if (Math.Abs(beat / BeatsPerBar - Math.Round(beat / BeatsPerBar)) > 1e-6)
                    throw new FormatException($"A bar line at beat {beat} falls inside a bar: \"{line}\"");
                continue;
            }
            bool accent = token.EndsWith('!');
            string note = accent ? token[..^1] : token;
            int colon = note.IndexOf(':');
            string name = colon < 0 ? note : note[..colon];
            double length = (colon < 0 ? 1 : double.Parse(note[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture)) * step;
            if (name != ".")
                part.Add(beat, length * 0.94, Pitch.Parse(name) + transpose, Feel(accent ? velocity * 1.2f : velocity));
            beat += length;
        }
        return (int)Math.Ceiling(beat / BeatsPerBar - 1e-9);
    }

    /// <summary>
    /// A drum's hits over the bars from a one-bar pattern of sixteenths (or of <paramref name="step"/> beats):
    /// 'X' strong, 'x' normal, 'o' ghost, '.' nothing.
    /// </summary>
    public void Drum(HitPart part, int fromBar, int toBar, string pattern, double step = 0.25, float velocity = 1f)
    {
        var steps = BarSteps(pattern, step);
        double patternBeats = steps.Length * step;
        int repeats = (int)Math.Round((toBar - fromBar) * BeatsPerBar / patternBeats);
        for (int r = 0; r < repeats; r++)
            for (int i = 0; i < steps.Length; i++)
            {
                float strength = Strength(steps[i]);
                if (strength > 0f) part.Add(fromBar * BeatsPerBar + r * patternBeats + i * step, Feel(velocity * strength));
            }
    }

    /// <summary>A single hit (a crash on the one of a section).</summary>
    public void Hit(HitPart part, int bar, double beatInBar = 0, float velocity = 1f) => part.Add(bar * BeatsPerBar + beatInBar, velocity);

    public float[] Render() => Arrangement.Render();

    private float Feel(float velocity) => Math.Clamp(velocity * (1f + Humanize * feel.NextSigned()), 0f, 1f);

    private static string Steps(string pattern) => pattern.Replace(" ", "").Replace("|", "");

    /// <summary>A rhythm that repeats every bar must fill the bar exactly.</summary>
    private static string BarSteps(string pattern, double step)
    {
        var steps = Steps(pattern);
        if (Math.Abs(steps.Length * step - BeatsPerBar) > 1e-9)
            throw new FormatException($"\"{pattern}\" is {steps.Length * step} beats long, not a bar of {BeatsPerBar}.");
        return steps;
    }

    private static float Strength(char c) => c switch
    {
        'X' => 1f,
        'x' => 0.72f,
        'o' => 0.4f,
        _ => 0f,
    };

    private static int HeldSteps(string steps, int at)
    {
        int n = 1;
        while (at + n < steps.Length && steps[at + n] == '-') n++;
        return n;
    }
}
