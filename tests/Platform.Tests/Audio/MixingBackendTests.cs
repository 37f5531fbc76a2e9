/*
 * Checks the samples MixingAudioBackend writes for looping, resampling, summing, pausing, stopping
 * and panning. Tests create a voice on a small clip, play it and call Render, which both fills the
 * block and moves the voice on. Output rates of 4 to 10 make each expected sample easy to work out
 * by hand. Gain changes glide over a block, so some tests render one block and throw it away
 * before they compare.
 */
using Firelane.Platform.Audio;

namespace Firelane.Platform.Tests.Audio;

public class MixingBackendTests
{
    [Fact]
    public void A_loop_renders_without_a_gap_at_its_seam()
    {
        using var mixer = new MixingAudioBackend(outputRate: 8);
        var ramp = new SoundClip("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, 8);
        int v = mixer.CreateVoice(ramp);
        mixer.SetLoop(v, true);
        mixer.Play(v);
        var first = new float[3];
        // Uses up the first three of four samples, so the next block starts on the last one and
        // crosses the seam at once.
        mixer.Render(first); // the gain glides up over the first block
        var block = new float[6];
        mixer.Render(block);
        Assert.Equal(new[] { 0.4f, 0.1f, 0.2f, 0.3f, 0.4f, 0.1f }, block);
        Assert.True(mixer.IsPlaying(v));
    }

    [Fact]
    public void Pitch_and_clip_rate_resample_and_a_clip_ends_when_used_up()
    {
        using var mixer = new MixingAudioBackend(outputRate: 4);
        // The ones sit at odd indexes only. Stepping by two reads indexes 0, 2, 4 and 6, all zero,
        // so a wrong step would show up as a 1 or -1.
        var clip = new SoundClip("steps", new[] { 0f, 1f, 0f, -1f, 0f, 1f, 0f, -1f }, 8);
        int v = mixer.CreateVoice(clip);
        mixer.SetVolume(v, 1f);
        mixer.Play(v);
        // Takes index 0. The four samples after it are indexes 2, 4, 6 and one past the end, which
        // finishes the voice.
        mixer.Render(new float[1]);
        var block = new float[4];
        mixer.Render(block);
        // Clip rate is twice the output rate: every other clip sample, then silence at the end.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, block);
        Assert.False(mixer.IsPlaying(v));
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_held_inside_the_range()
    {
        using var mixer = new MixingAudioBackend(outputRate: 10);
        var loud = new SoundClip("dc", Enumerable.Repeat(0.8f, 100).ToArray(), 10);
        for (int i = 0; i < 2; i++)
        {
            int v = mixer.CreateVoice(loud);
            mixer.Play(v);
        }
        mixer.Render(new float[10]);
        var block = new float[10];
        mixer.Render(block);
        // Two voices at 0.8 sum to 1.6, which is held at 1.
        Assert.All(block, s => Assert.Equal(1f, s));

        mixer.MasterVolume = 0.25f;
        mixer.Render(new float[10]);
        mixer.Render(block);
        // 1.6 times 0.25 is 0.4, so the master volume is applied before the limit. Limiting first
        // would give 0.25.
        Assert.All(block, s => Assert.Equal(0.4f, s, 5));
        Assert.Equal(2, mixer.LastVoicesMixed);
    }

    [Fact]
    public void A_paused_voice_falls_silent_and_resumes_where_it_stood()
    {
        using var mixer = new MixingAudioBackend(outputRate: 10);
        var clip = new SoundClip("count", Enumerable.Range(0, 50).Select(i => i / 100f).ToArray(), 10);
        int v = mixer.CreateVoice(clip);
        mixer.Play(v);
        // Ten samples at rate 10 put the voice at 1 s, on the value 0.10.
        mixer.Render(new float[10]);
        mixer.Pause(v);
        // Leaves room for the fade that follows a pause; the block after it must be fully silent.
        mixer.Render(new float[10]);
        var silent = new float[10];
        mixer.Render(silent);
        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(1f, mixer.GetTime(v), 3);

        mixer.Resume(v);
        mixer.Render(new float[10]);
        // The block after resuming covers 0.10 to 0.19, so this one starts at 0.20. Any movement
        // while paused would shift these values.
        var block = new float[3];
        mixer.Render(block);
        Assert.Equal(new[] { 0.2f, 0.21f, 0.22f }, block.Select(s => MathF.Round(s, 4)));
    }

    [Fact]
    public void A_voice_starts_at_full_gain_and_a_stop_fades_over_one_block_instead_of_cutting()
    {
        using var mixer = new MixingAudioBackend(outputRate: 10);
        var dc = new SoundClip("dc", Enumerable.Repeat(0.5f, 1000).ToArray(), 10);
        int v = mixer.CreateVoice(dc);
        mixer.SetLoop(v, true);
        mixer.Play(v);
        var block = new float[4];
        mixer.Render(block);
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f, 0.5f }, block);

        mixer.Stop(v);
        mixer.Render(block);
        // The gain falls by a quarter per sample across the four: 0.5 times 1, 0.75, 0.5 and 0.25.
        // A longer block would fade in smaller steps.
        Assert.Equal(new[] { 0.5f, 0.375f, 0.25f, 0.125f }, block);
        mixer.Render(block);
        Assert.All(block, s => Assert.Equal(0f, s));
        // Once faded out, the stopped voice is no longer mixed at all.
        Assert.Equal(0, mixer.LastVoicesMixed);
    }

    /// <summary>
    /// Panning lowers only the far side. At -0.5 the left stays at 0.5 and the right is halved to
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(-0.5f, 0.5f, 0.25f)]
    public void Stereo_output_pans_each_voice_with_the_centre_at_full_level(float pan, float left, float right)
    {
        using var mixer = new MixingAudioBackend(outputRate: 10, channels: 2);
        var dc = new SoundClip("dc", Enumerable.Repeat(0.5f, 1000).ToArray(), 10);
        int v = mixer.CreateVoice(dc);
        mixer.SetPan(v, pan);
        mixer.Play(v);
        // Eight floats are four stereo frames, with left at even and right at odd indexes.
        var block = new float[8];
        mixer.Render(block);
        for (int f = 0; f < 4; f++)
        {
            Assert.Equal(left, block[2 * f], 5);
            Assert.Equal(right, block[2 * f + 1], 5);
        }
    }
}
