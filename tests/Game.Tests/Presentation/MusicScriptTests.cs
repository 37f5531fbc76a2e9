/*
 * Tests which piece of music plays, at what volume, and how the saved pause and the paused game
 * act on it. Most tests build a music object with LevelMusic, run one frame so that the script
 * chooses and starts a piece, and then read the source through the static MusicScript.a. The
 * volume step and the pause flag live in the static MyGameSaver, which is how they outlast a music
 * object. The second class runs the same checks on the shipped scenes through a headless host.
 */
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Presentation;

public class MusicScriptTests
{
    /// <summary>
    /// Silent samples are enough, as these tests read the state of the source and not its sound.
    /// Two separate clips let Assert.Same tell which one was chosen.
    /// </summary>
    private static readonly SoundClip PieceA = new("pieceA", new float[4410]);
    private static readonly SoundClip PieceB = new("pieceB", new float[4410]);

    /// <summary>
    /// Builds the object but starts nothing: the list is filled after the component is added, and
    /// the choice is seen only after the caller's next RunFrame. Called without pieces, it leaves
    /// the list empty.
    /// </summary>
    private static MusicScript LevelMusic(Engine engine, params (SoundClip clip, float level)[] pieces)
    {
        var o = new SceneObject(engine, "Music");
        o.AddComponent<SoundSource>();
        var music = o.AddComponent<MusicScript>();
        foreach (var (clip, level) in pieces) music.levelMusicClips.Add(new MusicScript.MusicStruct { audioClip = clip, startVolume = level });
        return music;
    }

    /// <summary>
    /// The volume is a tenth of the step times the piece's level: step 5 with level 0.6 gives 0.5 *
    /// 0.6 = 0.3. At step 0 the volume is 0, yet the piece must still count as playing.
    /// </summary>
    [Theory]
    [InlineData(5, 0.6f, 0.3f)]
    [InlineData(10, 0.6f, 0.6f)]
    [InlineData(0, 0.8f, 0f)]
    [InlineData(10, 1f, 1f)]
    public void A_mission_plays_its_piece_looping_at_the_step_times_the_piece_level(int step, float level, float volume)
    {
        var game = new GameFixture();
        MyGameSaver.CMusic = step;
        LevelMusic(game.Engine, (PieceA, level));
        game.Engine.RunFrame(1f / 60f);

        Assert.NotNull(MusicScript.a);
        Assert.Same(PieceA, MusicScript.a!.Clip);
        Assert.Equal(volume, MusicScript.a.Volume, 5);
        Assert.True(MusicScript.a.Loop);
        Assert.True(MusicScript.a.IsPlaying);
    }

    [Fact]
    public void The_saved_pause_holds_across_loads_and_the_button_resumes_and_writes_false()
    {
        var game = new GameFixture();
        var first = LevelMusic(game.Engine, (PieceA, 1f));
        game.Engine.RunFrame(1f / 60f);
        MusicScript.PauseMusic(true);
        Assert.True(MusicScript.a!.IsPaused);

        // The next mission's scene: the old music object goes, a new one starts paused.
        game.Engine.Destroy(first.SceneObject);
        // A frame runs between Destroy and the new object, so the old music is gone before its
        // successor starts and MusicScript.a is read from the new one.
        game.Engine.RunFrame(1f / 60f);
        LevelMusic(game.Engine, (PieceA, 1f), (PieceB, 1f));
        game.Engine.RunFrame(1f / 60f);
        Assert.True(MyGameSaver.PauseMusic);
        Assert.True(MusicScript.a!.IsPaused);
        Assert.False(MusicScript.a.IsPlaying);

        // Does what a toggle button does: it passes the opposite of the stored flag, here false,
        // which both resumes the source and is written back.
        MusicScript.PauseMusic(!MyGameSaver.PauseMusic);
        Assert.False(MyGameSaver.PauseMusic);
        Assert.True(MusicScript.a.IsPlaying);
        Assert.Equal(0, game.Store.Saves);   // a preference: written without a save
    }

