/*
 * Tests the truck's water cannon on a bed that holds an engine, a mission, the truck, its gun and
 * the HUD. A test usually arms the gun with SetGun, feeds the stick or button through the engine's
 * input, runs frames, and then reads the gun's counters and angles, the HUD or the bullets. Arming
 * comes first because the gun ignores input until then. Water is counted in whole units, one per
 * shot, and the bullets are pooled objects whose state must not leak from one shot into the next.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

public class GunScriptTests
{
    [Fact]
    public void The_tank_fills_from_the_current_trucks_water_and_the_HUD_shows_it_full()
    {
        var bed = new CannonBed(water: 140);
        Assert.Equal(140, bed.Gun.startBullets);
        Assert.Equal(140, bed.Gun.bullets);
        Assert.Equal("100%", bed.World.Hud.textWater!.Text);
        Assert.Equal(1f, bed.World.Hud.sliderWater!.Value);
    }

    [Theory]
    [InlineData(1.2f, 3)]     // at once, on the first frame after 0.5 s and after 1.0 s
    [InlineData(0.05f, 1)]    // a tap
    [InlineData(0.45f, 1)]
    [InlineData(0.6f, 2)]
    public void Holding_the_button_fires_once_at_once_and_then_every_shoot_speed(float holdSeconds, int shots)
    {
        // The bed's tank holds 100 units by default, so the units missing at the end are the shots
        // fired. Held for 1.2 s, the gun fires at 0, 0.5 and 1.0 s, which leaves 97.
        var bed = new CannonBed();
        bed.Gun.SetGun();
        bed.Hold(true);
        bed.Run(holdSeconds);
        bed.Hold(false);
        Assert.Equal(100 - shots, bed.Gun.bullets);
    }

    [Fact]
    public void A_second_tap_within_the_wait_fires_nothing_and_the_jet_runs_only_while_held()
    {
        var bed = new CannonBed();
        bed.Gun.SetGun();
        bed.Hold(true);
        bed.Engine.RunFrame(CannonBed.Frame);
        Assert.True(bed.Gun.setEffect);
        bed.Hold(false);
        // 0.2 s is shorter than the 0.5 s wait between shots, so the next press restarts the jet
        // but spends no water: 99 units remain.
        bed.Run(0.2f);
        Assert.False(bed.Gun.setEffect);
        bed.Hold(true);
        bed.Engine.RunFrame(CannonBed.Frame);
        Assert.Equal(99, bed.Gun.bullets);
        Assert.True(bed.Gun.setEffect);
    }

    [Fact]
    public void Before_arming_neither_the_stick_nor_the_button_does_anything()
    {
        var bed = new CannonBed();
        // Stick and button are held together for a full second, long enough for an armed gun to
        // turn and to fire more than once.
        bed.Engine.Input.SetAxisValue(CannonBindings.Horizontal, 1f);
        bed.Engine.Input.SetAxisValue(CannonBindings.Vertical, 1f);
        bed.Hold(true);
        bed.Run(1f);
        Assert.Equal(100, bed.Gun.bullets);
        Assert.Equal(0f, bed.Gun.gunRotateX);
        Assert.Equal(0f, bed.Gun.gunRotateY);
        Assert.Equal(0, bed.BulletsInFlight());
    }

    [Fact]
    public void The_trucks_switch_to_water_work_arms_the_cannon_at_the_slow_turning_speed()
    {
        var bed = new CannonBed();
        Assert.Equal(GunScript.UnarmedRotateSpeed, bed.Gun.rotateSpeed);
        bed.Mission.StartMission();
        bed.Car.SetWaterGun();
        Assert.True(bed.Gun.gunEnabled);
        Assert.Equal(GunScript.ArmedRotateSpeed, bed.Gun.rotateSpeed);
        Assert.NotNull(bed.Gun.gunRotationAudioSource);
        Assert.True(bed.Gun.gunRotationAudioSource!.Loop);
        // Arming again must reuse the turning sound's object; a second source under that name
        // would make Single fail.
        bed.Gun.SetGun();
        Assert.Single(bed.Engine.FindAll<Firelane.Platform.Audio.SoundSource>(), s => s.Name == GunScript.RotationSoundObject);
    }

    [Fact]
    public void Each_press_spends_one_unit_and_the_press_after_the_last_shows_minus_one_and_fails_the_mission()
    {
        // With 3 units the percentages are cut, not rounded: 2/3 shows 66% and 1/3 shows 33%.
        // Reaching 0% does not fail the mission yet; the press after it does.
        var bed = new CannonBed(water: 3);
        bed.Gun.SetGun();
        string[] shown = { "66%", "33%", "0%" };
        foreach (var text in shown)
        {
            bed.Press();
            Assert.Equal(text, bed.World.Hud.textWater!.Text);
            Assert.False(bed.World.Hud.panelMissionF!.ActiveSelf);
        }
        bed.Press();
        Assert.Equal(-1, bed.Gun.bullets);
        Assert.Equal(UIWorld.FormatPercent(-1, 3), bed.World.Hud.textWater!.Text);
        Assert.True(bed.World.Hud.panelMissionF!.ActiveSelf);
        // Four presses leave four bullets, so the press on the empty tank launches one too.
        Assert.Equal(4, bed.Engine.FindAll<WaterBulletScript>().Count);
    }

    [Theory]
    [InlineData(30, 0.5f, 45)]
    [InlineData(10, 0.33f, 13)]   // 3.3 truncated
    [InlineData(0, 0.5f, 0)]
    public void The_water_upgrade_grows_the_tank_by_the_ratio_truncated(int capacity, float ratio, int after)
    {
        var bed = new CannonBed(water: capacity);
        // The ratio is read from the static game manager, so it has to be set before AddWater. A
        // tank of 30 with 0.5 gains 15, and both the content and the capacity become 45.
        MyGameManager.myGameManager!.rewWater = ratio;
        bed.Gun.AddWater();
        Assert.Equal(after, bed.Gun.bullets);
        Assert.Equal(after, bed.Gun.startBullets);
        // An empty tank has no meaningful percentage, so the HUD text is checked just for
        // capacities above zero.
        if (after > 0) Assert.Equal("100%", bed.World.Hud.textWater!.Text);
    }

    [Theory]
    [InlineData(1f, 2f, -24f)]     // 12 degrees a second up
    [InlineData(1f, 4f, -40f)]     // held at the upper limit
    [InlineData(-1f, 2f, 15f)]     // down stops at 15 below
    [InlineData(0.05f, 2f, -1.2f)] // a slight push still creeps
    public void The_pitch_follows_the_stick_within_its_limits(float stick, float seconds, float pitch)
    {
        var bed = new CannonBed();
        bed.Gun.SetGun();
        bed.Engine.Input.SetAxisValue(CannonBindings.Vertical, stick);
        // At 12 degrees a second, 2 s at full stick gives 24 degrees, while 4 s would give 48 and
        // is held at 40. The tolerance of 0.4 leaves room for the frame steps.
        bed.Run(seconds);
        Assert.Equal(pitch, bed.Gun.gunRotateY, 0.4f);
        var muzzle = bed.Gun.bulletSpawnPoint!.Forward;
        // A positive pitch tilts the muzzle down.
        Assert.Equal(MathF.Sin(-pitch * MathF.PI / 180f), muzzle.Y, 0.02f);
    }

    [Fact]
    public void The_yaw_keeps_growing_past_a_full_turn_without_the_turning_sound_below_the_threshold()
    {
        var bed = new CannonBed();
        bed.Gun.SetGun();
        bed.Engine.Input.SetAxisValue(CannonBindings.Horizontal, 1f);
        // 32 s at 12 degrees a second is 384, so the yaw is not wrapped at 360.
        bed.Run(32f);
        Assert.Equal(384f, bed.Gun.gunRotateX, 1f);
        Assert.True(bed.Gun.setRotationSound);
        // A push of 0.08 is under the sound's threshold, so the turning sound goes off although
        // the stick is not centred.
        bed.Engine.Input.SetAxisValue(CannonBindings.Horizontal, 0.08f);
        bed.Run(0.1f);
        Assert.False(bed.Gun.setRotationSound);
    }

    [Fact]
    public void With_a_barrel_the_turret_only_yaws_and_the_barrel_pitches()
    {
        var bed = new CannonBed(withBarrel: true);
        bed.Gun.SetGun();
        // The angles are set by hand and Aim applies them without a frame. Yaw 90 turns forward
        // from +Z to +X; pitch -30 raises the barrel, giving Y = sin 30 = 0.5 and X = cos 30,
        // about 0.87.
        bed.Gun.gunRotateX = 90f;
        bed.Gun.gunRotateY = -30f;
        bed.Gun.Aim();
        var turret = bed.Gun.Transform.Forward;
        Assert.Equal(0f, turret.Y, 0.001f);
        Assert.Equal(1f, turret.X, 0.001f);
        var barrel = bed.Gun.gunPushka!.Forward;
        Assert.Equal(0.5f, barrel.Y, 0.001f);
        Assert.True(barrel.X > 0.8f);
    }

    [Fact]
    public void A_shot_launches_a_recycled_bullet_along_the_muzzle_with_the_force_of_one_step()
    {
        var bed = new CannonBed();
        bed.Gun.SetGun();
        bed.Press();
        var first = bed.Gun.LastBullet!;
        // Leaves a strong downward speed on the bullet before it goes back to the pool. If reuse
        // did not clear it, the check of v.Y at the end would fail.
        first.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -50f, 0f);
        bed.Run(WaterBulletScript.LifeSeconds);
        Assert.False(first.ActiveSelf);

        bed.Hold(true);
        bed.Engine.RunFrame(CannonBed.Frame);
        bed.Hold(false);
        var second = bed.Gun.LastBullet!;
        Assert.Same(first, second);
        bed.Run(0.1f);
        var v = second.GetComponent<RigidBody>()!.Velocity;
        // Speed gained is force times time over mass: the force acts for one fixed step on a mass
        // of 1.
        float expected = bed.Gun.bulletForce * bed.Engine.Clock.FixedDeltaTime / 1f;
        Assert.Equal(expected, v.Z, 0.5f);
        Assert.Equal(0f, v.Y, 0.01f);
    }

    [Fact]
    public void A_bullet_damages_every_fire_it_passes_and_nothing_else_and_returns_to_the_pool_after_its_life()
    {
        var bed = new CannonBed(buildMission: (root, _) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var fire = new SceneObject(root.Engine, "Fire" + i);
                fire.Transform.SetParent(root.Transform, false);
                var f = fire.AddComponent<Fire>();
                f.health = 5;
                // The tagged trigger sits on a child of the fire, so a hit has to be led from the
                // collider back to the Fire component.
                var collider = new SceneObject(root.Engine, "Collider") { Tag = WaterBulletScript.FireTag };
                collider.Transform.SetParent(fire.Transform, false);
                collider.AddComponent<BoxCollider>().IsTrigger = true;
                f.colliderObject = collider;
            }
            var wall = new SceneObject(root.Engine, "NotAFire") { Tag = "Untagged" };
            wall.Transform.SetParent(root.Transform, false);
            wall.AddComponent<BoxCollider>().IsTrigger = true;
        });
        var fires = bed.Engine.FindAll<Fire>();
        // Lines the targets up along the shot before the mission starts: a fire at 0, the untagged
        // wall at 3 and the second fire at 6. The bullet must cross the wall to reach the second
        // fire.
        bed.Mission.Transform.Position = new Vector3(0f, 3.5f, -380f);
        fires[0].Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        fires[1].Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        bed.Engine.FindObject("NotAFire")!.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        bed.Mission.StartMission();
        bed.Gun.SetGun();

        bed.Press();
        bed.Run(1.5f);

        // One unit of damage each, 5 to 4, and the bullet is still in flight, so neither a fire
        // nor the wall stops it.
        Assert.Equal(4, fires[0].health);
        Assert.Equal(4, fires[1].health);
        Assert.Equal(1, bed.BulletsInFlight());
        // Runs out the rest of the bullet's life, counted from the press.
        bed.Run(WaterBulletScript.LifeSeconds - 1.5f);
        Assert.Equal(0, bed.BulletsInFlight());
    }
}
