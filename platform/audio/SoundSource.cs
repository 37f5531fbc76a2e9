using Firelane.Platform.Scenes;

namespace Firelane.Platform.Audio;

/// <summary>
/// Plays a clip from a scene object: once or looping, at a volume and pitch, optionally fading with the
/// distance to the listener. It stops when disabled and lets go of its voice when destroyed. Muting keeps
/// it playing silently, so that unmuting brings it back where it would be.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>Distance within which a positional sound plays at full volume; about a truck's length.</summary>
    public const float DefaultMinDistance = 5f;

    /// <summary>Distance from which a positional sound is silent; a few city blocks.</summary>
    public const float DefaultMaxDistance = 120f;

    private SoundClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private float distanceGain = 1f;
    private float pan;
    private float spatialPan;
    private int voice;

    internal int registryIndex = -1;

    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            ReleaseVoice();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Speed factor; 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, VoiceBank.MaxPitch);
            if (voice != 0) Backend.SetPitch(voice, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Backend.SetLoop(voice, loop);
        }
    }

    /// <summary>Stereo position of a source that is not <see cref="Spatial"/>: −1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
            ApplyPan();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Starts playing whenever the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Fades with distance to the listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public bool Spatial { get; set; }

    public float MinDistance { get; set; } = DefaultMinDistance;
    public float MaxDistance { get; set; } = DefaultMaxDistance;

    public bool IsPlaying => voice != 0 && SceneObject != null && Backend.IsPlaying(voice);
    public bool IsPaused => voice != 0 && SceneObject != null && Backend.IsPaused(voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time => voice != 0 && SceneObject != null ? Backend.GetTime(voice) : 0f;

    /// <summary>The volume the source sounds at now: its own, muted or not, faded by distance.</summary>
    public float EffectiveVolume => mute ? 0f : volume * distanceGain;

    private IAudioBackend Backend => Engine.Audio.Backend;

    /// <summary>Plays the clip from the start. A source that is disabled or has no clip does nothing.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        if (voice == 0) voice = Backend.CreateVoice(clip);
        Backend.SetLoop(voice, loop);
        Backend.SetPitch(voice, pitch);
        if (Spatial)
        {
            distanceGain = Engine.Audio.DistanceGainAt(Transform.Position, MinDistance, MaxDistance);
            spatialPan = Engine.Audio.PanAt(Transform.Position, MinDistance);
        }
        Backend.SetVolume(voice, EffectiveVolume);
        Backend.SetPan(voice, EffectivePan);
        Backend.Play(voice);
    }

    public void Pause()
    {
        if (voice != 0) Backend.Pause(voice);
    }

    /// <summary>Continues from where <see cref="Pause"/> left it; a playing or stopped source is left alone.</summary>
    public void UnPause()
    {
        if (voice != 0) Backend.Resume(voice);
    }

    public void Stop()
    {
        if (voice != 0 && SceneObject != null) Backend.Stop(voice);
    }

    /// <summary>Plays another clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!IsActiveAndEnabled || mute) return;
        float gain = Spatial ? Engine.Audio.DistanceGainAt(Transform.Position, MinDistance, MaxDistance) : 1f;
        float side = Spatial ? Engine.Audio.PanAt(Transform.Position, MinDistance) : pan;
        Backend.PlayOneShot(oneShot, Math.Clamp(volume * volumeScale * gain, 0f, 1f), pitch, side);
    }

    protected internal override void WhenEnabled()
    {
        Engine.Audio.Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void WhenDisabled()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    protected internal override void WhenDestroyed() => ReleaseVoice();

    /// <summary>Where the source sits between the speakers now.</summary>
    public float EffectivePan => Spatial ? spatialPan : pan;

    /// <summary>Called by the audio system each frame for positional sources.</summary>
    internal void UpdateSpatial(float gain, float side)
    {
        if (gain != distanceGain)
        {
            distanceGain = gain;
            ApplyVolume();
        }
        if (side != spatialPan)
        {
            spatialPan = side;
            ApplyPan();
        }
    }

    private void ApplyPan()
    {
        if (voice != 0 && SceneObject != null) Backend.SetPan(voice, EffectivePan);
    }

    private void ApplyVolume()
    {
        if (voice != 0 && SceneObject != null) Backend.SetVolume(voice, EffectiveVolume);
    }

    private void ReleaseVoice()
    {
        if (voice == 0) return;
        if (SceneObject != null) Backend.DestroyVoice(voice);
        voice = 0;
    }
}