    [Fact]
    public void Resuming_goes_on_from_where_the_piece_was_paused()
    {
        var game = new GameFixture();
        // Ten seconds of clip at 44100 samples a second, far more than the test plays, so the
        // position cannot wrap round to the start and confuse the comparison.
        var clip = new SoundClip("long", new float[44100 * 10]);
        LevelMusic(game.Engine, (clip, 1f));
        for (int i = 0; i < 60; i++) game.Engine.RunFrame(1f / 60f);
        MusicScript.PauseMusic(true);
        // Sixty frames put the position near one second. The next sixty run while paused and must
        // not move it.
        float at = MusicScript.a!.Time;
        for (int i = 0; i < 60; i++) game.Engine.RunFrame(1f / 60f);
        Assert.Equal(at, MusicScript.a.Time, 3);
        MusicScript.PauseMusic(false);
        MusicScript.PauseMusic(false);           // a playing piece just goes on
        game.Engine.RunFrame(1f / 60f);
        // One frame after resuming adds about 0.017 s. A piece that began again would stand near
        // 0, below the lower bound, which the last assertion keeps above 0.5.
        Assert.InRange(MusicScript.a.Time, at, at + 0.1f);
        Assert.True(at > 0.5f);
    }

    [Fact]
    public void A_list_of_one_always_plays_that_one_and_an_empty_list_plays_nothing()
    {
        // The choice can differ from run to run, so one pass would prove little; twelve fresh
        // fixtures must all give index 0.
        for (int i = 0; i < 12; i++)
        {
            var game = new GameFixture();
            var music = LevelMusic(game.Engine, (PieceB, 0.5f));
            game.Engine.RunFrame(1f / 60f);
            Assert.Same(PieceB, MusicScript.a!.Clip);
            Assert.Equal(0, music.PlayingIndex);
        }

        var empty = new GameFixture();
        LevelMusic(empty.Engine);
        empty.Engine.RunFrame(1f / 60f);
        // With no pieces the script still sets MusicScript.a, only without a clip, so PauseMusic
        // has a source to work on.
        Assert.Null(MusicScript.a!.Clip);
        Assert.False(MusicScript.a.IsPlaying);
        MusicScript.PauseMusic(true);            // the button still works and stores the choice
        Assert.True(MyGameSaver.PauseMusic);
    }

