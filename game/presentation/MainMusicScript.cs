using Firelane.Game.Flow;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// Plays its object's sound source at the player's music volume: the menu's one piece. It knows nothing of
/// the pause choice, which belongs to the missions' music; the clip and its looping are scene data.
/// </summary>
public sealed class MainMusicScript : Component
{
    protected override void BeforeFirstFrame()
    {
        var source = GetComponent<SoundSource>();
        if (source == null) return;
        source.Volume = MyGameSaver.CMusic * MusicScript.VolumePerStep;
        source.Play();
    }
}
