using Firelane.Game.Flow;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// The world scene's music: each mission starts one piece picked at random from <see cref="levelMusicClips"/>,
/// looping at the player's music volume times the piece's own level, and keeps the player's choice to pause
/// the music across missions and runs. While the game is paused the music ducks under the pause menu and the
/// result panels instead of stopping.
/// </summary>
public sealed class MusicScript : Component
{
    /// <summary>One piece of the list and its own level.</summary>
    public struct MusicStruct
    {
        public SoundClip? audioClip;
        /// <summary>A factor on the player's volume; the source's volume stays within 0..1.</summary>
        public float startVolume;
    }

    /// <summary>A saved step is tenths of full volume.</summary>
    public const float VolumePerStep = 0.1f;

    /// <summary>
    /// Under a paused game the music plays at this share of its level: low enough to let the pause menu and
    /// the result panels' sounds stand out, high enough that the game does not seem to have stopped working.
    /// </summary>
    public const float PausedDuck = 0.35f;

    /// <summary>The duck eases in and out at this rate per real second: about a third of a second either way.</summary>
    public const float DuckRate = 8f;

    /// <summary>Below this time scale the game counts as paused (the pause runs at 0.0001).</summary>
    public const float PausedTimeScale = 0.01f;

    public static MusicScript? musicScript { get => musicScriptSlot.Value; set => musicScriptSlot.Value = value; }
    private static readonly GameSlot<MusicScript?> musicScriptSlot = new();
    public static SoundSource? a { get => aSlot.Value; set => aSlot.Value = value; }
    private static readonly GameSlot<SoundSource?> aSlot = new();

    public List<MusicStruct> levelMusicClips = new();

    /// <summary>The index of the piece playing, −1 before one was picked.</summary>
    public int PlayingIndex { get; private set; } = -1;

    /// <summary>The volume <see cref="StartLevelMusic"/> set, before any duck.</summary>
    public float LevelVolume { get; private set; }

    /// <summary>The share of <see cref="LevelVolume"/> heard now: 1, or easing toward <see cref="PausedDuck"/> while the game is paused.</summary>
    public float Duck { get; private set; } = 1f;

    protected override void WhenCreated()
    {
        musicScriptSlot.In(Engine) = this;
        aSlot.In(Engine) = GetComponent<SoundSource>();
    }

    protected override void BeforeFirstFrame() => StartLevelMusic();

    protected override void EveryFrame()
    {
        var source = aSlot.In(Engine);
        if (source == null || source.IsDestroyed || PlayingIndex < 0) return;
        float target = Engine.Clock.TimeScale < PausedTimeScale ? PausedDuck : 1f;
        if (Duck == target) return;
        float next = Duck + (target - Duck) * Math.Clamp(DuckRate * Engine.Clock.UnscaledDeltaTime, 0f, 1f);
        // Close enough is there, so the volume stops being touched every frame.
        if (MathF.Abs(target - next) < 0.002f) next = target;
        Duck = next;
        source.Volume = LevelVolume * Duck;
    }

    protected override void WhenDestroyed()
    {
        var engine = Engine;
        if (musicScriptSlot.In(engine) != this) return;
        musicScriptSlot.In(engine) = null;
        ref var source = ref aSlot.In(engine);
        if (source != null && source.SceneObject == SceneObject) source = null;
    }

    /// <summary>Starts a piece picked at random from the list, from its beginning, then restores the saved pause.</summary>
    public void StartLevelMusic()
    {
        var source = a;
        if (levelMusicClips.Count == 0 || source == null || source.IsDestroyed) return;
        int index = Engine.Random.Next(levelMusicClips.Count);
        var entry = levelMusicClips[index];
        PlayingIndex = index;
        source.Clip = entry.audioClip;
        LevelVolume = Math.Clamp(MyGameSaver.CMusic * VolumePerStep * entry.startVolume, 0f, 1f);
        Duck = 1f;
        source.Volume = LevelVolume;
        source.Loop = true;
        source.Play();
        PauseMusic(MyGameSaver.PauseMusic);
    }

    /// <summary>Stores the player's choice and pauses the music, or lets it go on from where it was paused.</summary>
    public static void PauseMusic(bool pause)
    {
        MyGameSaver.PauseMusic = pause;
        var source = a;
        if (source == null || source.IsDestroyed) return;
        if (pause) source.Pause();
        else source.UnPause();
    }

    /// <summary>Whether <paramref name="source"/> is the level music, which a paused game ducks rather than mutes.</summary>
    public static bool IsLevelMusic(SoundSource source) => a != null && ReferenceEquals(source, a);
}
