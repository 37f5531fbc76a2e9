namespace Firelane.Platform.Audio;

/// <summary>
/// Mixes every voice in our own code into one stream (mono, or interleaved stereo with each voice panned)
/// that a device pulls with <see cref="Render"/>,
/// usually from its own thread. Loops are sample-exact and there is no limit on sources but the CPU.
/// Time is what the device has taken, so nothing moves when no device pulls.
/// </summary>
public sealed class MixingAudioBackend : SoftwareAudioBackend
{
    public MixingAudioBackend(int outputRate = SoundClip.DefaultSampleRate, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "The mixer renders mono or stereo.");
        OutputRate = outputRate;
        Channels = channels;
    }

    public int OutputRate { get; }

    /// <summary>1 for mono, 2 for interleaved left-right stereo.</summary>
    public int Channels { get; }

    /// <summary>Voices heard in the last block rendered.</summary>
    public int LastVoicesMixed { get; private set; }

    public override string Description => $"mixer {OutputRate} Hz, {(Channels == 2 ? "stereo" : "mono")}";

    public override void Update(float realDeltaTime)
    {
    }

    /// <summary>Fills <paramref name="output"/> with the next block of the mix (frames × channels samples), each in −1..1.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        LastVoicesMixed = Voices.MixInto(output, Channels, OutputRate, MasterVolume);
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i];
            if (s > 1f) output[i] = 1f;
            else if (s < -1f) output[i] = -1f;
        }
    }
}
