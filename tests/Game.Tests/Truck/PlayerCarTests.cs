/*
 * Runs the code-built truck of DriveBed through its rules, from the engine boost at start to the
 * stops for ladder and water cannon work. The light rules are checked twice, first as pure
 * functions of speed, pedal and handbrake, then on a truck that really brakes and reverses. Timed
 * behaviour such as the lamps, the fall check and the damage pause depends on game time, so those
 * tests run a chosen number of frames and then look. Several tests also reach the mission and the
 * HUD through the bed's world or static references, which the bed must have set up first.
 */
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Input;

namespace Firelane.Game.Tests.Truck;

/// <summary>The truck's own rules: boost and upgrade, lights, lamps, the fall check, siren, damage and the mode switches.</summary>
public class PlayerCarTests
{
    [Fact]
    public void The_truck_sets_its_static_references_and_boosts_its_engine_and_brakes_once()
    {
        var bed = new DriveBed();
        Assert.Same(bed.Car, PlayerCar.playerCar);
        Assert.Same(bed.Car!.SceneObject, PlayerCar.playerCarGo);
        Assert.Same(bed.Controller, PlayerCar.carController);
        Assert.Same(MyCarInputSource.Instance, bed.Controller!.InputSource);
        // The extra second would expose a boost that repeats. One boost turns 560 into 1680 and
        // 4200 into 10500; a second would take the engine to 5040.
        bed.Run(1f);
        Assert.Equal(560f * 3f, bed.Controller.EngineTorque);
        Assert.Equal(4200f * 2.5f, bed.Controller.BrakeTorque);
    }

    [Theory]
    // forward speed km/h, pedal, handbrake → stop lights
    [InlineData(30f, -1f, 0f, true)]
    [InlineData(30f, -0.2f, 0f, true)]
    [InlineData(30f, 0f, 0f, false)]
    [InlineData(30f, 1f, 0f, false)]
    [InlineData(0f, -1f, 0f, false)]      // standing with the brake held: no stop lights
    [InlineData(0.2f, -1f, 0f, false)]    // suspension jitter is not driving
    [InlineData(-5f, -1f, 0f, false)]     // the brake held on a standing truck reverses it
    [InlineData(0f, 0f, 1f, true)]        // the handbrake always shows them
    [InlineData(0f, 1f, 0.3f, true)]
    public void Stop_lights_show_braking_on_a_moving_truck_and_the_handbrake(float forward, float pedal, float handbrake, bool on)
    {
        Assert.Equal(on, PlayerCar.StopLightsOn(forward, pedal, handbrake));
    }

    /// <summary>
    /// A roll of -0.2 km/h stays dark and -5 lights up, so the limit lies somewhat below zero and a
    /// truck settling on its springs does not flicker.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(-0.2f, false)]
    [InlineData(0f, false)]
    [InlineData(20f, false)]
    public void Back_lights_show_while_the_truck_rolls_backwards(float forward, bool on)
    {
        Assert.Equal(on, PlayerCar.BackLightsOn(forward));
    }

