namespace Firelane.Platform.Audio;

/// <summary>Where sound goes: the desktop's device or nowhere. (Filled in by the audio work.)</summary>
public interface IAudioBackend
{
}
