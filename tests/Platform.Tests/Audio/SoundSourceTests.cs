/*
 * Checks sound as the game uses it: SoundSource components in a scene, the engine's audio system
 * with its music channel and one-shots, and the SoundBank. Most tests run on a SilentAudioBackend,
 * so playing time comes from the seconds given to RunFrame. Rig builds an engine, an empty scene
 * and one source with a one-second clip. Positional tests add a listener or a camera and read
 * EffectiveVolume and EffectivePan, which combine the source's own settings with where it is heard
 * from. After something moves, a frame must run before those values follow.
 */
using Firelane.Tests.Shared;
using System.Numerics;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Audio;

public class SoundSourceTests
{
    private static SoundClip OneSecond(string name = "tone") => new(name, new float[1000], 1000);

    /// <summary>
    /// The scene holds no camera and no listener, so a test that needs ears adds them itself.
    /// </summary>
    private static (Engine engine, SoundSource source) Rig(bool loop = false)
    {
        var engine = new Engine(audio: new SilentAudioBackend());
        engine.StartEmptyScene("Test");
        var o = new SceneObject(engine, "Speaker");
        var s = o.AddComponent<SoundSource>();
        s.Clip = OneSecond();
        s.Loop = loop;
        return (engine, s);
    }

    [Fact]
    public void Playing_follows_real_time_even_when_the_game_is_paused()
    {
        var (engine, s) = Rig();
        s.Play();
        // Almost stops game time. Four frames of 0.2 s still bring the clip to 0.8 s, and the next
        // 0.25 s takes it past its end.
        engine.Clock.TimeScale = 0.0001f;
        for (int i = 0; i < 4; i++) engine.RunFrame(0.2f);
        Assert.True(s.IsPlaying);
        engine.RunFrame(0.25f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_stops_and_enabling_replays_when_asked_to()
    {
        var (engine, s) = Rig(loop: true);
        // PlayOnEnable is set after the source was enabled, so the first start needs an explicit
        // Play.
        s.PlayOnEnable = true;
        s.Play();
        engine.RunFrame(0.1f);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Play on a disabled source does nothing; only enabling it brings the sound back.
        s.Play();
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        // Deactivating the object stops the source and also takes it off the audio system's list,
        // just as if it had left the scene.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(engine.Audio.Sources);
    }

    [Fact]
    public void The_pause_mutes_exactly_what_plays_then_and_unmutes_only_that()
    {
        var engine = new Engine(audio: new SilentAudioBackend());
        engine.StartEmptyScene("Test");
        SoundSource Make(string name, bool play)
        {
            var s = new SceneObject(engine, name).AddComponent<SoundSource>();
            s.Clip = OneSecond(name);
            s.Loop = true;
            if (play) s.Play();
            return s;
        }
        var fire = Make("Fire", true);
        var siren = Make("Siren", true);
        var idle = Make("Idle", false);

        var muted = new List<SoundSource>();
        engine.Audio.MutePlaying(muted);
        // Both sides are sorted by name, so the test does not depend on the order of the list.
        Assert.Equal(new[] { fire, siren }.OrderBy(x => x.Name), muted.OrderBy(x => x.Name));
        Assert.True(fire.Mute && siren.Mute && !idle.Mute);
        // A muted source keeps playing at zero volume, so its position runs on during the pause.
        Assert.True(fire.IsPlaying);
        Assert.Equal(0f, fire.EffectiveVolume);

        // Started after the muting, so it is not in the list and must stay audible.
        idle.Play();
        engine.Destroy(siren.SceneObject);
        engine.RunFrame(0.1f);
        // The caller's list still holds the destroyed siren, which has to be skipped.
        foreach (var s in muted) if (!s.IsDestroyed) s.Mute = false;
        Assert.False(fire.Mute);
        Assert.Equal(1f, fire.EffectiveVolume);
        Assert.False(idle.Mute);

        var playing = new List<SoundSource>();
        engine.Audio.CollectPlaying(playing);
        // The two are fire and idle; the destroyed siren no longer counts.
        Assert.Equal(2, playing.Count);
    }

    [Fact]
    public void UnPause_resumes_a_paused_source_and_leaves_a_playing_one_alone()
    {
        var (engine, s) = Rig();
        s.Play();
        engine.RunFrame(0.25f);
        s.Pause();
        Assert.True(s.IsPaused);
        engine.RunFrame(0.25f);
        Assert.Equal(0.25f, s.Time, 3);
        s.UnPause();
        engine.RunFrame(0.25f);
        // The second call comes while the source is playing and must not move it back: 0.25 s
        // before the pause and 0.25 s after make 0.5.
        s.UnPause();
        Assert.Equal(0.5f, s.Time, 3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_a_source_without_clip_is_silent()
    {
        var (_, s) = Rig(loop: true);
        s.Play();
        // Assigning another clip stops the source and does not start the new clip.
        s.Clip = OneSecond("other");
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        s.Clip = null;
        // With no clip, Play is accepted but starts nothing, and it does not throw.
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_on_a_source_and_on_the_system_end_with_their_clips()
    {
        var (engine, s) = Rig();
        s.PlayOneShot(OneSecond("horn"), 0.5f);
        engine.Audio.PlayOneShot(OneSecond("coin"));
        Assert.Equal(2, engine.Audio.Backend.ActiveOneShots);
        s.Mute = true;
        s.PlayOneShot(OneSecond("horn"));
        // A muted source starts no one-shot at all, so the count stays at two.
        Assert.Equal(2, engine.Audio.Backend.ActiveOneShots);
        // Five frames of 0.25 s make 1.25 s, longer than either clip.
        for (int i = 0; i < 5; i++) engine.RunFrame(0.25f);
        Assert.Equal(0, engine.Audio.Backend.ActiveOneShots);
    }

    /// <summary>
    /// Full volume up to a distance of 5, silence from 120 on. At 10 the gain is a half times 1 -
    /// 5/115, about 0.478, where 115 is the span from 5 to 120. With the source's volume of 0.8
    /// that gives about 0.383.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f * (1f - 5f / 115f))]
    [InlineData(120f, 0f)]
    [InlineData(500f, 0f)]
    public void Positional_sources_fade_with_distance_to_the_listener(float distance, float gain)
    {
        var (engine, s) = Rig(loop: true);
        s.Spatial = true;
        var ear = new SceneObject(engine, "Camera");
        ear.AddComponent<AudioListener>();
        s.Transform.Position = new Vector3(0, 0, distance);
        s.Volume = 0.8f;
        s.Play();
        // No frame has run yet, so Play itself must work out the volume; otherwise a distant sound
        // would start too loud.
        Assert.Equal(0.8f * gain, s.EffectiveVolume, 4);

        s.Transform.Position = Vector3.Zero;
        engine.RunFrame(0.01f);
        Assert.Equal(0.8f, s.EffectiveVolume, 4);
    }

    [Fact]
    public void Without_a_listener_positional_sources_play_at_their_own_volume()
    {
        var (engine, s) = Rig(loop: true);
        s.Spatial = true;
        // Far beyond the fading range, so distance plainly has no effect when nobody is there to
        // hear.
        s.Transform.Position = new Vector3(1000, 0, 0);
        s.Volume = 0.6f;
        s.Play();
        engine.RunFrame(0.01f);
        Assert.Equal(0.6f, s.EffectiveVolume, 4);
    }

    [Fact]
    public void The_music_channel_plays_pauses_resumes_and_replaces()
    {
        var engine = new Engine(audio: new SilentAudioBackend());
        var audio = engine.Audio;
        var a = OneSecond("a");
        audio.PlayMusic(a, 0.3f, loop: true);
        engine.RunFrame(0.25f);
        engine.RunFrame(0.25f);
        Assert.True(audio.IsMusicPlaying);
        audio.PauseMusic();
        Assert.True(audio.IsMusicPaused);
        audio.ResumeMusic();
        Assert.True(audio.IsMusicPlaying);
        // Two more seconds on a one-second clip: only a loop can still be playing.
        for (int i = 0; i < 8; i++) engine.RunFrame(0.25f);
        Assert.True(audio.IsMusicPlaying);

        // Replaces the looping clip without a stop in between. The volume of 2 is held at 1, and
        // the clip ends after its one second because it does not loop.
        audio.PlayMusic(OneSecond("b"), 2f, loop: false);
        Assert.Equal("b", audio.MusicClip!.Name);
        Assert.Equal(1f, audio.MusicVolume);
        for (int i = 0; i < 5; i++) engine.RunFrame(0.25f);
        Assert.False(audio.IsMusicPlaying);
        audio.StopMusic();
        Assert.False(audio.IsMusicPaused);
    }

    [Fact]
    public void Clips_are_found_by_name_and_a_missing_one_is_named_in_the_error()
    {
        var bank = new SoundBank();
        bank.Add(OneSecond("Siren"));
        Assert.True(bank.TryGet("Siren", out var clip));
        Assert.Equal(1f, clip.Length);
        // Get throws for an unknown name, and the message quotes it, so the missing clip can be
        // seen from the error alone.
        var error = Assert.Throws<KeyNotFoundException>(() => bank.Get("Horn"));
        Assert.Contains("\"Horn\"", error.Message);
    }

    [Fact]
    public void The_backend_changes_only_while_no_voice_is_in_use_and_keeps_the_master_volume()
    {
        var engine = new Engine(audio: new SilentAudioBackend());
        engine.Audio.MasterVolume = 0.4f;
        using var device = new MixingAudioBackend();
        // Allowed because no source exists yet. The new device takes over the 0.4 set on the old
        // one.
        engine.Audio.UseBackend(device);
        Assert.Same(device, engine.Audio.Backend);
        Assert.Equal(0.4f, device.MasterVolume);

        engine.StartEmptyScene("Test");
        // Adding the component is enough to block the change, even with no clip and nothing
        // played. Voice handles belong to the backend that gave them out.
        new SceneObject(engine, "Speaker").AddComponent<SoundSource>();
        Assert.Throws<InvalidOperationException>(() => engine.Audio.UseBackend(new SilentAudioBackend()));
    }

    /// <summary>
    /// The pan reaches at most 0.7 to either side. At 2.5 it is half of that, so a sound close to
    /// the listener does not jump from one side to the other, and one at the listener's own place
    /// is centred.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0.7f)]
    [InlineData(-20f, 0f, -0.7f)]
    [InlineData(0f, 20f, 0f)]
    [InlineData(2.5f, 0f, 0.35f)]
    [InlineData(0f, 0f, 0f)]
    public void Positional_sources_lean_toward_the_side_they_are_on(float x, float z, float pan)
    {
        var (engine, s) = Rig(loop: true);
        s.Spatial = true;
        new SceneObject(engine, "Camera").AddComponent<AudioListener>();
        s.Transform.Position = new Vector3(x, 0, z);
        s.Play();
        Assert.Equal(pan, s.EffectivePan, 4);

        // Turned to face +x, the same sound is now ahead or behind, and what was ahead is on the left.
        engine.FindObject("Camera")!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        engine.RunFrame(0.01f);
        // Facing +x puts +z on the left, so a source at z = 20 gives -0.7, and those on the x axis
        // give 0.
        Assert.Equal(-z / 20f * 0.7f, s.EffectivePan, 3);
    }

    [Fact]
    public void A_frame_of_moving_positional_sounds_does_not_allocate()
    {
        var engine = new Engine(audio: new SilentAudioBackend());
        engine.StartEmptyScene("Test");
        new SceneObject(engine, "Camera").AddComponent<AudioListener>();
        var sources = new List<SoundSource>();
        for (int i = 0; i < 10; i++)
        {
            var s = new SceneObject(engine, "Car" + i).AddComponent<SoundSource>();
            s.Clip = OneSecond("engine" + i);
            s.Loop = true;
            s.Spatial = true;
            s.Play();
            sources.Add(s);
        }
        // Moves and re-pitches each source, then updates the audio system directly, so that the
        // rest of the engine's frame is not measured. The one-shot per call keeps starting and
        // ending voices during the run.
        void Frame(int f)
        {
            for (int i = 0; i < sources.Count; i++)
            {
                sources[i].Transform.Position = new Vector3(i * 3 - 15, 0, f % 50);
                sources[i].Pitch = 1f + (f % 7) * 0.05f;
            }
            engine.Audio.Update(1f / 60f);
            engine.Audio.PlayOneShot(sources[0].Clip!, 0.1f);
        }
        // Warm up past the cap and past the first one-shots ending (a one-second clip started every frame),
        // so that the voice table has grown once for good and every path of a voice's end has run once.
        for (int f = 0; f < 120; f++) Frame(f);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int f = 120; f < 300; f++) Frame(f);
        }));
    }

    [Fact]
    public void Without_a_listener_the_main_camera_hears_and_a_listener_takes_over()
    {
        var (engine, s) = Rig(loop: true);
        s.Spatial = true;
        s.Transform.Position = new Vector3(0, 0, 10);
        var camera = new SceneObject(engine, "Main Camera");
        camera.AddComponent<Camera>().IsMain = true;
        // 120 away from the source at z = 10, exactly where the gain reaches zero.
        camera.Transform.Position = new Vector3(0, 0, 130);
        s.Play();
        Assert.Equal(0f, s.EffectiveVolume);

        var ear = new SceneObject(engine, "Ear");
        ear.AddComponent<AudioListener>();
        engine.RunFrame(0.01f);
        // Heard from the new listener, 10 away, instead of from the camera. The listener wins
        // although the main camera is still there.
        Assert.Equal(0.5f * (1f - 5f / 115f), s.EffectiveVolume, 4);
        Assert.Same(ear.Transform, engine.Audio.Ears);
    }
}
