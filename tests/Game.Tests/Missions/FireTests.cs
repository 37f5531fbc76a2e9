/*
 * Checks how a fire takes hits: it shrinks, flares up once at half health, goes out, and counts
 * towards its mission. BuildFire makes one fire in code, and World places one for each health
 * value in a mission template, lets the manager build it and starts the mission, which prepares
 * the fires. The tests then hit the fires by message or by direct call and read the fire, the
 * mission and the HUD. A hit takes one point of health.
 */
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Platform.Audio;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Missions;

public class FireTests
{
    /// <summary>A fire built as a mission template builds one: flames, a collider object, a sound and a flare-up.</summary>
    private static Fire BuildFire(Engine e, SceneObject mission, string name, int health, bool withFlareUp = true)
    {
        var o = new SceneObject(e, name);
        o.Transform.SetParent(mission.Transform, false);
        var fire = o.AddComponent<Fire>();
        fire.health = health;
        var sound = o.AddComponent<SoundSource>();
        sound.Clip = new SoundClip("crackle", new float[4410]);
        sound.Loop = true;

        var flames = new SceneObject(e, "Flames");
        flames.Transform.SetParent(o.Transform, false);
        // A scale other than 1 shows whether the fire shrinks from its own size or is set to a
        // bare fraction.
        flames.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        flames.AddComponent<ParticleEmitter>();
        fire.particleObject = flames;

        var collider = new SceneObject(e, "Collider") { Tag = "Fire" };
        collider.Transform.SetParent(o.Transform, false);
        collider.AddComponent<ModelRenderer>();
        fire.colliderObject = collider;

        if (withFlareUp)
        {
            var flare = new SceneObject(e, "FlareUp");
            // The flare-up hangs under the flames, so it takes on their scale as they shrink.
            flare.Transform.SetParent(flames.Transform, false);
            flare.AddComponent<SoundSource>();
            for (int i = 0; i < 2; i++)
            {
                var child = new SceneObject(e, "Flare" + i);
                child.Transform.SetParent(flare.Transform, false);
                // Switched on here so that the preparation has something to switch off, which a
                // test checks.
                child.AddComponent<ParticleEmitter>().Prewarm = true;
            }
            fire.additionalFire = flare;
        }
        return fire;
    }

    private static (WorldFixture world, Mission mission, List<Fire> fires) World(params int[] healths)
    {
        var world = new WorldFixture(2, (root, _) =>
        {
            for (int i = 0; i < healths.Length; i++) BuildFire(root.Engine, root, "Fire" + i, healths[i]);
        });
        // The order matters: the manager and one frame bring the current mission into being, and
        // starting it fills the fire list that is returned.
        world.Manager();
        world.Engine.RunFrame(WorldFixture.Frame);
        var mission = Mission.cMission!;
        mission.StartMission();
        return (world, mission, mission.carFireList);
    }

    [Fact]
    public void Preparation_hides_the_collider_mesh_and_arms_the_flare_up()
    {
        var (_, _, fires) = World(25);
        var fire = fires[0];
        Assert.Equal(25, fire.startHealth);
        Assert.False(fire.colliderObject!.GetComponent<ModelRenderer>()!.Visible);
        Assert.True(fire.showAdditionalFire);
        // The flare-up's children are hidden and its sound is muted until half health is reached.
        Assert.False(fire.additionalFire!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(fire.additionalFire.GetComponent<SoundSource>()!.Mute);
        Assert.False(fire.additionalFire.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>()!.Prewarm);
    }

    [Theory]
    [InlineData(25, 13, 25)]
    [InlineData(2, 1, 2)]
    [InlineData(1, 0, 1)]       // goes out on the first hit without flaring up
    [InlineData(10, 5, 10)]
    public void A_fire_flares_up_at_half_health_once_and_goes_out_on_its_last_hit(int health, int flareHit, int outHit)
    {
        var (_, _, fires) = World(health);
        var fire = fires[0];
        int flaredAt = 0;
        for (int hit = 1; hit <= outHit; hit++)
        {
            Assert.True(fire.colliderObject!.ActiveSelf, $"collider gone before hit {hit}");
            // Sent as a text name up the parent chain, so the compiler will not notice if
            // SetDamage is renamed.
            fire.SceneObject.SendMessageUpwards("SetDamage");
            // The flag drops when the flare-up is used. With 25 health the half is 12.5, so hit
            // 13, which leaves 12, is the first to reach it; with 10, hit 5 leaves exactly 5.
            if (flaredAt == 0 && !fire.showAdditionalFire) flaredAt = hit;
        }
        // A flareHit of 0 stands for no flare-up at all: with health 1 the first hit leaves 0 and
        // the fire simply goes out.
        if (flareHit == 0) Assert.True(fire.showAdditionalFire);
        else Assert.Equal(flareHit, flaredAt);
        Assert.False(fire.colliderObject!.ActiveSelf);
        Assert.False(fire.particleObject!.GetComponent<ParticleEmitter>()!.IsEmitting);
    }

    [Theory]
    [InlineData(1, 0.97f, 0.97f, 0.98f)]
    [InlineData(24, 0.28f, 0.28f, 0.52f)]
    public void Flames_collider_and_sound_shrink_with_health(int hits, float volume, float flames, float collider)
    {
        var (_, _, fires) = World(25);
        var fire = fires[0];
        // The expected values fit straight lines over the health left. Volume and flames follow
        // 0.25 + 0.75 × share, and the collider 0.5 + 0.5 × share. One hit leaves 24/25 = 0.96,
        // giving 0.97 and 0.98; after 24 hits 0.04 is left, giving 0.28 and 0.52.
        for (int i = 0; i < hits; i++) fire.SetDamage();
        Assert.Equal(volume, fire.aSource!.Volume, 3);
        // The flames were built at scale 2, so the factor is doubled.
        Assert.Equal(2f * flames, fire.particleObject!.Transform.LocalScale.X, 3);
        Assert.Equal(collider, fire.colliderObject!.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void The_fire_bar_falls_per_hit_over_all_fires_and_the_last_fire_out_completes_the_mission()
    {
        var (world, mission, fires) = World(10, 20);
        // The mission's total is the sum of all its fires, 10 + 20, and the bar shows the share of
        // that sum still left.
        Assert.Equal(30, mission.startFireHp);
        fires[0].SetDamage();
        Assert.Equal(29f / 30f, world.Hud.sliderFire!.Value, 4);

        // Nine more hits after the first put out the fire of 10, so one of two is done.
        for (int i = 1; i < 10; i++) fires[0].SetDamage();
        Assert.Equal("1/2", world.Hud.textFire!.Text);
        Assert.False(mission.doneMission);

        // Nineteen hits leave the second fire with one point, to show that the mission waits for
        // the very last hit.
        for (int i = 0; i < 19; i++) fires[1].SetDamage();
        Assert.False(mission.doneMission);
        fires[1].SetDamage();
        Assert.True(mission.doneMission);
        Assert.Equal("2/2", world.Hud.textFire.Text);
        Assert.True(world.Hud.panelMissionDone!.ActiveSelf);
    }

    [Fact]
    public void The_arrival_starts_each_fire_sound_once()
    {
        var (_, mission, fires) = World(5, 5);
        // One hit of five leaves this fire burning, so the arrival meets a damaged fire beside an
        // untouched one, and both must end up playing.
        fires[0].SetDamage();
        mission.StartCarMission();
        Assert.All(fires, f => Assert.True(f.aSource!.IsPlaying));
    }
}
