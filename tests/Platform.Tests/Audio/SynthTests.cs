/*
 * Checks the sound generators, envelope, filters and buffer tools by measuring the sample arrays
 * they produce instead of comparing them with stored output. The tests share only a rate of 8000
 * samples a second, at which times become round indices: 0.1 s is 800 samples. Generators return
 * new arrays, while the envelope, filters, clipping and normalising change the array they are
 * given, so those tests build a buffer, run the step and then inspect the same array.
 */
using Firelane.Platform.Audio;
using Firelane.Platform.Audio.Synth;

namespace Firelane.Platform.Tests.Audio;

public class SynthTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Each row asks for half a second, which gives the 4000 samples the theory expects (0.5 ×
    /// 8000). The sweep stops at 3900 Hz, just under the 4000 Hz that this rate can carry.
    /// </summary>
    public static TheoryData<string, float[]> Generators => new()
    {
        { "sine", Oscillator.Tone(Waveform.Sine, 440f, 0.5f, 1f, Rate) },
        { "square", Oscillator.Tone(Waveform.Square, 1234f, 0.5f, 1f, Rate) },
        { "saw", Oscillator.Tone(Waveform.Saw, 1000f, 0.5f, 1f, Rate) },
        { "triangle", Oscillator.Tone(Waveform.Triangle, 220f, 0.5f, 1f, Rate) },
        { "sweep", Oscillator.Sweep(Waveform.Square, 200f, 3900f, 0.5f, true, 1f, Rate) },
        { "white", Noise.White(0.5f, 1, 1f, Rate) },
        { "pink", Noise.Pink(0.5f, 2, 1f, Rate) },
        { "brown", Noise.Brown(0.5f, 3, 1f, Rate) },
        { "crackle", Noise.Crackle(0.5f, 4, 30f, 1f, Rate) },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void Every_generator_makes_the_asked_length_inside_the_range(string what, float[] samples)
    {
        Assert.Equal(4000, samples.Length);
        float peak = samples.Max(Math.Abs);
        Assert.True(peak <= 1f, $"{what} peaks at {peak}");
        Assert.True(peak > 0.5f, $"{what} is nearly silent ({peak})");
        // Max ranks NaN below other numbers, so a stray NaN would not show in the peak and needs
        // its own check.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void A_sine_of_a_whole_number_of_cycles_has_no_offset_and_the_right_period()
    {
        var s = Oscillator.Tone(Waveform.Sine, 100f, 1f, 1f, Rate);
        Assert.Equal(0f, s.Average(), 3);
        // At 100 Hz a cycle is 80 samples, so the second holds 100 cycles. The rise at sample 0
        // has no sample before it to compare with, which leaves 99; rounding around zero may add
        // one.
        int rises = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) rises++;
        Assert.InRange(rises, 99, 100);
        Assert.Equal(1f, s[20], 3); // a quarter period in
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var s = Oscillator.Sweep(Waveform.Sine, 100f, 800f, 1f, exponential: true, 1f, Rate);
        static int Crossings(ReadOnlySpan<float> part)
        {
            int n = 0;
            for (int i = 1; i < part.Length; i++) if (part[i - 1] < 0f && part[i] >= 0f) n++;
            return n;
        }
        // An exponential sweep from 100 to 800 Hz runs through about 11 cycles in its first tenth
        // of a second and about 72 in its last, hence the two ranges below.
        int early = Crossings(s.AsSpan(0, 800));
        int late = Crossings(s.AsSpan(7200, 800));
        Assert.InRange(early, 9, 13);
        Assert.InRange(late, 70, 82);
    }

    [Fact]
    public void Noise_with_a_seed_is_the_same_every_time_and_differs_between_seeds()
    {
        Assert.Equal(Noise.Pink(0.1f, 42, 1f, Rate), Noise.Pink(0.1f, 42, 1f, Rate));
        Assert.NotEqual(Noise.Pink(0.1f, 42, 1f, Rate), Noise.Pink(0.1f, 43, 1f, Rate));
        Assert.Equal(Noise.White(0.1f, 0, 1f, Rate), Noise.White(0.1f, 0, 1f, Rate));
        var r = new SynthRandom(7);
        Assert.Equal(new SynthRandom(7).NextUInt(), r.NextUInt());
    }

    [Fact]
    public void Brown_noise_is_darker_than_pink_and_pink_darker_than_white()
    {
        // Divides the summed step between neighbouring samples by the summed level, so the result
        // does not depend on how loud a generator is. Darker noise moves less from sample to
        // sample and scores lower. Silence would give NaN, which fails the comparison below.
        static float Roughness(float[] s)
        {
            double diff = 0, level = 0;
            for (int i = 1; i < s.Length; i++)
            {
                diff += Math.Abs(s[i] - s[i - 1]);
                level += Math.Abs(s[i]);
            }
            return (float)(diff / level);
        }
        float white = Roughness(Noise.White(1f, 5, 1f, Rate));
        float pink = Roughness(Noise.Pink(1f, 5, 1f, Rate));
        float brown = Roughness(Noise.Brown(1f, 5, 1f, Rate));
        Assert.True(white > pink && pink > brown, $"white {white}, pink {pink}, brown {brown}");
    }

    /// <summary>
    /// The note is held for 0.6 s. At 0.20 it is halfway through the decay from 1 to 0.5, so 0.75;
    /// at 0.80 it is halfway through the 0.4 s release from 0.5, so 0.25. Past 1.00 it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.10f, 1f)]
    [InlineData(0.20f, 0.75f)]
    [InlineData(0.30f, 0.5f)]
    [InlineData(0.60f, 0.5f)]
    [InlineData(0.80f, 0.25f)]
    [InlineData(1.00f, 0f)]
    [InlineData(1.50f, 0f)]
    public void The_envelope_rises_falls_holds_and_releases(float time, float level)
    {
        var env = new Envelope(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.4f);
        Assert.Equal(level, env.LevelAt(time, heldFor: 0.6f), 4);
    }

    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_stood()
    {
        var env = new Envelope(attack: 1f, decay: 0f, sustain: 1f, release: 1f);
        Assert.Equal(0.5f, env.LevelAt(0.5f, heldFor: 0.5f), 4);
        // Let go at level 0.5, the note is halfway through its one-second release at 1.0, so half
        // of 0.5 is left. A release that started from the sustain level would give 0.5 here.
        Assert.Equal(0.5f * 0.5f, env.LevelAt(1.0f, heldFor: 0.5f), 4);
    }

    [Fact]
    public void Applying_an_envelope_ends_the_buffer_in_silence()
    {
        var s = Oscillator.Tone(Waveform.Square, 300f, 1f, 1f, Rate);
        new Envelope(0.01f, 0.1f, 0.6f, 0.3f).Apply(s, Rate);
        Assert.Equal(0f, s[0]);
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        // Sample 4000 is 0.5 s in: after attack and decay (0.11 s) and before the last 0.3 s,
        // where the release runs out with the buffer. Only the sustain level of 0.6 shows there.
        Assert.InRange(s.AsSpan(4000, 100).ToArray().Max(Math.Abs), 0.55f, 0.61f);
    }

    [Theory]
    [InlineData(true, 50f, 0.9f, 1.01f)]
    [InlineData(true, 3000f, 0f, 0.15f)]
    [InlineData(false, 50f, 0f, 0.1f)]
    [InlineData(false, 3000f, 0.7f, 1.01f)]
    public void One_pole_filters_pass_their_side_of_the_cutoff(bool lowPass, float toneHz, float minPeak, float maxPeak)
    {
        var s = Oscillator.Tone(Waveform.Sine, toneHz, 1f, 1f, Rate);
        if (lowPass) Filters.LowPass(s, 300f, Rate);
        else Filters.HighPass(s, 600f, Rate);
        // Measures the second half only, so the filter's settling at the start does not count
        // towards the peak.
        float peak = s.AsSpan(4000).ToArray().Max(Math.Abs);
        Assert.InRange(peak, minPeak, maxPeak);
    }

    [Fact]
    public void Mixing_adds_at_offsets_and_drops_the_overhang()
    {
        var into = new float[5];
        // Samples land on indices 3, 4 and 5; the last is beyond the buffer and is dropped. With
        // offset -1 below, the first sample is dropped and the second lands on index 0.
        Mix.Add(into, new[] { 1f, 1f, 1f }, offset: 3, gain: 0.5f);
        Mix.Add(into, new[] { 2f, 2f }, offset: -1);
        Assert.Equal(new[] { 2f, 0f, 0f, 0.5f, 0.5f }, into);
        Assert.Equal(new[] { 1f, 2f, 3f }, Mix.Concat(new[] { 1f }, new[] { 2f, 3f }));
        Assert.Equal(new[] { 1f, 3f, 1f }, Mix.Sum(new[] { 0f, 2f, 1f }, new[] { 1f, 1f }));
    }

    [Fact]
    public void A_seamless_loop_is_shorter_by_its_crossfade_and_joins_its_ends()
    {
        var s = Noise.White(1f, 9, 1f, Rate);
        var loop = Mix.SeamlessLoop(s, 0.1f, Rate);
        Assert.Equal(7200, loop.Length);
        // The end of the loop runs straight into what the crossfade started from.
        Assert.Equal(s[7199], loop[^1]);
        // The first 800 samples are a crossfade from the source's tail into its head, with cosine
        // and sine gains taken at the middle of each step. At step 0 the tail has nearly full
        // gain, so loop[0] is almost s[7200], the sample that followed loop[^1] in the source.
        Assert.Equal(s[7200] * MathF.Cos(0.5f / 800 * MathF.PI / 2f) + s[0] * MathF.Sin(0.5f / 800 * MathF.PI / 2f), loop[0], 5);
        // A fade of 0.6 s takes 4800 of the 8000 samples and would leave a loop of 3200, shorter
        // than the fade itself.
        Assert.Throws<ArgumentException>(() => Mix.SeamlessLoop(s, 0.6f, Rate));
    }

    [Fact]
    public void Soft_clipping_and_normalising_keep_the_range()
    {
        var s = new[] { 3f, -0.5f, 0f, -4f };
        Mix.SoftClip(s, 2f);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Mix.Normalize(s, 0.5f);
        Assert.Equal(0.5f, s.Max(Math.Abs), 5);
        // Silence has a peak of 0, so scaling by target over peak would divide by zero; the buffer
        // must stay at zero.
        var silence = new float[4];
        Mix.Normalize(silence);
        Assert.All(silence, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Twelve notes make an octave, which doubles the frequency: 57, 69 and 81 give 220, 440 and
    /// 880. Note 60 is nine steps below 69, so 440 × 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(57, 220f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.6256f)]
    public void Notes_have_their_frequencies(int note, float hz) => Assert.Equal(hz, Synth.NoteFrequency(note), 2);

    [Fact]
    public void Clips_know_their_length_and_refuse_nonsense()
    {
        // Neither call names a rate, so the length comes out as 0.25 s only while the generator
        // and the clip share the same default.
        var clip = new SoundClip("ding", Oscillator.Tone(Waveform.Sine, 880f, 0.25f));
        Assert.Equal(0.25f, clip.Length, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundClip("x", new float[1], 0));
        // Assert.Throws wants the exact type, so an empty name must raise ArgumentException itself
        // and not a type derived from it.
        Assert.Throws<ArgumentException>(() => new SoundClip("", new float[1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Envelope(-1f, 0f, 0.5f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Envelope(0f, 0f, 1.5f, 0f));
    }
}
