namespace Firelane.Platform.Audio;

/// <summary>The engine's sound service. (Filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }
}
