/*
 * Tests the text notation in which the music is written: note names, chord names, and the bass,
 * melody and drum lines of a Sheet. Chords lays the harmony over the bars first, and Bass then
 * reads it to turn pattern letters into notes. Text that does not fit its bars or names no chord
 * must raise a FormatException.
 */
using Firelane.Game.Presentation.Music;
using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Tests.Presentation;

public class SheetTests
{
    /// <summary>
    /// Twelve notes to an octave, counted from C-1 = 0: F#3 is (3 + 1) * 12 + 6 = 54, and B-1 shows
    /// that the minus belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("C#6", 85)]
    [InlineData("B-1", 11)]
    public void Note_names_are_midi_numbers(string name, int note) => Assert.Equal(note, Pitch.Parse(name));

    [Theory]
    [InlineData("Em", 62, new[] { 64, 67, 71 })]
    [InlineData("C", 62, new[] { 60, 64, 67 })]
    [InlineData("B7", 62, new[] { 59, 63, 66, 69 })]
    [InlineData("Fmaj7", 62, new[] { 60, 64, 65, 69 })]      // the fifth and seventh folded under the root
    [InlineData("Dsus4", 60, new[] { 62, 67, 69 })]
    public void Chords_are_voiced_close_round_the_centre(string name, int centre, int[] notes)
    {
        Assert.Equal(notes, Chord.Parse(name).Voicing(centre));
    }

    [Fact]
    public void A_bass_line_follows_the_chart_and_a_melody_lands_on_its_beats()
    {
        var sheet = new Sheet(120f, 2);
        sheet.Chords(0, "Am C,G");
        var bass = sheet.Arrangement.Part(new SynthVoice());
        // Eight characters make a bar of eighths. Roots lie at or above 33, so G is 43 and not 31.
        // In the second bar C covers the first two letters, 36 and 43, and G the last two: 43 + 12
        // = 55 and 43 + 4 = 47.
        sheet.Bass(bass, 0, 2, "R-F-O-T.", lowest: 33);
        // Am: root, fifth, octave, third; then C for two beats and G for two (its octave, its third).
        Assert.Equal(new[] { 33, 40, 45, 36, 36, 43, 55, 47 }, bass.Notes.Select(n => n.Note));
        Assert.Equal(1.0 * 0.92, bass.Notes[0].Beats, 6);        // R held over the '-'

        var lead = sheet.Arrangement.Part(new SynthVoice());
        // Lengths count in eighths: E5 takes 1.5 beats, D5 half a beat and the rest another half,
        // so C5 falls on 2.5. The result is the first bar after the melody, and '!' raises the
        // velocity.
        int next = sheet.Melody(lead, 0, "E5:3 D5 . C5:3! | A4:8");
        Assert.Equal(2, next);
        Assert.Equal(new[] { 0.0, 1.5, 2.5, 4.0 }, lead.Notes.Select(n => n.Beat));
        Assert.True(lead.Notes[2].Velocity > lead.Notes[1].Velocity);
    }

    [Theory]
    [InlineData("drum")]
    [InlineData("bass")]
    [InlineData("melody")]
    [InlineData("chord")]
    public void Slips_of_the_pen_are_refused(string what)
    {
        // The setup stays outside the Throws, so an exception there cannot pass for the expected
        // refusal.
        var sheet = new Sheet(120f, 2);
        sheet.Chords(0, "Am Am");
        var part = sheet.Arrangement.Part(new SynthVoice());
        var hits = sheet.Arrangement.Hits(new float[10]);
        Assert.Throws<FormatException>(() =>
        {
            switch (what)
            {
                case "drum": sheet.Drum(hits, 0, 2, "x...x...x...x.."); break;       // fifteen sixteenths
                // Seven eighths where a bar needs eight.
                case "bass": sheet.Bass(part, 0, 2, "R.R.R.R"); break;
                case "melody": sheet.Melody(part, 0, "A4:3 | B4:5"); break;         // a bar line inside the bar
                default: sheet.Chords(0, "Hm7"); break;
            }
        });
    }
}
