namespace Firelane.Platform.Audio;

/// <summary>
/// The voices of a software backend: what plays, where it stands, how loud. Time moves either by frame
/// time (the silent backend) or by the samples a device pulls (the mixer); both go through here, under one
/// lock, because a device renders on its own thread.
/// </summary>
internal sealed class VoiceBank
{
    /// <summary>Most one-shots sounding together; more at once is noise, so newer ones are dropped.</summary>
    public const int MaxOneShots = 32;

    /// <summary>Highest pitch factor; beyond it resampling only aliases.</summary>
    public const float MaxPitch = 8f;

    private const int IndexBits = 16;
    private const int IndexMask = (1 << IndexBits) - 1;
    /// <summary>Room for the World's busiest drive from the start (the truck's sounds and some 70 cars' engines), so a car spawned mid-drive grows nothing.</summary>
    private const int InitialCapacity = 128;

    private Voice[] voices = new Voice[InitialCapacity];
    private readonly Stack<int> free = new(InitialCapacity);
    private int used;
    private int oneShots;

    public object Sync { get; } = new();

    public int ActiveOneShots
    {
        get { lock (Sync) return oneShots; }
    }

    public int Create(SoundClip clip, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (Sync)
        {
            int index;
            if (free.Count > 0) index = free.Pop();
            else
            {
                if (used == IndexMask) throw new InvalidOperationException("Too many sound voices.");
                if (used == voices.Length)
                {
                    Array.Resize(ref voices, voices.Length * 2);
                    free.EnsureCapacity(voices.Length);
                }
                index = used++;
            }
            ref var v = ref voices[index];
            int generation = (v.Generation + 1) & 0x7FFF;
            if (generation == 0) generation = 1;
            v = new Voice { Clip = clip, Generation = generation, InUse = true, OneShot = oneShot, Volume = 1f, Pitch = 1f };
            if (oneShot) oneShots++;
            return (generation << IndexBits) | (index + 1);
        }
    }

    public void Destroy(int handle)
    {
        lock (Sync)
        {
            if (!TryGet(handle, out int index)) return;
            ref var v = ref voices[index];
            BeginTail(ref v);
            if (!v.Tail)
            {
                Release(index);
                return;
            }
            // A voice that was sounding fades out over the next block before its slot is let go (a scene's
            // sources all go at once when it unloads, and cutting them would click); its handle is dead now.
            v.Orphaned = true;
            v.Playing = false;
            v.Paused = false;
            int generation = (v.Generation + 1) & 0x7FFF;
            v.Generation = generation == 0 ? 1 : generation;
        }
    }

    public void Play(int handle)
    {
        lock (Sync)
        {
            if (!TryGet(handle, out int i)) return;
            ref var v = ref voices[i];
            v.Position = 0;
            // A clip still being made holds its voice at the start until the samples are there.
            v.Playing = v.Clip!.SampleCount > 0 || v.Clip.IsPending;
            v.Clip.MarkWanted();
            v.Paused = false;
            v.Fresh = true;
            v.Tail = false;
        }
    }

    public void Pause(int handle)
    {
        lock (Sync)
        {
            if (!TryGet(handle, out int i) || !voices[i].Playing) return;
            BeginTail(ref voices[i]);
            voices[i].Paused = true;
        }
    }

    public void Resume(int handle)
    {
        lock (Sync)
        {
            if (TryGet(handle, out int i)) voices[i].Paused = false;
        }
    }

    public void Stop(int handle)
    {
        lock (Sync)
        {
            if (!TryGet(handle, out int i)) return;
            BeginTail(ref voices[i]);
            voices[i].Playing = false;
            voices[i].Paused = false;
            voices[i].Position = 0;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        lock (Sync)
        {
            if (TryGet(handle, out int i)) voices[i].Volume = Clamp01(volume);
        }
    }

    public void SetPitch(int handle, float pitch)
    {
        lock (Sync)
        {
            if (TryGet(handle, out int i)) voices[i].Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, MaxPitch);
        }
    }

    public void SetPan(int handle, float pan)
    {
        lock (Sync)
        {
            if (TryGet(handle, out int i)) voices[i].Pan = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        }
    }

    public void SetLoop(int handle, bool loop)
    {
        lock (Sync)
        {
            if (TryGet(handle, out int i)) voices[i].Loop = loop;
        }
    }

    public bool IsPlaying(int handle)
    {
        lock (Sync) return TryGet(handle, out int i) && voices[i].Playing && !voices[i].Paused;
    }

    public bool IsPaused(int handle)
    {
        lock (Sync) return TryGet(handle, out int i) && voices[i].Playing && voices[i].Paused;
    }

    public float GetTime(int handle)
    {
        lock (Sync) return TryGet(handle, out int i) ? (float)(voices[i].Position / voices[i].Clip!.SampleRate) : 0f;
    }

    /// <summary>Starts a one-shot unless too many already sound; returns whether it started.</summary>
    public bool StartOneShot(SoundClip clip, float volume, float pitch, float pan = 0f)
    {
        if (clip.SampleCount == 0) return false;
        lock (Sync)
        {
            if (oneShots >= MaxOneShots) return false;
            int h = Create(clip, oneShot: true);
            SetVolume(h, volume);
            SetPitch(h, pitch);
            SetPan(h, pan);
            Play(h);
            return true;
        }
    }

