/*
 * Checks what happens to a mixer voice after it is destroyed: a sounding one fades over the next
 * rendered block and then frees its slot, a silent one frees it at once. The tests drive the
 * backend by hand through create, loop, play, render and destroy, and read the result from the
 * rendered samples and the returned handles. Output rate and clip rate are both 8, so clip samples
 * reach the block unchanged.
 */
using Firelane.Platform.Audio;

namespace Firelane.Platform.Tests.Audio;

public class VoiceReleaseTests
{
    [Fact]
    public void A_voice_destroyed_while_it_sounds_fades_out_over_the_next_block_instead_of_clicking()
    {
        using var mixer = new MixingAudioBackend(outputRate: 8);
        var level = new SoundClip("level", new[] { 0.5f, 0.5f, 0.5f, 0.5f }, 8);
        int v = mixer.CreateVoice(level);
        mixer.SetLoop(v, true);
        mixer.Play(v);
        // Renders once so that the voice is really sounding when it is destroyed; the fade applies
        // to such a voice.
        mixer.Render(new float[4]);

        mixer.DestroyVoice(v);
        Assert.False(mixer.IsPlaying(v));
        mixer.SetVolume(v, 1f);                   // the handle is dead: nothing changes
        var block = new float[4];
        mixer.Render(block);
        // The gain falls by a quarter per sample over the block of four: 0.5 × 1, 0.75, 0.5 and
        // 0.25.
        Assert.Equal(new[] { 0.5f, 0.375f, 0.25f, 0.125f }, block);
        var after = new float[4];
        mixer.Render(after);
        Assert.All(after, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.LastVoicesMixed);
    }

    [Fact]
    public void Destroyed_voices_give_their_slots_back_once_faded_and_silent_ones_at_once()
    {
        using var mixer = new MixingAudioBackend(outputRate: 8);
        var clip = new SoundClip("c", new[] { 0.2f, 0.2f }, 8);
        var handles = new HashSet<int>();
        for (int round = 0; round < 100; round++)
        {
            int v = mixer.CreateVoice(clip);
            // Keeps only the low 16 bits, the part of the handle that repeats when a slot is
            // reused.
            handles.Add(v & 0xFFFF);
            mixer.SetLoop(v, true);
            mixer.Play(v);
            mixer.Render(new float[2]);
            mixer.DestroyVoice(v);
            // This block plays out the fade; until it has been rendered the destroyed voice still
            // holds its slot.
            mixer.Render(new float[2]);
            int quiet = mixer.CreateVoice(clip);    // never played: goes at once
            handles.Add(quiet & 0xFFFF);
            mixer.DestroyVoice(quiet);
        }
        // The loop creates 200 voices, so a slot that was not given back would soon push the count
        // above two.
        Assert.InRange(handles.Count, 1, 2);       // the same slots come round again

        using var silent = new SilentAudioBackend();
        int s = silent.CreateVoice(clip);
        silent.Play(s);
        silent.Update(0.1f);
        silent.DestroyVoice(s);
        silent.Update(0.1f);
        Assert.False(silent.IsPlaying(s));
    }
}
