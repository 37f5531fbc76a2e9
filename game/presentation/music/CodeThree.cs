using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>
/// "Code Three", a mission's driving piece: rock-pop in E minor at 126 beats a minute, 40 bars (76 s).
/// Intro (4 bars, Em C G D, drums and bass) · verse (8, lead melody) · chorus (8, C D Bm Em | C D B7 B7, the
/// lead up high) · verse again (8, its last phrase turned upward) · bridge (4, Am C D D, drums drop out, a
/// bell carries the tune, a tom fill) · chorus (8). Its last chord, B7, leads back into the intro's Em.
/// </summary>
internal static class CodeThree
{
    public const float Tempo = 126f;
    public const int Bars = 40;

    public static float[] Render()
    {
        var s = new Sheet(Tempo, Bars);
        s.Chords(0, "Em C G D");
        s.Chords(4, "Em C G D | Em C G D");
        s.Chords(12, "C D Bm Em | C D B7 B7");
        s.Chords(20, "Em C G D | Em C G D");
        s.Chords(28, "Am C D D");
        s.Chords(32, "C D Bm Em | C D B7 B7");

        var a = s.Arrangement;
        a.EchoBeats = 0.75;
        a.EchoFeedback = 0.3f;
        var lead = a.Part(Band.Lead(), 1f, reverbSend: 0.25f, echoSend: 0.3f);
        var bell = a.Part(Band.Bell(), 1f, 0.45f, 0.35f);
        var bass = a.Part(Band.Bass(), 1f);
        var pad = a.Part(Band.Pad(), 1f, 0.5f);
        var pluck = a.Part(Band.Pluck(), 1f, 0.3f, 0.2f);
        var kick = a.Hits(DrumSounds.Kick(), 0.85f);
        var snare = a.Hits(DrumSounds.Snare(), 0.5f, 0.22f);
        var clap = a.Hits(DrumSounds.Clap(), 0.25f, 0.3f);
        var hat = a.Hits(DrumSounds.HiHat(), 0.22f);
        var openHat = a.Hits(DrumSounds.HiHat(seed: 8, decay: 0.22f), 0.16f, 0.1f);
        var crash = a.Hits(DrumSounds.Crash(), 0.3f, 0.2f);
        var tomHigh = a.Hits(DrumSounds.Tom(196f), 0.45f, 0.2f);
        var tomLow = a.Hits(DrumSounds.Tom(123f, seed: 9), 0.5f, 0.2f);

        // Harmony: the pad under everything, the bass driving eighths, the pluck running sixteenths in the verses.
        s.Pad(pad, 0, Bars, 62, 0.5f);
        s.Bass(bass, 0, 4, "R.R.R.RR", lowest: 33);
        s.Bass(bass, 4, 12, "RrRrRrFO", lowest: 33);
        s.Bass(bass, 12, 20, "RRrRRrOF", lowest: 33);
        s.Bass(bass, 20, 28, "RrRrRrFO", lowest: 33);
        s.Bass(bass, 28, 30, "R-------", lowest: 33);
        s.Bass(bass, 30, 32, "RrRrRrRr", lowest: 33);
        s.Bass(bass, 32, 40, "RRrRRrOF", lowest: 33);
        s.Arpeggio(pluck, 0, 12, "1232", 72, 0.25, 0.55f);
        s.Arpeggio(pluck, 20, 28, "1232", 72, 0.25, 0.55f);
        s.Arpeggio(pluck, 28, 32, "1234", 76, 0.5, 0.6f);
        s.Comp(pluck, 12, 20, "x.xx.x.x", 76, 0.5, 0.45f);
        s.Comp(pluck, 32, 40, "x.xx.x.x", 76, 0.5, 0.45f);

        // The tune.
        string verse =
            "E5:3 D5 E5:2 G5:2 | E5:3 D5 C5:2 B4:2 | D5:3 B4 D5:2 G5:2 | F#5:4 E5:2 D5:2 | " +
            "E5:3 D5 E5:2 G5:2 | A5:3 G5 E5:2 C5:2 | B4:2 D5:2 G5:2 A5:2 | F#5:6 .:2";
        string verseUp =
            "E5:3 D5 E5:2 G5:2 | E5:3 D5 C5:2 B4:2 | D5:3 B4 D5:2 G5:2 | F#5:4 E5:2 D5:2 | " +
            "E5:3 D5 E5:2 G5:2 | A5:3 G5 E5:2 C5:2 | B4:2 D5:2 G5:2 B5:2 | A5:2 B5:2 A5:2 F#5:2";
        string chorus =
            "G5:2 G5 A5 G5:2 E5:2 | F#5:2 F#5 G5 A5:4 | B5:3! A5 F#5:2 D5:2 | E5:4 .:2 B4:2 | " +
            "G5:2 G5 A5 G5:2 E5:2 | F#5:2 A5 B5 C6:2 A5:2 | B5:3! A5 F#5:2 D#5:2 | F#5:4 D#5:2 B4:2";
        s.Melody(lead, 4, verse, velocity: 0.8f);
        s.Melody(lead, 12, chorus, velocity: 0.9f);
        s.Melody(lead, 20, verseUp, velocity: 0.8f);
        s.Melody(bell, 28, "A5:4 G5:2 E5:2 | G5:4 E5:2 C5:2 | D5:6 E5 F#5 | A5:4 F#5:2 D5:2", velocity: 0.9f);
        s.Melody(lead, 32, chorus, velocity: 0.95f);
        // The chorus answered an octave down on the bell the second time round.
        s.Melody(bell, 32, chorus, velocity: 0.5f, transpose: -12);

        // Drums.
        foreach (int bar in new[] { 0, 4, 12, 20, 32 }) s.Hit(crash, bar);
        s.Hit(crash, 28, 0, 0.6f);
        s.Drum(kick, 0, 4, "X...X...X...X...");
        s.Drum(hat, 0, 3, "x.x.x.x.x.x.x.x.", velocity: 0.8f);
        s.Drum(snare, 3, 4, "....X.......XoXX");
        s.Drum(hat, 3, 4, "x.x.x.x.........", velocity: 0.8f);
        foreach (var (from, to) in new[] { (4, 12), (20, 28) })
        {
            s.Drum(kick, from, to, "X.....x.X.x.....");
            s.Drum(snare, from, to, "....X.......X...");
            s.Drum(hat, from, to, "x.xox.xox.xox.xo");
        }
        foreach (var (from, to) in new[] { (12, 20), (32, 40) })
        {
            s.Drum(kick, from, to, "X...X...X...X...");
            s.Drum(snare, from, to, "....X.......X...");
            s.Drum(clap, from, to, "....X.......X...");
            s.Drum(openHat, from, to, "..x...x...x...x.");
            s.Drum(hat, from, to, "x...x...x...x...", velocity: 0.7f);
        }
        // Ends of phrases get a fill into the next section.
        foreach (int bar in new[] { 11, 19, 27, 39 }) s.Drum(snare, bar, bar + 1, "............xoXX");
        s.Drum(hat, 28, 30, "x.x.x.x.x.x.x.x.", velocity: 0.5f);
        s.Drum(kick, 30, 31, "X.......X.......");
        s.Drum(kick, 31, 32, "X...X...X...X...");
        s.Drum(snare, 30, 31, "....X.......X...");
        s.Drum(tomHigh, 31, 32, "........X.X.x...");
        s.Drum(tomLow, 31, 32, "............X.XX");
        return s.Render();
    }
}
