namespace Firelane.Platform.Audio;

/// <summary>
/// Plays nothing, but keeps time as a device would: voices run in real time (a paused game's sounds go on,
/// as they do on a device), end after their clip's length divided by their pitch, and loops go round.
/// Used without an audio device and in tests.
/// </summary>
public sealed class SilentAudioBackend : SoftwareAudioBackend
{
    public override string Description => "silent";

    public override void Update(float realDeltaTime) => Voices.Advance(realDeltaTime);
}
