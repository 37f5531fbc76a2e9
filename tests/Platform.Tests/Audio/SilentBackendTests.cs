/*
 * Checks the timekeeping of SilentAudioBackend, which tracks voices and one-shots without any
 * sound being read here. Time moves only through Update, so a test sets exactly how many seconds
 * have passed. Voices are reached by integer handle and go through create, play, pause or stop,
 * and destroy; one-shots are only counted. Nearly all cases use a one-second clip, so elapsed
 * seconds and clip position are easy to compare.
 */
using Firelane.Platform.Audio;

namespace Firelane.Platform.Tests.Audio;

public class SilentBackendTests
{
    /// <summary>A clip of exactly one second at a rate that keeps the sums exact.</summary>
    private static SoundClip OneSecond(string name = "tone") => new(name, new float[1000], 1000);

    /// <summary>
    /// The pairs sit just either side of the end: pitch 2 ends the clip at 0.5 s and pitch 0.5 at 2
    /// s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.01f, false)]
    [InlineData(2f, 0.49f, true)]
    [InlineData(2f, 0.51f, false)]
    [InlineData(0.5f, 1.9f, true)]
    [InlineData(0.5f, 2.1f, false)]
    public void A_voice_lasts_its_clip_divided_by_its_pitch(float pitch, float elapsed, bool stillPlaying)
    {
        using var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(OneSecond());
        backend.SetPitch(v, pitch);
        backend.Play(v);
        backend.Update(elapsed);
        Assert.Equal(stillPlaying, backend.IsPlaying(v));
    }

    [Fact]
    public void A_loop_goes_round_and_keeps_its_place()
    {
        using var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(OneSecond());
        backend.SetLoop(v, true);
        backend.Play(v);
        for (int i = 0; i < 25; i++) backend.Update(0.1f);
        Assert.True(backend.IsPlaying(v));
        // 25 steps of 0.1 s make 2.5 s, two full rounds and a half. The tolerance takes up the
        // rounding of repeated float sums.
        Assert.Equal(0.5f, backend.GetTime(v), 3);
    }

    [Fact]
    public void Pause_holds_the_place_and_resume_goes_on_from_it()
    {
        using var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(OneSecond());
        backend.Play(v);
        backend.Update(0.4f);
        backend.Pause(v);
        // Longer than the whole clip, so a pause that let time run would end the voice.
        backend.Update(5f);
        Assert.False(backend.IsPlaying(v));
        Assert.True(backend.IsPaused(v));
        Assert.Equal(0.4f, backend.GetTime(v), 3);

        backend.Resume(v);
        Assert.True(backend.IsPlaying(v));
        backend.Update(0.5f);
        Assert.True(backend.IsPlaying(v));
        // Playing time is now 0.4 + 0.5 + 0.2 = 1.1 s, past the end of the clip.
        backend.Update(0.2f);
        Assert.False(backend.IsPlaying(v));
        Assert.False(backend.IsPaused(v));

        // Resume works only on a paused voice; one that has ended stays ended.
        backend.Resume(v);
        Assert.False(backend.IsPlaying(v));
    }

    [Fact]
    public void Stop_rewinds_and_play_restarts_from_the_top()
    {
        using var backend = new SilentAudioBackend();
        int v = backend.CreateVoice(OneSecond());
        backend.Play(v);
        backend.Update(0.7f);
        backend.Stop(v);
        Assert.False(backend.IsPlaying(v));
        Assert.Equal(0f, backend.GetTime(v));
        backend.Play(v);
        // Without the rewind the voice would stand at 1.4 s and be over.
        backend.Update(0.7f);
        Assert.True(backend.IsPlaying(v));
        // Play on a voice that is already playing starts it again from zero.
        backend.Play(v);
        Assert.Equal(0f, backend.GetTime(v));
    }

    [Fact]
    public void A_destroyed_handle_is_ignored_even_when_its_slot_is_reused()
    {
        using var backend = new SilentAudioBackend();
        int old = backend.CreateVoice(OneSecond("a"));
        backend.DestroyVoice(old);
        int fresh = backend.CreateVoice(OneSecond("b"));
        // The handles must differ, or a late call through the old one would stop or destroy the
        // new voice.
        Assert.NotEqual(old, fresh);
        backend.Play(fresh);
        backend.Stop(old);
        backend.DestroyVoice(old);
        Assert.True(backend.IsPlaying(fresh));
        Assert.False(backend.IsPlaying(old));
        // Zero is not a playing voice, so an unset handle can be asked about.
        Assert.False(backend.IsPlaying(0));
    }

    [Fact]
    public void One_shots_end_with_their_clip_and_are_capped()
    {
        using var backend = new SilentAudioBackend();
        var clip = OneSecond();
        backend.PlayOneShot(clip, 1f, 1f);
        backend.Update(0.5f);
        backend.PlayOneShot(clip, 1f, 1f);
        Assert.Equal(2, backend.ActiveOneShots);
        // The first one-shot is now 1.1 s old and gone, while the second is at 0.6 s and still
        // counted.
        backend.Update(0.6f);
        Assert.Equal(1, backend.ActiveOneShots);
        backend.Update(0.6f);
        Assert.Equal(0, backend.ActiveOneShots);

        for (int i = 0; i < 100; i++) backend.PlayOneShot(clip, 1f, 1f);
        // At most 32 one-shots run at a time. Requests beyond that do not raise the count and do
        // not throw.
        Assert.Equal(32, backend.ActiveOneShots);
        backend.PlayOneShot(new SoundClip("empty", Array.Empty<float>()), 1f, 1f);
        Assert.Equal(32, backend.ActiveOneShots);
    }
}
