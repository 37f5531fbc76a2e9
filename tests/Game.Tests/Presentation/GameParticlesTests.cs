/*
 * Checks the particle presets of GameParticles in two ways: each listed preset is put on a fresh
 * emitter and simulated, and the content library is asked for presets by name.
 */
using Firelane.Game.Presentation;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Presentation;

public class GameParticlesTests
{
    public static TheoryData<string> PresetNames()
    {
        var d = new TheoryData<string>();
        // The cases come from the live list, so a preset added to it is tested without a change
        // here.
        foreach (var p in GameParticles.All) d.Add(p.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void Every_preset_applies_and_runs(string name)
    {
        var engine = new Engine();
        var e = new SceneObject(engine, "Fx").AddComponent<ParticleEmitter>();
        e.Preset = GameParticles.Find(name);
        e.Simulate(2f);
        // After two simulated seconds the count must lie above zero and within the emitter's own
        // cap.
        Assert.True(e.ParticleCount > 0);
        Assert.True(e.ParticleCount <= e.MaxParticles);
    }

    [Fact]
    public void Content_names_a_preset_and_an_unknown_one_is_refused_with_the_known_names()
    {
        var library = Firelane.Game.Tests.World.WorldRun.OpenContent();
        // Same, not Equal: the name must lead to the shared preset object itself.
        Assert.Same(GameParticles.Smoke, library.Resources.Find(typeof(ParticlePreset), "smoke"));
        Assert.Null(library.Resources.Find(typeof(ParticlePreset), "lava"));
        Assert.Contains("flames", library.Resources.NamesOf(typeof(ParticlePreset)));
    }
}
