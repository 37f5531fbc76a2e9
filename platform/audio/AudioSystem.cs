using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Audio;

/// <summary>
/// The engine's sound service: one-shot sounds, a music channel, the master volume, the clips by name, the
/// listener, and the register of enabled sound sources (so that a pause can mute what plays at that moment).
/// </summary>
public sealed class AudioSystem
{
    private readonly List<SoundSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private int musicVoice;
    private SoundClip? musicClip;
    private float musicVolume = 1f;

    private readonly Engine? engine;

    /// <param name="engine">The engine whose main camera hears when no listener is enabled.</param>
    public AudioSystem(IAudioBackend backend, Engine? engine = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.engine = engine;
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>
    /// Moves the service onto another backend (the desktop opens its device after the engine exists). Only
    /// while nothing holds a voice of the old one: before the first scene, with no source enabled and no music.
    /// The caller keeps ownership of both backends.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        if (sources.Count > 0 || musicVoice != 0)
            throw new InvalidOperationException("The audio backend can only change while no sound source or music is in use.");
        float master = Backend.MasterVolume;
        Backend = backend;
        Backend.MasterVolume = master;
    }

    /// <summary>The run's clips by name.</summary>
    public SoundBank Clips { get; } = new();

    public float MasterVolume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = value;
    }

    /// <summary>The listener component enabled last, if any.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>
    /// Where positional sounds are heard from: the last enabled listener, else the main camera's object.
    /// With neither they play at their own volume, in the centre.
    /// </summary>
    public Transform? Ears
    {
        get
        {
            if (listeners.Count > 0) return listeners[^1].Transform;
            var world = engine?.GetService<RenderWorld>();
            return world?.MainCamera?.Transform;
        }
    }

    /// <summary>Every enabled sound source, playing or not.</summary>
    public IReadOnlyList<SoundSource> Sources => sources;

    // ---- one-shots ----

    /// <summary>Plays the clip once, not positioned; the voice goes when the clip ends.</summary>
    public void PlayOneShot(SoundClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Backend.PlayOneShot(clip, Clamp01(volume), 1f);
    }

    /// <summary>Plays the clip once as heard from the listener at that distance.</summary>
    public void PlayOneShotAt(SoundClip clip, Vector3 position, float volume = 1f,
        float minDistance = SoundSource.DefaultMinDistance, float maxDistance = SoundSource.DefaultMaxDistance)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float gain = DistanceGainAt(position, minDistance, maxDistance);
        if (gain <= 0f) return;
        Backend.PlayOneShot(clip, Clamp01(volume) * gain, 1f, PanAt(position, minDistance));
    }

    // ---- music ----

    public SoundClip? MusicClip => musicClip;
    public bool IsMusicPlaying => musicVoice != 0 && Backend.IsPlaying(musicVoice);
    public bool IsMusicPaused => musicVoice != 0 && Backend.IsPaused(musicVoice);

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Clamp01(value);
            if (musicVoice != 0) Backend.SetVolume(musicVoice, musicVolume);
        }
    }

    /// <summary>Plays a piece on the music channel from its start, replacing the one before.</summary>
    public void PlayMusic(SoundClip clip, float volume = 1f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ReferenceEquals(clip, musicClip))
        {
            StopAndReleaseMusic();
            musicClip = clip;
            musicVoice = Backend.CreateVoice(clip);
        }
        Backend.SetLoop(musicVoice, loop);
        MusicVolume = volume;
        Backend.Play(musicVoice);
    }

    public void PauseMusic()
    {
        if (musicVoice != 0) Backend.Pause(musicVoice);
    }

    public void ResumeMusic()
    {
        if (musicVoice != 0) Backend.Resume(musicVoice);
    }

    public void StopMusic()
    {
        if (musicVoice != 0) Backend.Stop(musicVoice);
    }

    // ---- what plays ----

    /// <summary>Adds every enabled source that is playing now to <paramref name="into"/>.</summary>
    public void CollectPlaying(List<SoundSource> into)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].IsPlaying) into.Add(sources[i]);
    }

    /// <summary>Mutes every source playing now and adds it to <paramref name="muted"/>, so that exactly those can be unmuted later.</summary>
    public void MutePlaying(List<SoundSource> muted)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying) continue;
            s.Mute = true;
            muted.Add(s);
        }
    }

    // ---- distance ----

    /// <summary>
    /// Gain of a sound at <paramref name="distance"/>: full inside <paramref name="minDistance"/>, falling as
    /// min/distance, and faded linearly to silence at <paramref name="maxDistance"/> so that far sounds end.
    /// </summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance)
    {
        if (minDistance <= 0f) minDistance = 0.01f;
        if (!(distance > minDistance)) return 1f;
        if (distance >= maxDistance) return 0f;
        float fade = 1f - (distance - minDistance) / (maxDistance - minDistance);
        return minDistance / distance * fade;
    }

    /// <summary>How far a sound fully to one side leans into that speaker; complete separation sounds unnatural on speakers.</summary>
    public const float PanSpread = 0.7f;

    /// <summary>
    /// The pan of a sound at <paramref name="offset"/> from the listener, whose right is <paramref name="right"/>:
    /// the side it lies on, scaled by <see cref="PanSpread"/>, easing to the centre inside
    /// <paramref name="minDistance"/> so that a sound passing through the listener does not jump sides.
    /// </summary>
    public static float PanFor(Vector3 offset, Vector3 right, float minDistance)
    {
        float distance = offset.Length();
        if (distance < 1e-4f) return 0f;
        float side = Vector3.Dot(offset / distance, Vector3.Normalize(right));
        float nearness = minDistance > 0f ? Math.Min(distance / minDistance, 1f) : 1f;
        return Math.Clamp(side * PanSpread * nearness, -1f, 1f);
    }

    internal float DistanceGainAt(Vector3 position, float minDistance, float maxDistance)
    {
        var ears = Ears;
        if (ears == null) return 1f;
        return DistanceGain(Vector3.Distance(ears.Position, position), minDistance, maxDistance);
    }

    internal float PanAt(Vector3 position, float minDistance)
    {
        var ears = Ears;
        if (ears == null) return 0f;
        return PanFor(position - ears.Position, ears.Right, minDistance);
    }

    // ---- the frame ----

    /// <summary>Called by the engine at the end of each frame with the real frame time.</summary>
    internal void Update(float realDeltaTime)
    {
        Backend.Update(realDeltaTime);
        var ears = Ears;
        if (ears == null) return;
        var ear = ears.Position;
        var right = ears.Right;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.Spatial) continue;
            var offset = s.Transform.Position - ear;
            s.UpdateSpatial(DistanceGain(offset.Length(), s.MinDistance, s.MaxDistance), PanFor(offset, right, s.MinDistance));
        }
    }

    internal void Register(SoundSource source)
    {
        if (source.registryIndex >= 0) return;
        source.registryIndex = sources.Count;
        sources.Add(source);
    }

    internal void Unregister(SoundSource source)
    {
        int i = source.registryIndex;
        if (i < 0) return;
        int last = sources.Count - 1;
        if (i != last)
        {
            sources[i] = sources[last];
            sources[i].registryIndex = i;
        }
        sources.RemoveAt(last);
        source.registryIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private void StopAndReleaseMusic()
    {
        if (musicVoice == 0) return;
        Backend.DestroyVoice(musicVoice);
        musicVoice = 0;
        musicClip = null;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
