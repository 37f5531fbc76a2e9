using Firelane.Platform.Audio.Synth;

namespace Firelane.Game.Presentation.Music;

/// <summary>
/// "Station House", the menu's piece: an easy-going tune in F major at 92 beats a minute, 28 bars (73 s), on
/// electric piano, a round bass, a flute-like lead and brushed drums. Intro (4 bars, Fmaj7 Am7 Bbmaj7 C, piano
/// and shaker) · A (8, the tune, ending on Csus4 to C) · B (8, Dm7 Bbmaj7 F C | Dm7 Bbmaj7 Gm7 C, the tune
/// higher) · A again (8, with a bell answering). Its last C leads back into the intro's Fmaj7.
/// </summary>
internal static class StationHouse
{
    public const float Tempo = 92f;
    public const int Bars = 28;

    public static float[] Render()
    {
        var s = new Sheet(Tempo, Bars);
        s.Chords(0, "Fmaj7 Am7 Bbmaj7 C");
        s.Chords(4, "Fmaj7 Am7 Bbmaj7 C | Fmaj7 Am7 Bbmaj7 Csus4,C");
        s.Chords(12, "Dm7 Bbmaj7 F C | Dm7 Bbmaj7 Gm7 C");
        s.Chords(20, "Fmaj7 Am7 Bbmaj7 C | Fmaj7 Am7 Bbmaj7 Csus4,C");

        var a = s.Arrangement;
        a.EchoBeats = 1.5;
        a.EchoFeedback = 0.3f;
        a.ReverbSize = 0.8f;
        a.ReverbReturn = 0.7f;
        a.MasterDrive = 1.2f;
        // The menu plays it at the full music step, with nothing over it but clicks: it is made quieter than the missions' pieces.
        a.Peak = 0.45f;
        var piano = a.Part(Band.ElectricPiano(), 1f, 0.35f);
        var flute = a.Part(Band.Flute(), 1f, 0.35f, 0.25f);
        var bell = a.Part(Band.Bell(), 0.9f, 0.5f, 0.3f);
        var bass = a.Part(Band.SoftBass(), 1f);
        var pad = a.Part(Band.Pad(), 0.6f, 0.6f);
        var kick = a.Hits(DrumSounds.Kick(seed: 31, decay: 0.25f), 0.9f);
        var rim = a.Hits(DrumSounds.Snare(seed: 32, decay: 0.08f), 0.5f, 0.35f);
        var shaker = a.Hits(DrumSounds.Shaker(seed: 33), 0.25f, 0.1f);
        var hat = a.Hits(DrumSounds.HiHat(seed: 34, decay: 0.05f), 0.16f);

        s.Comp(piano, 0, 4, "X---x-x-", 62, 0.5, 0.6f);
        s.Comp(piano, 4, Bars, "X--x-x--", 62, 0.5, 0.65f);
        s.Pad(pad, 12, 20, 60, 0.5f);
        s.Bass(bass, 4, Bars, "R---F-r-", lowest: 36);

        string tune =
            "A5:3 G5 F5:2 E5:2 | E5:4 C5:2 D5:2 | D5:3 C5 Bb4:2 A4:2 | G4:6 .:2 | " +
            "A5:3 G5 F5:2 C6:2 | C6:4 A5:2 G5:2 | F5:3 G5 A5:2 D5:2 | F5:4 E5:2 .:2";
        string bridge =
            "F5:2 A5:2 D6:2 C6:2 | D6:4 Bb5:4 | A5:2 C6:2 F5:2 A5:2 | G5:6 .:2 | " +
            "F5:2 A5:2 D6:2 C6:2 | D6:3 C6 Bb5:2 A5:2 | G5:2 Bb5:2 D6:2 Bb5:2 | C6:6 .:2";
        s.Melody(flute, 4, tune, velocity: 0.8f);
        s.Melody(flute, 12, bridge, velocity: 0.85f);
        s.Melody(flute, 20, tune, velocity: 0.8f);
        s.Melody(bell, 20, ".:6 C6 D6 | E6:4 .:4 | .:6 D6 C6 | Bb5:4 .:4 | .:6 C6 D6 | E6:4 .:4 | .:6 F6 E6 | C6:4 .:4", velocity: 0.6f);

        s.Drum(shaker, 0, Bars, "oxoxoxoxoxoxoxox");
        s.Drum(kick, 4, Bars, "X......xX.......");
        s.Drum(rim, 4, Bars, "....x.......x..o");
        s.Drum(kick, 0, 4, "X.......X.......", velocity: 0.6f);
        s.Drum(hat, 4, Bars, "x.o.x.o.x.o.x.o.");
        return s.Render();
    }
}
