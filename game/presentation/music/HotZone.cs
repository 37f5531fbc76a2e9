using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>
/// "Hot Zone", a mission's tension piece: D minor (harmonic, the A major chord's C# keeps pulling) at 112
/// beats a minute, 36 bars (77 s), over a bass ostinato in sixteenths that never lets go.
/// Intro (4 bars, Dm Dm Bb A, ostinato and ticking hats) · A (8, Dm Bb Gm A, half-time toms and brass in long
/// notes) · B (8, Gm Dm A Dm | Bb Gm A A, full drums, arpeggios, the brass high) · break (4, Bb A Gm A, drums
/// out, strings and a bell, a snare roll building) · B again (8, the brass doubled an octave down) · outro
/// (4, the intro's chords) turning round into the start.
/// </summary>
internal static class HotZone
{
    public const float Tempo = 112f;
    public const int Bars = 36;

    public static float[] Render()
    {
        var s = new Sheet(Tempo, Bars);
        s.Chords(0, "Dm Dm Bb A");
        s.Chords(4, "Dm Bb Gm A | Dm Bb Gm A");
        s.Chords(12, "Gm Dm A Dm | Bb Gm A A");
        s.Chords(20, "Bb A Gm A");
        s.Chords(24, "Gm Dm A Dm | Bb Gm A A");
        s.Chords(32, "Dm Dm Bb A");

        var a = s.Arrangement;
        a.EchoBeats = 0.5;
        a.EchoFeedback = 0.4f;
        a.ReverbSize = 0.85f;
        var brass = a.Part(Band.Brass(), 1f, 0.35f, 0.15f);
        var brassLow = a.Part(Band.Brass(), 0.6f, 0.3f);
        var bell = a.Part(Band.Bell(), 1f, 0.5f, 0.4f);
        var bass = a.Part(Band.Bass(), 0.9f);
        var strings = a.Part(Band.Strings(), 1f, 0.5f);
        var pluck = a.Part(Band.Pluck(), 0.9f, 0.3f, 0.3f);
        var kick = a.Hits(DrumSounds.Kick(decay: 0.4f), 0.9f);
        var snare = a.Hits(DrumSounds.Snare(decay: 0.2f), 0.5f, 0.3f);
        var hat = a.Hits(DrumSounds.HiHat(seed: 11, decay: 0.03f), 0.2f);
        var crash = a.Hits(DrumSounds.Crash(seed: 12), 0.28f, 0.25f);
        var tomLow = a.Hits(DrumSounds.Tom(98f), 0.55f, 0.25f);
        var tomHigh = a.Hits(DrumSounds.Tom(147f, seed: 13), 0.45f, 0.25f);

        const string ostinato = "RrrRrrRrRrrRrrFO";
        s.Bass(bass, 0, Bars, ostinato, lowest: 33, step: 0.25, velocity: 0.75f);
        s.Pad(strings, 0, 20, 62, 0.55f);
        s.Comp(strings, 20, 24, "x.xx.xx.", 66, 0.5, 0.7f);
        s.Pad(strings, 24, Bars, 62, 0.55f);
        s.Arpeggio(pluck, 12, 20, "1231", 74, 0.25, 0.5f);
        s.Arpeggio(pluck, 24, 32, "1231", 74, 0.25, 0.5f);
        s.Arpeggio(pluck, 32, 36, "1.3.", 74, 0.25, 0.4f);

        string a1 =
            "D5:6 E5 F5 | F5:4 E5:2 D5:2 | G5:6 F5 E5 | C#5:8 | " +
            "D5:6 E5 F5 | A5:4 G5:2 F5:2 | Bb5:4 A5:2 G5:2 | A5:8";
        string b1 =
            "Bb5:4! A5:2 G5:2 | A5:4 F5:2 D5:2 | E5:2 C#5:2 E5:2 A5:2 | F5:6 E5:2 | " +
            "D6:4! C6:2 Bb5:2 | Bb5:4 A5:2 G5:2 | A5:3 G5 F5:2 E5:2 | C#5:4 E5:4";
        s.Melody(brass, 4, a1, velocity: 0.75f);
        s.Melody(brass, 12, b1, velocity: 0.9f);
        s.Melody(bell, 20, "D6:8 | C#6:8 | D6:4 Bb5:4 | A5:8", velocity: 0.8f);
        s.Melody(brass, 24, b1, velocity: 0.95f);
        s.Melody(brassLow, 24, b1, velocity: 0.7f, transpose: -12);

        foreach (int bar in new[] { 0, 12, 24 }) s.Hit(crash, bar);
        s.Hit(crash, 4, 0, 0.7f);
        s.Hit(crash, 32, 0, 0.6f);
        s.Drum(kick, 0, 4, "X.......X.......", velocity: 0.8f);
        s.Drum(hat, 0, 4, "oooxoooxoooxooox");
        s.Drum(kick, 4, 12, "X.........x.....");
        s.Drum(snare, 4, 12, "........X.......", velocity: 0.9f);
        s.Drum(tomLow, 4, 12, "......x.....X.x.");
        s.Drum(hat, 4, 12, "x.o.x.o.x.o.x.oo");
        foreach (var (from, to) in new[] { (12, 20), (24, 32) })
        {
            s.Drum(kick, from, to, "X...X...X...X..x");
            s.Drum(snare, from, to, "....X.......X...");
            s.Drum(hat, from, to, "xoxoxoxoxoxoxoxo");
            s.Drum(tomHigh, to - 1, to, "........X.X.X.X.");
            s.Drum(tomLow, to - 1, to, ".........X.X.X.X");
        }
        // The break's snare roll: sixteenths swelling over the last bar.
        for (int i = 0; i < 16; i++) snare.Add(23 * Sheet.BeatsPerBar + i * 0.25, 0.25f + 0.75f * i / 15f);
        s.Drum(kick, 32, 36, "X.......X.......", velocity: 0.8f);
        s.Drum(hat, 32, 36, "oooxoooxoooxooox");
        s.Drum(tomLow, 35, 36, "........X..X..X.");
        return s.Render();
    }
}