    [Fact]
    public void Both_pieces_of_a_two_piece_list_come_up()
    {
        var seen = new HashSet<string>();
        // Stops as soon as both names have been seen. Were the two equally likely, forty tries
        // would miss one of them about once in 2^39 runs.
        for (int i = 0; i < 40 && seen.Count < 2; i++)
        {
            var game = new GameFixture();
            LevelMusic(game.Engine, (PieceA, 1f), (PieceB, 1f));
            game.Engine.RunFrame(1f / 60f);
            seen.Add(MusicScript.a!.Clip!.Name);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_menu_music_plays_at_the_step_even_while_the_pause_flag_is_set()
    {
        var game = new GameFixture();
        MyGameSaver.CMusic = 7;
        // The flag is set before the first frame, so the script meets it at its start. The menu
        // plays regardless and must leave the flag set for the missions.
        MyGameSaver.PauseMusic = true;
        var o = new SceneObject(game.Engine, "MenuMusic");
        var source = o.AddComponent<SoundSource>();
        // Here the source brings its own clip and loop setting; only the volume, 7 / 10 = 0.7, is
        // left for the script to supply.
        source.Clip = PieceA;
        source.Loop = true;
        o.AddComponent<MainMusicScript>();
        game.Engine.RunFrame(1f / 60f);
        Assert.Equal(0.7f, source.Volume, 5);
        Assert.True(source.IsPlaying);
        Assert.True(MyGameSaver.PauseMusic);
    }

    [Fact]
    public void A_paused_game_ducks_the_music_instead_of_muting_it_and_lifts_it_again_on_resume()
    {
        var world = new WorldFixture();
        MyGameSaver.CMusic = 10;
        var music = LevelMusic(world.Engine, (new SoundClip("long", new float[44100 * 20]), 0.8f));
        world.Engine.RunFrame(WorldFixture.Frame);

        UIWorld.PauseGame(true);
        // The volume is read after a second and a half, which leaves time for a gradual change to
        // finish before the exact comparison.
        world.Run(1.5f);
        Assert.False(MusicScript.a!.Mute);
        // The music source must stay out of the HUD's list of sources, and pausing must leave it
        // unmuted and playing, only lower.
        Assert.DoesNotContain(MusicScript.a, world.Hud.aus);
        Assert.True(MusicScript.a.IsPlaying);
        Assert.Equal(0.8f * MusicScript.PausedDuck, MusicScript.a.Volume, 3);

        UIWorld.PauseGame(false);
        world.Run(1.5f);
        Assert.Equal(0.8f, MusicScript.a.Volume, 3);
        // LevelVolume keeps the full 0.8 through the duck, so the lift has a value to return to.
        Assert.Equal(0.8f, music.LevelVolume, 5);
    }
}

/// <summary>The shipped scenes' music, as the program plays it.</summary>
public class SceneMusicTests
{
    [Fact]
    public void The_menu_plays_its_piece_through_the_mixer_once_the_piece_is_made()
    {
        var store = new CountingPreferences();
        var host = new Firelane.Platform.Host.HeadlessHost(Firelane.Game.Tests.World.WorldRun.OpenContent(), store);
        GameRuntime.Attach(host.Engine, store);
        using var mixer = new MixingAudioBackend(SoundClip.DefaultSampleRate, 2);
        // The mixer is put in before the scene loads, so the menu's source is started with it in
        // place.
        host.Engine.Audio.UseBackend(mixer);
        host.Load("MainMenu");
        host.Step();

        var source = host.Engine.FindAll<SoundSource>().Single(s => s.Clip?.Name == GameMusic.StationHouse);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(1f, source.Volume, 5);

        GameMusicTests.Piece(GameMusic.StationHouse);   // makes the shared clip the menu holds
        // Room for 8820 stereo frames. At 44100 frames a second the two renders come to 0.4 s,
        // which fits the range asked of source.Time below.
        var block = new float[2 * 8820];
        mixer.Render(block);
        mixer.Render(block);
        double energy = 0;
        foreach (var x in block) energy += x * x;
        Assert.True(Math.Sqrt(energy / block.Length) > 0.005, "the menu's music does not sound");
        Assert.InRange(source.Time, 0.1f, 0.5f);           // it started from its beginning when it arrived
    }

    [Fact]
    public void A_mission_plays_one_of_the_three_mission_pieces_at_its_level()
    {
        // The step is stored before the run is built, so the mission's music already starts at
        // half volume.
        var run = new Firelane.Game.Tests.World.WorldRun(store => store.SetInt(MyGameSaver.CMusicKey, 5));
        run.Host.Step();
        var music = MusicScript.musicScript!;
        Assert.Equal(3, music.levelMusicClips.Count);
        // Any of the three pieces may have been chosen, so the expected clip and level are looked
        // up through PlayingIndex. An entry at 0.4 would sound at 0.5 * 0.4 = 0.2.
        var entry = music.levelMusicClips[music.PlayingIndex];
        Assert.Same(entry.audioClip, MusicScript.a!.Clip);
        Assert.Contains(entry.audioClip!.Name, new[] { GameMusic.CodeThree, GameMusic.HotZone, GameMusic.LadderUp });
        Assert.Equal(0.5f * entry.startVolume, MusicScript.a.Volume, 5);
        Assert.True(MusicScript.a.IsPlaying);
        // Under the effects: no piece plays at more than 40 % of the player's volume.
        Assert.All(music.levelMusicClips, m => Assert.InRange(m.startVolume, 0.2f, 0.4f));
    }
}