    /// <summary>Moves every sounding voice on by this many seconds without rendering (nothing hears it).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        lock (Sync)
        {
            for (int i = 0; i < used; i++)
            {
                ref var v = ref voices[i];
                if (v.InUse && v.Orphaned)
                {
                    Release(i);
                    continue;
                }
                if (!v.InUse || !v.Playing || v.Paused) continue;
                double length = v.Clip!.SampleCount;
                if (length == 0) continue;
                v.Position += seconds * v.Clip.SampleRate * v.Pitch;
                if (v.Position < length) continue;
                if (v.Loop) v.Position %= length;
                else End(i);
            }
        }
    }

    /// <summary>
    /// Adds every sounding voice into <paramref name="output"/> (which the caller has cleared; interleaved
    /// when <paramref name="channels"/> is 2) at <paramref name="outputRate"/>, resampling by clip rate and
    /// pitch. A voice starts at its full gain (the clip shapes its own attack); volume and pan changes glide
    /// across the block, and a stop or pause fades out over one block, so that none of them clicks.
    /// Returns how many voices sounded.
    /// </summary>
    public int MixInto(Span<float> output, int channels, int outputRate, float master)
    {
        int frames = output.Length / channels;
        if (frames == 0) return 0;
        int sounding = 0;
        lock (Sync)
        {
            for (int i = 0; i < used; i++)
            {
                ref var v = ref voices[i];
                if (!v.InUse) continue;
                var samples = v.Clip!.SampleArray;
                if (samples.Length == 0) continue;
                double step = (double)v.Clip.SampleRate / outputRate * v.Pitch;
                if (v.Playing && !v.Paused)
                {
                    float target = v.Volume * master;
                    if (v.Fresh)
                    {
                        v.Gain = target;
                        v.PanNow = v.Pan;
                        v.Fresh = false;
                    }
                    v.Tail = false;
                    double pos = v.Position;
                    bool ended = Render(samples, v.Loop, step, ref pos, v.Gain, target, v.PanNow, v.Pan, output, channels);
                    v.Gain = target;
                    v.PanNow = v.Pan;
                    v.Position = pos;
                    sounding++;
                    if (ended) End(i);
                }
                else if (v.Tail)
                {
                    double pos = v.TailPosition;
                    Render(samples, v.Loop, step, ref pos, v.Gain, 0f, v.PanNow, v.PanNow, output, channels);
                    v.Tail = false;
                    v.Gain = 0f;
                    sounding++;
                    if (v.Orphaned) Release(i);
                }
                else if (v.Orphaned) Release(i);
            }
        }
        return sounding;
    }

    /// <summary>
    /// Adds the clip from <paramref name="pos"/> into the block, gliding gain and pan from their start to their
    /// end values; true when a clip that does not loop ran out.
    /// </summary>
    private static bool Render(float[] samples, bool loop, double step, ref double pos, float gainFrom, float gainTo,
        float panFrom, float panTo, Span<float> output, int channels)
    {
        int count = samples.Length;
        int frames = output.Length / channels;
        float left = gainFrom * LeftGain(panFrom), right = gainFrom * RightGain(panFrom);
        float leftStep = (gainTo * LeftGain(panTo) - left) / frames;
        float rightStep = (gainTo * RightGain(panTo) - right) / frames;
        float mono = gainFrom, monoStep = (gainTo - gainFrom) / frames;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= count)
            {
                if (!loop) return true;
                pos %= count;
            }
            int a = (int)pos;
            int b = a + 1;
            if (b >= count) b = loop ? 0 : a;
            float t = (float)(pos - a);
            float sample = samples[a] + (samples[b] - samples[a]) * t;
            if (channels == 2)
            {
                output[2 * f] += sample * left;
                output[2 * f + 1] += sample * right;
                left += leftStep;
                right += rightStep;
            }
            else
            {
                output[f] += sample * mono;
                mono += monoStep;
            }
            pos += step;
        }
        if (pos < count) return false;
        if (!loop) return true;
        pos %= count;
        return false;
    }

    // Balance law: the centre keeps full level on both sides, so unpanned sounds are as loud as in mono.
    private static float LeftGain(float pan) => pan <= 0f ? 1f : 1f - pan;
    private static float RightGain(float pan) => pan >= 0f ? 1f : 1f + pan;

    /// <summary>Remembers where an audible voice stood, so that the mixer can fade it out from there.</summary>
    private static void BeginTail(ref Voice v)
    {
        if (!v.Playing || v.Paused || v.Gain <= 0f) return;
        v.Tail = true;
        v.TailPosition = v.Position;
    }

    private void End(int index)
    {
        ref var v = ref voices[index];
        v.Playing = false;
        v.Paused = false;
        v.Position = 0;
        if (v.OneShot) Release(index);
    }

    private void Release(int index)
    {
        ref var v = ref voices[index];
        if (v.OneShot) oneShots--;
        int generation = v.Generation;
        v = default;
        v.Generation = generation;
        free.Push(index);
    }

    private bool TryGet(int handle, out int index)
    {
        index = (handle & IndexMask) - 1;
        if (index < 0 || index >= used) return false;
        ref var v = ref voices[index];
        return v.InUse && v.Generation == handle >> IndexBits;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private struct Voice
    {
        public SoundClip? Clip;
        public int Generation;
        public bool InUse;
        public bool OneShot;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Gain;
        public float Pan;
        public float PanNow;
        public bool Fresh;
        public bool Tail;
        public double TailPosition;
        /// <summary>Destroyed while sounding: the mixer fades it out, then lets the slot go.</summary>
        public bool Orphaned;
    }
}
