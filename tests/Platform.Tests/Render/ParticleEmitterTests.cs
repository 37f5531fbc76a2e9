/*
 * Checks how many particles an emitter holds over time and where they are, how large and what
 * colour, without drawing anything. Tests build emitters through the Emitter helper, which sets
 * values inside a construction bracket, and then drive time by hand: Simulate advances an emitter
 * by a number of seconds, while EmittingFrames runs whole engine frames. The defaults of ten
 * particles a second, one second of life and a point shape let the expected counts be worked out
 * on paper. Emitters made in one test share the engine field, so a switch on the engine reaches
 * both.
 */
using Firelane.Tests.Shared;
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Render;

public class ParticleEmitterTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so particles, objects and the Unseen
    /// switch do not carry over from one case to the next.
    /// </summary>
    private readonly Engine engine = new();

    private ParticleEmitter Emitter(string name = "Fx", SceneObject? parent = null, Action<ParticleEmitter>? setup = null)
    {
        // Built as content is: values set first, life moments after.
        engine.BeginConstruction();
        var o = new SceneObject(engine, name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        var e = o.AddComponent<ParticleEmitter>();
        e.Rate = 10f;
        e.Lifetime = new FloatRange(1f);
        e.StartSpeed = new FloatRange(1f);
        e.Shape = ParticleShape.Point;
        // Runs after the defaults, so it can override them, and before EndConstruction, so that
        // what is read at start-up, such as Prewarm, is already in place.
        setup?.Invoke(e);
        engine.EndConstruction();
        return e;
    }

    [Theory]
    [InlineData(0.5f, 5)]     // half a second at ten a second
    [InlineData(0.95f, 9)]    // none has died yet
    [InlineData(3f, 10)]      // steady state: births and deaths balance at rate x lifetime
    public void Emission_rate_and_lifetime_set_the_number_alive(float seconds, int expected)
    {
        var e = Emitter();
        e.Simulate(seconds);
        // One fewer is accepted because a birth or a death at the very end of the time may fall on
        // either side of it. At 0.95 s, 9.5 births are due, which makes nine whole particles.
        Assert.InRange(e.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Stopping_lets_the_particles_in_the_air_run_out()
    {
        var e = Emitter();
        e.Simulate(2f);
        Assert.True(e.ParticleCount > 0);
        // Stop ends the births and leaves the living alone. The youngest particle was born at
        // about 2 s and lives one second, so some remain 0.5 s later and none after 1.1 s.
        e.Stop();
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive);
        e.Simulate(0.5f);
        Assert.True(e.ParticleCount > 0);           // still dying out
        e.Simulate(0.6f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_burst_releases_its_particles_at_once_and_the_capacity_caps_them()
    {
        // With a rate of zero the burst is the sole source, so 50 asked for and 30 allowed must
        // give exactly 30.
        var e = Emitter(setup: x => { x.Rate = 0; x.Burst = 50; x.MaxParticles = 30; });
        e.Simulate(0.01f);
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void A_non_looping_effect_emits_for_its_duration_only()
    {
        // A life of ten seconds means no particle dies in the two simulated seconds, so the count
        // equals the births: 10 a second for 0.5 s is 5, give or take one.
        var e = Emitter(setup: x => { x.Looping = false; x.Duration = 0.5f; x.Lifetime = new FloatRange(10f); });
        e.Simulate(2f);
        Assert.InRange(e.ParticleCount, 4, 6);
        Assert.False(e.IsEmitting);
    }

    [Fact]
    public void Prewarm_starts_a_looping_effect_full_and_without_it_starts_empty()
    {
        var warm = Emitter(setup: x => x.Prewarm = true);
        var cold = Emitter(setup: x => x.Prewarm = false);
        // Neither emitter has been simulated, so these particles come from construction alone: the
        // steady count of rate times lifetime, 10 x 1.
        Assert.InRange(warm.ParticleCount, 9, 10);
        Assert.Equal(0, cold.ParticleCount);
    }

    [Fact]
    public void Child_effects_stop_and_play_with_their_parent_and_keep_it_alive()
    {
        var flames = Emitter("Flames");
        var smoke = Emitter("Smoke", flames.SceneObject, x => x.Lifetime = new FloatRange(3f));
        flames.Simulate(1f);
        smoke.Simulate(1f);

        flames.Stop();
        Assert.False(smoke.IsEmitting);
        // 1.1 s outlasts the flames' life of one second but not the smoke's three, so the parent
        // has no particles of its own when IsAlive is read and the answer must come from the
        // child.
        flames.Simulate(1.1f);
        Assert.Equal(0, flames.ParticleCount);
        Assert.True(flames.IsAlive);                // the smoke still hangs in the air
        smoke.Simulate(3f);
        Assert.False(flames.IsAlive);

        flames.Play();
        Assert.True(smoke.IsEmitting);
    }

    [Fact]
    public void Deactivating_an_effect_clears_it_and_activating_replays_it_from_nothing()
    {
        var e = Emitter();
        e.Simulate(1f);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        e.SceneObject.SetActive(true);
        Assert.True(e.IsEmitting);
        // Activating starts emission again, but no time has passed since, so a count above zero
        // would mean that old particles had survived.
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_travel_with_it()
    {
        // A start speed of zero keeps the particles where they were born, so the difference in the
        // results comes from the space alone. In 0.15 s at ten a second at least one is born,
        // which makes Positions[0] valid.
        var world = Emitter(setup: x => { x.Space = ParticleSpace.World; x.StartSpeed = new FloatRange(0f); });
        var local = Emitter(setup: x => { x.Space = ParticleSpace.Local; x.StartSpeed = new FloatRange(0f); });
        world.Simulate(0.15f);
        local.Simulate(0.15f);
        world.Transform.Position = new Vector3(50, 0, 0);
        local.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(0f, world.Positions[0].X, 0.001f);
        // Local positions are relative to the emitter: drawn through its transform they are at x = 50.
        Assert.Equal(50f, local.Transform.TransformPoint(local.Positions[0]).X, 0.001f);
    }

    [Fact]
    public void Gravity_pulls_down_and_negative_gravity_lifts()
    {
        // One particle with no speed of its own, so gravity alone moves it. The bounds fit a
        // factor on about 9.81 m/s²: half a second of fall is 0.5 x 9.81 x 0.25 = 1.23 m, and at
        // -0.5 the rise is 0.61 m.
        var falling = Emitter(setup: x => { x.Gravity = 1f; x.StartSpeed = new FloatRange(0f); x.Rate = 0; x.Burst = 1; });
        var rising = Emitter(setup: x => { x.Gravity = -0.5f; x.StartSpeed = new FloatRange(0f); x.Rate = 0; x.Burst = 1; });
        falling.Simulate(0.5f);
        rising.Simulate(0.5f);
        Assert.True(falling.Positions[0].Y < -1f);
        Assert.True(rising.Positions[0].Y > 0.5f);
    }

    [Fact]
    public void Sizes_and_colours_follow_their_curves_over_a_life()
    {
        var e = Emitter(setup: x =>
        {
            // The curves multiply the start size of 2: near birth 2 x 0.5 = 1, at half life 2 x 1
            // = 2. At 0.9 s the particle is four fifths of the way from middle to end, so the size
            // is 2 x 1.8 = 3.6 and the alpha 0.2.
            x.Rate = 0; x.Burst = 1; x.StartSize = new FloatRange(2f);
            x.SizeStart = 0.5f; x.SizeMid = 1f; x.SizeEnd = 2f;
            x.ColorStart = Color.White; x.ColorMid = Color.White; x.ColorEnd = new Color(1, 1, 1, 0);
        });
        e.Simulate(0.01f);
        Assert.Equal(1f, e.SizeOf(0), 0.05f);
        e.Simulate(0.49f);
        Assert.Equal(2f, e.SizeOf(0), 0.05f);
        e.Simulate(0.4f);
        Assert.Equal(3.6f, e.SizeOf(0), 0.05f);
        Assert.Equal(0.2f, e.ColorOf(0).A, 0.05f);
    }

    [Fact]
    public void Running_an_effect_allocates_nothing()
    {
        var e = Emitter(setup: x =>
        {
            x.MaxParticles = 200;
            x.Looping = true;
            x.Rate = 80f;
            x.Shape = ParticleShape.Cone;
        });
        // Brings the effect to its steady count of about 80, well under the cap of 200, before
        // measuring, so that costs of filling up are not counted.
        e.Simulate(1f);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 200; i++) e.Simulate(1f / 60f);
        }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unseen_no_particle_flies_but_a_one_shot_effect_stops_emitting_on_the_same_frame(bool looping)
    {
        var seen = Emitter("Seen", setup: x => { x.Looping = looping; x.Duration = 0.5f; x.Burst = 5; });
        // Must finish before Unseen is set, because the switch belongs to the engine that both
        // emitters run on.
        var seenFrames = EmittingFrames(seen);
        engine.Unseen = true;
        // Prewarm is on here to show that even a prewarmed effect holds no particles while unseen.
        var unseen = Emitter("Unseen", setup: x => { x.Looping = looping; x.Duration = 0.5f; x.Burst = 5; x.Prewarm = true; });
        var unseenFrames = EmittingFrames(unseen);

        Assert.Equal(seenFrames, unseenFrames);
        Assert.Equal(0, unseen.ParticleCount);
        Assert.True(looping ? unseen.IsEmitting : !unseen.IsEmitting);
    }

    /// <summary>Runs the engine a second at 60 Hz and lists, frame by frame, whether the emitter emits.</summary>
    private List<bool> EmittingFrames(ParticleEmitter e)
    {
        var frames = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            engine.RunFrame(1f / 60f);
            frames.Add(e.IsEmitting);
            // Checked on every frame, since a count of zero at the end alone could hide particles
            // that came and went.
            if (engine.Unseen) Assert.Equal(0, e.ParticleCount);
        }
        return frames;
    }
}
