namespace Firelane.Platform.Audio;

/// <summary>
/// Where sound goes: a device, or nowhere with the timing kept. Voices are small integer handles; a handle
/// that was destroyed is simply ignored, so a late call from a destroyed source is harmless.
/// All members are called from the game loop; a device backend may render on its own thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short description for logs and the bench ("silent", "device 44100 Hz").</summary>
    string Description { get; }

    /// <summary>A new, stopped voice for the clip. Never returns 0.</summary>
    int CreateVoice(SoundClip clip);
    void DestroyVoice(int voice);

    /// <summary>Plays from the start, whatever the voice was doing.</summary>
    void Play(int voice);
    void Pause(int voice);

    /// <summary>Continues a paused voice from where it stood; does nothing to a stopped or playing one.</summary>
    void Resume(int voice);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>Where the voice sits between the speakers: −1 left, 0 centre (full on both), 1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(int voice);
    bool IsPaused(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Plays the clip once on a voice of its own that goes when the clip ends.</summary>
    void PlayOneShot(SoundClip clip, float volume, float pitch, float pan = 0f);

    /// <summary>One-shots still sounding.</summary>
    int ActiveOneShots { get; }

    float MasterVolume { get; set; }

    /// <summary>Called once per frame with the real frame time.</summary>
    void Update(float realDeltaTime);
}
