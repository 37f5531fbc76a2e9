using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>
/// "Ladder Up", a mission's heroic piece: A major at 140 beats a minute, 44 bars (75 s), a brass tune over a
/// marching snare. Intro (4 bars, A E F#m D) · verse (8, A E F#m D | A E D E) · chorus (8, D E C#m F#m | D E A A,
/// the brass high) · verse again (8, with bells) · middle (8, Bm C#m D E twice, half time, the tune in long
/// notes) · chorus (8, ending on E, which leads back into the intro's A).
/// </summary>
internal static class LadderUp
{
    public const float Tempo = 140f;
    public const int Bars = 44;

    public static float[] Render()
    {
        var s = new Sheet(Tempo, Bars);
        s.Chords(0, "A E F#m D");
        s.Chords(4, "A E F#m D | A E D E");
        s.Chords(12, "D E C#m F#m | D E A A");
        s.Chords(20, "A E F#m D | A E D E");
        s.Chords(28, "Bm C#m D E | Bm C#m D E");
        s.Chords(36, "D E C#m F#m | D E A E");

        var a = s.Arrangement;
        a.EchoBeats = 0.5;
        a.EchoReturn = 0.35f;
        var brass = a.Part(Band.Brass(), 1f, 0.3f, 0.15f);
        var bell = a.Part(Band.Bell(), 1f, 0.4f, 0.3f);
        var bass = a.Part(Band.Bass(), 1f);
        var pad = a.Part(Band.Pad(), 1f, 0.5f);
        var pluck = a.Part(Band.Pluck(), 0.8f, 0.3f, 0.2f);
        var kick = a.Hits(DrumSounds.Kick(seed: 21), 0.85f);
        var snare = a.Hits(DrumSounds.Snare(seed: 22, decay: 0.12f), 0.5f, 0.2f);
        var hat = a.Hits(DrumSounds.HiHat(seed: 23), 0.2f);
        var crash = a.Hits(DrumSounds.Crash(seed: 24), 0.3f, 0.2f);
        var tom = a.Hits(DrumSounds.Tom(165f, seed: 25), 0.45f, 0.2f);

        s.Pad(pad, 0, Bars, 64, 0.5f);
        s.Bass(bass, 0, 28, "ROROROFO", lowest: 33);
        s.Bass(bass, 28, 36, "R---F---", lowest: 33);
        s.Bass(bass, 36, Bars, "ROROROFO", lowest: 33);
        s.Comp(pluck, 0, 12, "x.x.x.xx", 73, 0.5, 0.45f);
        s.Arpeggio(pluck, 20, 28, "1234", 73, 0.25, 0.45f);
        s.Arpeggio(pluck, 28, 36, "1.3.2.3.", 73, 0.25, 0.45f);

        string verse =
            "E5:3 C#5 E5:2 A5:2 | G#5:3 F#5 E5:4 | F#5:3 E5 C#5:2 A4:2 | B4:6 .:2 | " +
            "E5:3 C#5 E5:2 A5:2 | B5:3 A5 G#5:2 E5:2 | F#5:2 A5:2 F#5:2 D5:2 | E5:6 .:2";
        string chorus =
            "A5:4! F#5:2 A5:2 | B5:4 G#5:2 E5:2 | C#6:3! B5 A5:2 G#5:2 | A5:6 C#5:2 | " +
            "D5:2 F#5:2 A5:2 F#5:2 | E5:2 G#5:2 B5:2 G#5:2 | A5:8 | .:4 E5:2 G#5:2";
        string lastChorus =
            "A5:4! F#5:2 A5:2 | B5:4 G#5:2 E5:2 | C#6:3! B5 A5:2 G#5:2 | A5:6 C#5:2 | " +
            "D5:2 F#5:2 A5:2 F#5:2 | E5:2 G#5:2 B5:2 G#5:2 | A5:6 C#6:2 | B5:4 G#5:2 E5:2";
        s.Melody(brass, 4, verse, velocity: 0.8f);
        s.Melody(brass, 12, chorus, velocity: 0.95f);
        s.Melody(brass, 20, verse, velocity: 0.8f);
        s.Melody(bell, 20, verse, velocity: 0.5f, transpose: 12);
        s.Melody(brass, 28, "F#5:8 | E5:8 | F#5:4 A5:4 | G#5:8 | B5:8 | G#5:6 E5:2 | F#5:4 A5:4 | B5:6 G#5:2", velocity: 0.75f);
        s.Melody(bell, 28, ". D6:2 . C#6:4 | . E6:2 . C#6:4 | . F#6:2 . D6:4 | . E6:2 . B5:4 | " +
                           ". D6:2 . C#6:4 | . E6:2 . C#6:4 | . F#6:2 . D6:4 | . E6:2 . B5:4", velocity: 0.55f);
        s.Melody(brass, 36, lastChorus, velocity: 1f);

        foreach (int bar in new[] { 0, 4, 12, 20, 36 }) s.Hit(crash, bar);
        s.Hit(crash, 28, 0, 0.6f);
        s.Drum(kick, 0, 4, "X.......X.......");
        s.Drum(snare, 0, 4, "....x.......x.oo", velocity: 0.8f);
        s.Drum(hat, 0, 4, "x.x.x.x.x.x.x.x.");
        foreach (var (from, to) in new[] { (4, 12), (12, 20), (20, 28), (36, 44) })
        {
            s.Drum(kick, from, to, "X.......X.X.....");
            // The march: a backbeat with ghosted sixteenths between.
            s.Drum(snare, from, to, "o.o.X.oo.o.oX.o.");
            s.Drum(hat, from, to, "x.x.x.x.x.x.x.x.");
        }
        s.Drum(kick, 28, 36, "X...............");
        s.Drum(snare, 28, 36, "........X.......");
        s.Drum(hat, 28, 36, "x...x...x...x...", velocity: 0.7f);
        foreach (int bar in new[] { 11, 19, 27, 35, 43 }) s.Drum(tom, bar, bar + 1, "........X.X.XXXX");
        return s.Render();
    }
}
