/*
 * Renders short looping pieces, drums and single notes at known settings and checks the samples by
 * measurement instead of against stored audio. Piece builds the same music for any number of
 * repeats, which lets one loop be compared with three. LoopPeak, Rms and Brightness turn sample
 * spans into the numbers the tests assert on. The low Rate keeps the buffers small and turns times
 * into round sample indexes.
 */
using Firelane.Platform.Audio;
using Firelane.Platform.Audio.Synth;

namespace Firelane.Platform.Tests.Audio;

public class ArrangementTests
{
    private const int Rate = 8000;

    /// <summary>A few bars with a held chord over the end, a drum on the last beat and a room and an echo that ring on.</summary>
    private static Arrangement Piece(int repeats)
    {
        const int beats = 8;
        var a = new Arrangement(120f, beats * repeats, Rate) { ReverbReturn = 0.8f, EchoReturn = 0.6f, MasterDrive = 1.5f };
        var pad = a.Part(new SynthVoice { Amp = new Envelope(0.05f, 0.2f, 0.7f, 0.8f), Cutoff = 1500f }, 1f, reverbSend: 0.5f, echoSend: 0.4f);
        var drum = a.Hits(DrumSounds.Snare(sampleRate: Rate), 0.8f, 0.5f);
        for (int r = 0; r < repeats; r++)
        {
            int at = r * beats;
            pad.Add(at + 0, 2, 60).Add(at + 2, 2, 64).Add(at + 4, 2, 67);
            // Starts on beat 6 and lasts 3.5, so it ends at 9.5, a beat and a half into the next
            // round. In the last repeat that tail has to wrap to the start.
            pad.Add(at + 6, 3.5, 72, 1f);            // held past the end of the loop
            drum.Add(at + 1).Add(at + 7.5);
        }
        return a;
    }

    [Fact]
    public void A_loop_is_one_period_of_the_piece_played_on_for_ever()
    {
        var once = Piece(1).Render();
        var thrice = Piece(3).Render();
        Assert.Equal(once.Length * 3, thrice.Length);
        // Each is scaled to its own peak; the shapes must agree sample by sample in every period.
        float scale = LoopPeak(once) / LoopPeak(thrice);
        for (int period = 0; period < 3; period++)
            for (int i = 0; i < once.Length; i++)
                Assert.True(MathF.Abs(once[i] - thrice[period * once.Length + i] * scale) < 2e-3f,
                    $"period {period} differs at sample {i}: {once[i]} against {thrice[period * once.Length + i] * scale}");
    }

    [Fact]
    public void What_rings_past_the_end_sounds_over_the_start_and_the_mix_stays_under_its_peak()
    {
        // Reverb and echo are turned off so that nothing but the note itself can sound in the
        // stretch that must be silent.
        var a = new Arrangement(120f, 4, Rate) { ReverbReturn = 0f, EchoReturn = 0f, Peak = 0.8f };
        a.Part(new SynthVoice { Wave = Waveform.Sine, Amp = new Envelope(0.01f, 0.1f, 1f, 0.5f), Cutoff = 0f }).Add(3, 2, 69);
        var s = a.Render();
        // Four beats of half a second are 2 s, or 16000 samples.
        Assert.Equal(4 * Rate / 2, s.Length);
        // The note starts on beat 3 and is held two beats: its second beat and release sound at the loop's start.
        Assert.True(Rms(s.AsSpan(0, Rate / 4)) > 0.3, "the held note does not carry over the loop point");
        // The note starts at sample 12000 and is held for 8000, so it wraps and ends at 4000. Its
        // half-second release is over at 8000, which is where this window begins.
        Assert.True(Rms(s.AsSpan(Rate, Rate / 4)) < 1e-3, "the middle of the loop should be silent");
        Assert.InRange(s.Max(Math.Abs), 0.79f, 0.8f);
    }

    [Theory]
    [InlineData("kick")]
    [InlineData("snare")]
    [InlineData("clap")]
    [InlineData("hat")]
    [InlineData("crash")]
    [InlineData("tom")]
    [InlineData("shaker")]
    public void Every_drum_strikes_at_once_and_dies_away_to_silence(string drum)
    {
        // The last arm makes the shaker, so a drum added to the list above needs an arm of its
        // own.
        var s = drum switch
        {
            "kick" => DrumSounds.Kick(),
            "snare" => DrumSounds.Snare(),
            "clap" => DrumSounds.Clap(),
            "hat" => DrumSounds.HiHat(),
            "crash" => DrumSounds.Crash(),
            "tom" => DrumSounds.Tom(150f),
            _ => DrumSounds.Shaker(),
        };
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        // Exact equality is sound here because the peak was taken from this same array; the first
        // match is the one returned.
        int loudest = Array.FindIndex(s, x => Math.Abs(x) == peak);
        // A twentieth of a second is the latest the peak may come.
        Assert.True(loudest < SoundClip.DefaultSampleRate / 20, $"{drum} peaks late, at sample {loudest}");
        Assert.Equal(0f, s[^1]);
    }

    [Theory]
    [InlineData(Waveform.Saw, 1)]
    [InlineData(Waveform.Square, 1)]
    [InlineData(Waveform.Triangle, 1)]
    [InlineData(Waveform.Sine, 3)]
    public void A_synth_note_sounds_its_pitch_for_as_long_as_it_is_held_and_releases(Waveform wave, int unison)
    {
        var voice = new SynthVoice { Wave = wave, Unison = unison, DetuneCents = 2f, Amp = new Envelope(0.01f, 0.05f, 0.8f, 0.2f), Cutoff = 3000f, Level = 0.5f };
        var s = new float[Rate];
        voice.RenderNote(s, 220f, 0.5f, 1f, Rate);
        Assert.True(Rms(s.AsSpan(Rate / 10, Rate / 4)) > 0.05);
        // Held for 0.5 s with a 0.2 s release, the note is over at 0.7 s; this window runs from
        // 0.75 to 0.95 s.
        Assert.True(Rms(s.AsSpan(Rate * 3 / 4, Rate / 5)) < 1e-4, "the note rings on after its release");
        int rises = 0;
        // Counts upward zero crossings, one for each cycle, from 0.1 to 0.4 s. At 220 Hz that is
        // about 66, and the range allows four either way.
        for (int i = Rate / 10 + 1; i < Rate * 4 / 10; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        Assert.InRange(rises, 62, 70);           // 0.3 s of 220 Hz
    }

    [Fact]
    public void An_fm_note_is_bright_at_the_strike_and_mellows()
    {
        var piano = new FmVoice { Index = 3f, SustainIndex = 0.2f, IndexDecay = 0.1f, Amp = new Envelope(0.002f, 2f, 0.5f, 0.3f) };
        var s = new float[Rate];
        piano.RenderNote(s, 440f, 0.8f, 1f, Rate);
        // Compares the first 0.05 s with 0.05 s taken half a second in, long after the 0.1 s index
        // decay.
        Assert.True(Brightness(s.AsSpan(0, Rate / 20)) > 1.5 * Brightness(s.AsSpan(Rate / 2, Rate / 20)));
    }

    private static float LoopPeak(float[] s) => s.Max(Math.Abs);

    private static double Rms(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (var x in s) e += x * x;
        return Math.Sqrt(e / s.Length);
    }

    /// <summary>The energy of the steps between samples over the energy of the samples: more for brighter sound.</summary>
    private static double Brightness(ReadOnlySpan<float> s)
    {
        double steps = 0, level = 0;
        for (int i = 1; i < s.Length; i++)
        {
            steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            level += s[i] * s[i];
        }
        return steps / level;
    }
}
