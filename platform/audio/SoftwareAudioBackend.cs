/*
 * Forwards handle-based voice calls to one VoiceBank, which takes its own lock and ignores handles
 * that no longer match a live voice. Voices move on only when the bank's Advance or MixInto is
 * called, neither of which happens here. Master volume is only stored here; the bank sees it when
 * it is passed to MixInto.
 */
namespace Firelane.Platform.Audio;

/// <summary>The voice operations shared by the backends that keep their voices in our own code.</summary>
public abstract class SoftwareAudioBackend : IAudioBackend
{
    private float masterVolume = 1f;

    internal VoiceBank Voices { get; } = new();

    public abstract string Description { get; }

    public int CreateVoice(SoundClip clip) => Voices.Create(clip);
    public void DestroyVoice(int voice) => Voices.Destroy(voice);
    public void Play(int voice) => Voices.Play(voice);
    public void Pause(int voice) => Voices.Pause(voice);
    public void Resume(int voice) => Voices.Resume(voice);
    public void Stop(int voice) => Voices.Stop(voice);
    public void SetVolume(int voice, float volume) => Voices.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => Voices.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => Voices.SetLoop(voice, loop);
    public void SetPan(int voice, float pan) => Voices.SetPan(voice, pan);
    public bool IsPlaying(int voice) => Voices.IsPlaying(voice);
    public bool IsPaused(int voice) => Voices.IsPaused(voice);
    public float GetTime(int voice) => Voices.GetTime(voice);

    public void PlayOneShot(SoundClip clip, float volume, float pitch, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The result is dropped, so a caller gets no sign when the clip has no samples yet or 32
        // one-shots already sound.
        Voices.StartOneShot(clip, volume, pitch, pan);
    }

    public int ActiveOneShots => Voices.ActiveOneShots;

    public float MasterVolume
    {
        get => masterVolume;
        // Math.Clamp lets NaN through, so NaN is turned into silence first.
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public abstract void Update(float realDeltaTime);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
