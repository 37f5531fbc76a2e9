namespace Firelane.Platform.Audio;

/// <summary>An audio backend that plays nothing; playback still takes the clip's length of time.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
}
