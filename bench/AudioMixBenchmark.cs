using BenchmarkDotNet.Attributes;
using Firelane.Platform.Audio;
using Firelane.Platform.Audio.Synth;

namespace Firelane.Bench;

/// <summary>
/// The desktop mixer rendering one stereo device block: a busy street (looping engines, fires, siren, water) with
/// a burst of one-shots, at two pitches so that resampling is exercised.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmark : IDisposable
{
    /// <summary>One device buffer of the desktop backend.</summary>
    private const int BlockFrames = 1024;

    private readonly float[] block = new float[BlockFrames * 2];
    private MixingAudioBackend mixer = null!;

    /// <summary>Looping voices: 24 reaches past a full street of traffic with every fire burning.</summary>
    [Params(8, 24)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mixer = new MixingAudioBackend(channels: 2);
        var hum = new SoundClip("hum", Mix.SeamlessLoop(Noise.Pink(2.1f, 1), 0.1f));
        for (int i = 0; i < Voices; i++)
        {
            int v = mixer.CreateVoice(hum);
            mixer.SetLoop(v, true);
            mixer.SetPitch(v, i % 2 == 0 ? 1f : 1.37f);
            mixer.SetVolume(v, 0.5f);
            mixer.SetPan(v, (i % 5 - 2) * 0.3f);
            mixer.Play(v);
        }
        var ding = new SoundClip("ding", Oscillator.Tone(Waveform.Sine, 880f, 60f));
        for (int i = 0; i < 8; i++) mixer.PlayOneShot(ding, 0.5f, 1f);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        mixer.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Per call: one block, about 23 ms of sound; the device asks for 43 a second.</summary>
    [Benchmark]
    public void RenderBlock() => mixer.Render(block);
}