    [Fact]
    public void On_real_physics_the_brake_lights_braking_and_the_back_lights_reversing()
    {
        var bed = new DriveBed();
        bed.Run(1f);
        Assert.False(bed.Stop!.ActiveSelf);
        Assert.False(bed.Back!.ActiveSelf);

        bed.Engine.Input.SetButtonHeld(DrivingBindings.Gas, true);
        // Three seconds of throttle give the truck real forward speed; without it the brake would
        // go straight to reversing and the stop lights would never show.
        bed.Run(3f);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Gas, false);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Brake, true);
        bed.Run(0.3f);
        Assert.True(bed.Stop.ActiveSelf, "braking");
        bed.Run(6f);                       // stopped, then reversing on the held brake
        Assert.True(bed.Controller!.ForwardSpeed < -1f, $"not reversing: {bed.Controller.ForwardSpeed} km/h");
        Assert.False(bed.Stop.ActiveSelf);
        Assert.True(bed.Back.ActiveSelf, "reversing");

        bed.Engine.Input.SetButtonHeld(DrivingBindings.Brake, false);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Handbrake, true);
        // The handbrake needs time to end the backward roll, since the back lights go out only
        // once the truck has nearly stopped.
        bed.Run(2f);
        Assert.True(bed.Stop.ActiveSelf, "handbrake");
        Assert.False(bed.Back.ActiveSelf);
    }

    [Fact]
    public void The_siren_lamps_take_turns_every_quarter_second_from_a_tenth_of_a_second()
    {
        // With the first swap at 0.1 s and one each 0.25 s after it, the samples at about 0.27,
        // 0.52 and 0.77 s fall well between swaps. Sampling on a swap would make the result depend
        // on frame rounding.
        var bed = new DriveBed();
        var seen = new List<(bool left, bool right)>();
        for (int i = 0; i < 6; i++)
        {
            bed.Run(0.25f);
            seen.Add((bed.LeftLamp!.ActiveSelf, bed.RightLamp!.ActiveSelf));
        }
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.NotEqual(seen[i].left, seen[i].right);
            if (i > 0) Assert.NotEqual(seen[i - 1].left, seen[i].left);
        }
    }

    /// <summary>
    /// The limit itself counts as a fall: -3 fails and -2.9 does not.
    /// </summary>
    [Theory]
    [InlineData(-3f, true)]
    [InlineData(-10f, true)]
    [InlineData(-2.9f, false)]
    public void A_truck_at_or_below_minus_three_fails_the_mission_once_and_its_lamps_freeze(float height, bool fails)
    {
        var bed = new DriveBed();
        var body = bed.Controller!.Body!;
        body.Kind = Firelane.Platform.Physics.RigidBodyKind.Kinematic;   // hold it at the height under test
        bed.Car!.Transform.Position = new Vector3(0f, height, 0f);
        bed.Run(1.05f);
        var hud = bed.World.Hud;
        Assert.Equal(fails, hud.panelMissionF!.ActiveSelf);
        // A fall ends both repeating calls, the height check and the lamp swap. That is why the
        // failure comes only once and the lamps keep their last state.
        Assert.Equal(!fails, bed.Car.IsScheduled(nameof(PlayerCar.CheckY)));
        Assert.Equal(!fails, bed.Car.IsScheduled(nameof(PlayerCar.Siren)));
        if (!fails) return;

        // Back from the failure panel: no second failure, and the lamps stay as they were.
        UIWorld.PauseGame(false);
        hud.panelMissionF.SetActive(false);
        var lamps = (bed.LeftLamp!.ActiveSelf, bed.RightLamp!.ActiveSelf);
        // Three seconds would hold about twelve lamp swaps and further height checks with the
        // truck still below the limit, so any call left running has time to show itself.
        bed.Run(3f);
        Assert.False(hud.panelMissionF.ActiveSelf);
        Assert.Equal(lamps, (bed.LeftLamp.ActiveSelf, bed.RightLamp.ActiveSelf));
    }

    [Fact]
    public void Without_a_mission_a_fall_only_stops_the_checks()
    {
        var bed = new DriveBed();
        // The mission is cleared after the bed is built, which leaves the fall check to meet a
        // null mission when it comes round.
        Mission.cMission = null;
        bed.Controller!.Body!.Kind = Firelane.Platform.Physics.RigidBodyKind.Kinematic;
        bed.Car!.Transform.Position = new Vector3(0f, -5f, 0f);
        bed.Run(1.1f);
        Assert.False(bed.Car.IsScheduled(nameof(PlayerCar.CheckY)));
        Assert.False(bed.World.Hud.panelMissionF!.ActiveSelf);
    }

    [Fact]
    public void Two_speed_upgrades_with_a_ratio_of_a_fifth_raise_the_top_speed_by_1_44()
    {
        var bed = new DriveBed();
        bed.Manager.rewSpeed = 0.2f;
        bed.Manager.rewEngine = 0.1f;
        bed.Manager.rewFinalRatio = 0.5f;
        var c = bed.Controller!;
        var (top, torque, final) = (c.TopSpeed, c.EngineTorque, c.FinalDriveRatio);
        bed.Car!.AddSpeed();
        bed.Car.AddSpeed();
        // Upgrades compound instead of adding up: 1.2 × 1.2 = 1.44, not 1.4. In the same way 1.1
        // twice gives 1.21 and 1.5 twice gives 2.25.
        Assert.Equal(top * 1.44f, c.TopSpeed, 3);
        Assert.Equal(torque * 1.21f, c.EngineTorque, 2);
        Assert.Equal(final * 2.25f, c.FinalDriveRatio, 3);
    }

    [Fact]
    public void The_siren_source_is_made_on_first_use_and_a_second_toggle_silences_it()
    {
        var bed = new DriveBed();
        bed.Manager.sirenAudioClip = new SoundClip("siren", new float[4410]);
        bed.Manager.sirenVolume = 0.4f;
        // The clip and volume are set on the manager before this point because the source takes
        // them over when the first toggle creates it.
        Assert.Null(bed.Car!.sirenAudioSource);
        bed.Car.SetSiren();
        var source = bed.Car.sirenAudioSource!;
        Assert.True(bed.Car.setSiren);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Equal(0.4f, source.Volume);
        Assert.Same(bed.Manager.sirenAudioClip, source.Clip);
        bed.Car.SetSiren();
        Assert.False(bed.Car.setSiren);
        Assert.False(source.IsPlaying);
        bed.Car.SetSiren();
        // A third toggle has to reuse the source; a new one each time would pile up components on
        // the truck.
        Assert.Same(source, bed.Car.sirenAudioSource);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_the_truck_silences_the_siren_and_takes_the_controls_away(bool sirenOn)
    {
        var bed = new DriveBed();
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Gas, true);
        bed.Run(2f);
        if (sirenOn) bed.Car!.SetSiren();
        bed.Car!.StopCar();
        Assert.False(bed.Car.setSiren);
        // No frame runs between the stop and this check, so StopCar itself must clear the velocity
        // rather than leave it to the brakes.
        Assert.Equal(Vector3.Zero, bed.Controller!.Body!.Velocity);
        Assert.False(bed.Controller.AcceptsInput);
        Assert.True(bed.Controller.EngineRunning);
        var z = bed.Car.Transform.Position.Z;
        bed.Run(2f);                        // gas still held: the truck stays put
        Assert.InRange(bed.Car.Transform.Position.Z - z, -0.3f, 0.3f);
        // Stopping must not create a siren source merely to silence it, so one exists only if the
        // siren was switched on before.
        Assert.Equal(sirenOn, bed.Car.sirenAudioSource != null);
    }

    [Fact]
    public void Ladder_work_stops_the_engine_and_swaps_the_controls()
    {
        var bed = new DriveBed();
        var hud = bed.World.Hud;
        // The HUD hides whatever is in this list when the mode changes, so the controls must be
        // added before the truck switches to ladder work.
        hud.carControllerList.Add(bed.Controls);
        Mission.cMission!.StartMission();
        bed.Car!.SetLadder();
        Assert.False(bed.Controller!.AcceptsInput);
        Assert.False(bed.Controller.EngineRunning);
        bed.Run(1f);
        Assert.False(bed.Controls.ActiveSelf);
    }

    [Fact]
    public void Water_cannon_work_stops_the_truck_with_its_engine_running()
    {
        var bed = new DriveBed();
        bed.World.Hud.carControllerList.Add(bed.Controls);
        int raised = 0;
        var mission = Mission.cMission!;
        // The handler is attached before the mission starts, so it would also count a water cannon
        // step raised too early. Exactly one may come from the start and the switch together.
        mission.StateChanged += step => { if (step.Starts(SiteWork.WaterCannon)) raised++; };
        mission.StartMission();
        bed.Car!.SetWaterGun();
        Assert.Equal(1, raised);
        Assert.False(bed.Controller!.AcceptsInput);
        Assert.True(bed.Controller.EngineRunning);
        bed.Run(1f);
        Assert.False(bed.Controls.ActiveSelf);
    }

    [Fact]
    public void Damage_called_every_tenth_of_a_second_is_taken_about_every_quarter_second()
    {
        var bed = new DriveBed();
        var car = bed.Car!;
        var before = (car.Transform.Position, bed.Controller!.EngineTorque, car.setSiren, car.showLights);
        int taken = 0;
        for (int i = 0; i < 20; i++)
        {
            // The flag is read before the call because SetCarDamage leaves it set whether or not
            // this hit counted.
            if (!car.getDamage) taken++;
            car.SetCarDamage(10f);
            Assert.True(car.getDamage);
            bed.Run(0.1f);
        }
        // A hit at 0 s blocks those at 0.1 and 0.2 s, and the one at 0.3 s counts again. Calls 0,
        // 3, 6 and so on to 18 make seven, and six allows for a frame of slip.
        Assert.InRange(taken, 6, 7);       // at 0, 0.3, 0.6 … s: one in three calls over two seconds
        Assert.Equal(before.EngineTorque, bed.Controller.EngineTorque);
        Assert.Equal((before.setSiren, before.showLights), (car.setSiren, car.showLights));
        bed.Run(0.3f);
        Assert.False(car.getDamage);
    }

    [Fact]
    public void The_headlights_toggle_and_the_siren_and_light_keys_work_only_while_the_game_runs()
    {
        var bed = new DriveBed();
        bed.Run(0.2f);
        Assert.False(bed.Front!.ActiveSelf);
        bed.Car!.ShowLights();
        Assert.True(bed.Front.ActiveSelf);
        bed.Car.ShowLights();
        Assert.False(bed.Front.ActiveSelf);

        Press(bed, KeyCode.L);
        Press(bed, KeyCode.H);
        Assert.True(bed.Front.ActiveSelf);
        Assert.True(bed.Car.setSiren);

        // Frames still run while the game is paused, so the presses do reach the input. Both
        // switches are on beforehand, so a press that got through would turn one off and fail the
        // checks.
        bed.Engine.Clock.TimeScale = UIWorld.PausedTimeScale;
        Press(bed, KeyCode.L);
        Press(bed, KeyCode.H);
        Assert.True(bed.Front.ActiveSelf);
        Assert.True(bed.Car.setSiren);
    }

    /// <summary>
    /// The key is held for one frame and released for another. Without the second frame, the next
    /// press of the same key would look like one long hold and toggle nothing.
    /// </summary>
    private static void Press(DriveBed bed, KeyCode key)
    {
        bed.Engine.Input.SetKeyHeld(key, true);
        bed.Step();
        bed.Engine.Input.SetKeyHeld(key, false);
        bed.Step();
    }
}
