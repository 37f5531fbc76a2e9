using Firelane.Game.Presentation;
using Firelane.Game.Presentation.Music;
using Firelane.Platform.Audio;
using Xunit.Abstractions;

namespace Firelane.Game.Tests.Presentation;

/// <summary>Every piece rendered once, headless, and measured as a player would hear it loop.</summary>
public class GameMusicTests
{
    private const int Rate = SoundClip.DefaultSampleRate;
    private static readonly Dictionary<string, float[]> Rendered = new();
    private readonly ITestOutputHelper log;

    public GameMusicTests(ITestOutputHelper log) => this.log = log;

    /// <summary>The run's own clip of the piece, made once for every test of the process that needs it.</summary>
    internal static float[] Piece(string name)
    {
        lock (Rendered)
        {
            if (Rendered.TryGetValue(name, out var samples)) return samples;
            var clip = GameMusic.Shared.Get(name);
            clip.WaitUntilReady();
            Assert.Null(clip.MakeFault);
            return Rendered[name] = clip.Samples.ToArray();
        }
    }

    public static TheoryData<string, float, int> Pieces => new()
    {
        { GameMusic.StationHouse, StationHouse.Tempo, StationHouse.Bars },
        { GameMusic.CodeThree, CodeThree.Tempo, CodeThree.Bars },
        { GameMusic.HotZone, HotZone.Tempo, HotZone.Bars },
        { GameMusic.LadderUp, LadderUp.Tempo, LadderUp.Bars },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_is_a_minute_or_more_of_whole_bars_loud_enough_and_never_clipped(string name, float tempo, int bars)
    {
        var s = Piece(name);
        double seconds = bars * 4 * 60.0 / tempo;
        Assert.Equal((int)Math.Round(seconds * Rate), s.Length);
        Assert.True(seconds >= 60, $"{name} lasts only {seconds:0.0} s");

        float peak = LoopChecks.Peak(s);
        double rms = LoopChecks.Rms(s);
        log.WriteLine($"{name}: {seconds:0.0} s, peak {peak:0.000}, {LoopChecks.Decibels(rms):0.0} dBFS");
        Assert.InRange(peak, 0.3f, 0.95f);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        Assert.True(LoopChecks.Decibels(rms) > -26, $"{name} is nearly silent");

        // No stretch of the form falls silent: every four bars carry music.
        int block = (int)Math.Round(4 * 4 * 60.0 / tempo * Rate);
        for (int at = 0; at + block <= s.Length; at += block)
            Assert.True(LoopChecks.Decibels(LoopChecks.Rms(s.AsSpan(at, block))) > -40, $"{name} falls silent at {at / (double)Rate:0.0} s");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_loops_without_a_click_or_a_gap(string name, float tempo, int bars)
    {
        var s = Piece(name);
        int bar = (int)Math.Round(4 * 60.0 / tempo * Rate);
        Assert.InRange(s.Length, bars * bar - bars, bars * bar + bars);
        // The join itself is seamless by the way pieces are rendered (the platform's tests show a loop is one
        // period of the piece played on for ever); here the finished piece must not cut in or out at it. A
        // piece may start on a drum hit, so its seam may step as far as a drum's attack, and no further.
        var (seam, steepest) = LoopChecks.SeamStep(s);
        log.WriteLine($"{name}: steps {seam:0.0000} at the loop point, {steepest:0.0000} at most inside");
        Assert.True(seam <= steepest, $"{name} steps {seam} at its loop point, against {steepest} at most inside");
        // The piece plays on across the seam rather than fading out and in.
        double whole = LoopChecks.Rms(s);
        var (end, start) = LoopChecks.AroundSeam(s, 0.5f);
        Assert.True(end > whole * 0.3, $"{name} fades out before it loops ({LoopChecks.Decibels(end):0.0} dBFS)");
        Assert.True(start > whole * 0.3, $"{name} starts from silence ({LoopChecks.Decibels(start):0.0} dBFS)");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_has_a_beat_at_its_tempo(string name, float tempo, int bars)
    {
        _ = bars;
        // The rises of the level, 100 times a second, and how they line up with themselves a beat later.
        var s = Piece(name);
        const int hop = Rate / 100;
        int frames = s.Length / hop;
        var onset = new double[frames];
        double previous = 0;
        for (int f = 0; f < frames; f++)
        {
            double level = LoopChecks.Rms(s.AsSpan(f * hop, hop));
            onset[f] = Math.Max(0, level - previous);
            previous = level;
        }
        double Correlation(int lag)
        {
            double sum = 0;
            for (int f = 0; f + lag < frames; f++) sum += onset[f] * onset[f + lag];
            return sum / (frames - lag);
        }
        int beat = (int)Math.Round(100 * 60.0 / tempo);
        double onBeat = Correlation(beat);
        // Lags an eighth of a beat off fall between the sixteenths of a straight rhythm.
        int off = Math.Max(2, beat / 8);
        double offBeat = Math.Max(Correlation(beat + off), Correlation(beat - off));
        log.WriteLine($"{name}: on the beat {onBeat:0.000e0}, off it {offBeat:0.000e0}");
        Assert.True(onBeat > offBeat * 1.2, $"{name} has no clear beat at {tempo} a minute");
    }

    [Fact]
    public void The_pieces_differ_from_one_another()
    {
        var names = GameMusic.Names;
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
                Assert.NotEqual(Piece(names[i]).Length, Piece(names[j]).Length);
    }

    [Fact]
    public void Rendering_a_piece_again_gives_the_same_samples()
    {
        var again = GameMusic.Render(GameMusic.StationHouse);
        Assert.Equal(Piece(GameMusic.StationHouse), again);
        Assert.Throws<KeyNotFoundException>(() => GameMusic.Render("musicNone"));
    }

    [Fact]
    public void The_worker_makes_a_piece_a_scene_waits_for_first_then_the_rest_in_order()
    {
        var bank = new SoundBank();
        string[] order = { "a", "b", "c" };
        foreach (var name in order) bank.Add(SoundClip.MadeLater(name, () => new float[8]));
        Assert.Equal("a", GameMusic.NextToMake(bank, order)!.Name);

        using var mixer = new MixingAudioBackend();
        mixer.Play(mixer.CreateVoice(bank.Get("c")));        // a scene starts playing "c" before it is made
        Assert.Equal("c", GameMusic.NextToMake(bank, order)!.Name);
        bank.Get("c").WaitUntilReady();
        Assert.Equal("a", GameMusic.NextToMake(bank, order)!.Name);
        bank.Get("a").WaitUntilReady();
        bank.Get("b").WaitUntilReady();
        Assert.Null(GameMusic.NextToMake(bank, order));
    }

    [Fact]
    public void Preparing_the_music_makes_every_piece()
    {
        GameMusic.PrepareAll();
        GameMusic.PrepareAll();
        foreach (var name in GameMusic.Names)
        {
            var clip = GameMusic.Shared.Get(name);
            clip.WaitUntilReady();                         // waits for the worker, or makes it here if the worker has not got to it
            Assert.False(clip.IsPending);
            Assert.Equal(Piece(name).Length, clip.SampleCount);
        }
    }

    [Fact]
    public void Writing_a_piece_out_gives_a_wave_file_of_its_length()
    {
        // The developer's export (the bench's --export-sounds) writes these; FIRELANE_WAV_DIR keeps them from a test run.
        string? folder = Environment.GetEnvironmentVariable("FIRELANE_WAV_DIR");
        var s = Piece(GameMusic.StationHouse);
        using var stream = new MemoryStream();
        WavWriter.Write(stream, s);
        Assert.Equal(44 + 2 * s.Length, stream.Length);
        if (folder == null) return;
        Directory.CreateDirectory(folder);
        foreach (var name in GameMusic.Names) WavWriter.Write(Path.Combine(folder, name + ".wav"), Piece(name));
    }
}
