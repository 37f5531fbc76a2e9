/*
 * Checks clips whose samples are produced by a function after the clip exists, and how
 * MixingAudioBackend voices behave on them. A clip goes from pending to ready through Prepare and
 * WaitUntilReady; a voice may be created and played before that.
 */
using Firelane.Platform.Audio;

namespace Firelane.Platform.Tests.Audio;

public class MadeLaterClipTests
{
    [Fact]
    public void A_voice_on_a_clip_still_being_made_waits_silent_at_its_start_then_plays_it_from_the_beginning()
    {
        using var mixer = new MixingAudioBackend(outputRate: 8);
        // Holds the maker back, so the clip is certain to be pending until Set is called. Prepare
        // must therefore return without waiting for the samples.
        using var gate = new ManualResetEventSlim();
        var clip = SoundClip.MadeLater("later", () =>
        {
            gate.Wait();
            return new[] { 0.5f, 0.25f, -0.25f, -0.5f };
        }, 8);
        Assert.True(clip.IsPending);
        int v = mixer.CreateVoice(clip);
        mixer.SetLoop(v, true);
        mixer.Play(v);
        Assert.True(mixer.IsPlaying(v), "a piece being made counts as playing, so a pause can pause it");
        Assert.True(clip.IsWanted);

        clip.Prepare();
        var block = new float[6];
        mixer.Render(block);
        // The waiting voice must not advance. Had these six samples moved it, the four-sample loop
        // would later start at its third sample, -0.25.
        Assert.All(block, s => Assert.Equal(0f, s));
        mixer.Pause(v);
        Assert.True(mixer.IsPaused(v));
        mixer.Resume(v);

        gate.Set();
        clip.WaitUntilReady();
        Assert.False(clip.IsPending);
        Assert.Equal(4, clip.SampleCount);
        var sound = new float[5];
        mixer.Render(sound);
        // Clip and output rates are both 8, so samples pass through one for one, and the fifth is
        // the loop's first again.
        Assert.Equal(new[] { 0.5f, 0.25f, -0.25f, -0.5f, 0.5f }, sound);
    }

    [Fact]
    public void Preparing_twice_makes_the_samples_once_and_a_failed_make_leaves_a_silent_clip()
    {
        int made = 0;
        var clip = SoundClip.MadeLater("once", () =>
        {
            // Interlocked, because the maker may run on another thread than the test.
            Interlocked.Increment(ref made);
            return new float[10];
        });
        clip.Prepare();
        clip.Prepare();
        clip.WaitUntilReady();
        clip.WaitUntilReady();
        Assert.Equal(1, made);

        var broken = SoundClip.MadeLater("broken", () => throw new InvalidOperationException("no"));
        // Called without Prepare first, so waiting alone must get the clip made. The maker's
        // exception is kept in MakeFault and not thrown here.
        broken.WaitUntilReady();
        Assert.False(broken.IsPending);
        Assert.IsType<InvalidOperationException>(broken.MakeFault);
        Assert.Equal(0, broken.SampleCount);
        using var mixer = new MixingAudioBackend(outputRate: 8);
        int v = mixer.CreateVoice(broken);
        mixer.Play(v);
        mixer.Render(new float[4]);
        // With no samples to play, the voice ends within its first block.
        Assert.False(mixer.IsPlaying(v));
    }
}
