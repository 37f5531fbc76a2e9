using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Firelane.Platform.Audio;
using Raylib_cs;

namespace Firelane.Desktop.Audio;

/// <summary>
/// Sound on the desktop's audio device: our own mixer renders every voice into one stereo float stream that the
/// device pulls from its thread. One stream instead of a device sound per clip gives sample-exact loops
/// (sirens, engines, fire beds), pitch on every voice and no limit on voices.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>The line printed once when there is no device to play on.</summary>
    public const string NoDeviceMessage = "Firelane: no audio device; running silent.";

    /// <summary>Device rate of the stream; what the synthesised clips are made at, so most need no resampling.</summary>
    public const int OutputRate = SoundClip.DefaultSampleRate;

    /// <summary>Frames per device buffer: about 23 ms at 44.1 kHz, short enough to feel instant, long enough not to starve.</summary>
    public const int BufferFrames = 1024;

    private const int FloatSampleBits = 32;

    /// <summary>Stereo, so that positional sounds come from their side.</summary>
    private const int Channels = 2;

    // The device calls a static function; it reaches the live mixer through here.
    private static volatile MixingAudioBackend? current;

    private readonly MixingAudioBackend mixer;
    private AudioStream stream;
    private bool disposed;

    private RaylibAudioBackend(MixingAudioBackend mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    /// <summary>
    /// Opens the device and starts the stream. Without a device it prints <see cref="NoDeviceMessage"/>
    /// once and hands back a silent backend, which keeps time so that the game runs the same.
    /// </summary>
    public static IAudioBackend Open(TextWriter? log = null)
    {
        log ??= Console.Out;
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.WriteLine(NoDeviceMessage);
                return new SilentAudioBackend();
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(OutputRate, FloatSampleBits, Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log.WriteLine(NoDeviceMessage);
                return new SilentAudioBackend();
            }
            var mixer = new MixingAudioBackend(OutputRate, Channels);
            current = mixer;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioBackend(mixer, stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.WriteLine(NoDeviceMessage);
            return new SilentAudioBackend();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        try
        {
            var m = current;
            if (m == null) output.Clear();
            else m.Render(output);
        }
        catch
        {
            // An exception must not cross into the device thread; a block of silence is the safe answer.
            output.Clear();
        }
    }

    public string Description => $"device {OutputRate} Hz";

    /// <summary>Voices heard in the last block the device took.</summary>
    public int VoicesMixed => mixer.LastVoicesMixed;

    public int CreateVoice(SoundClip clip) => mixer.CreateVoice(clip);
    public void DestroyVoice(int voice) => mixer.DestroyVoice(voice);
    public void Play(int voice) => mixer.Play(voice);
    public void Pause(int voice) => mixer.Pause(voice);
    public void Resume(int voice) => mixer.Resume(voice);
    public void Stop(int voice) => mixer.Stop(voice);
    public void SetVolume(int voice, float volume) => mixer.SetVolume(voice, volume);
    public void SetPitch(int voice, float pitch) => mixer.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => mixer.SetLoop(voice, loop);
    public void SetPan(int voice, float pan) => mixer.SetPan(voice, pan);
    public bool IsPlaying(int voice) => mixer.IsPlaying(voice);
    public bool IsPaused(int voice) => mixer.IsPaused(voice);
    public float GetTime(int voice) => mixer.GetTime(voice);
    public void PlayOneShot(SoundClip clip, float volume, float pitch, float pan = 0f) => mixer.PlayOneShot(clip, volume, pitch, pan);
    public int ActiveOneShots => mixer.ActiveOneShots;

    public float MasterVolume
    {
        get => mixer.MasterVolume;
        set => mixer.MasterVolume = value;
    }

    public void Update(float realDeltaTime)
    {
    }

    /// <summary>Stops the stream and closes the device; the mixer is let go only after the device stops calling.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
        current = null;
        mixer.Dispose();
    }
}
