/*
 * Checks that opening the audio backend works with or without a sound device: the log must hold
 * exactly the no-device message or nothing, and one voice then runs from creation to destruction
 * on whichever backend came back.
 */
using Firelane.Desktop.Audio;
using Firelane.Platform.Audio;

namespace Firelane.Desktop.Tests.Audio;

public class RaylibAudioBackendTests
{
    [Fact]
    public void Opening_gives_a_working_backend_and_says_once_when_it_is_silent()
    {
        var log = new StringWriter();
        using var backend = RaylibAudioBackend.Open(log);
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Trimming \r after splitting on \n makes the comparison independent of the platform's
        // line ending.
        if (backend is SilentAudioBackend)
            Assert.Equal(new[] { RaylibAudioBackend.NoDeviceMessage }, lines.Select(l => l.TrimEnd('\r')));
        else
            Assert.Empty(lines);

        // Either way the game's calls work: a looping voice plays until stopped.
        int v = backend.CreateVoice(new SoundClip("hum", new float[4410]));
        backend.SetLoop(v, true);
        backend.Play(v);
        backend.Update(0.5f);
        Assert.True(backend.IsPlaying(v));
        backend.Stop(v);
        Assert.False(backend.IsPlaying(v));
        backend.DestroyVoice(v);
    }
}
