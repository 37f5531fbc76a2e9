/*
 * Drives a truck on a DriveBed with simulated keys and checks what its TruckSounds component
 * plays: engine, tyres, impacts, reversing warning and air brakes. Each test gets its own bed from
 * Bed(), holds or releases keys, steps frames and then reads the levels and sources of the
 * component. Keys stay held until they are set to false, so the order of key changes decides what
 * the truck does in the next run.
 */
using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Input;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Xunit.Abstractions;

namespace Firelane.Game.Tests.Truck;

public class TruckSoundsTests
{
    /// <summary>
    /// Receives measured values such as pitch and speed, so that the limits in the assertions can
    /// be judged from the test output.
    /// </summary>
    private readonly ITestOutputHelper log;

    public TruckSoundsTests(ITestOutputHelper log) => this.log = log;

    /// <summary>
    /// The component is added to a finished car and one frame is stepped, so tests start with the
    /// sounds already updated once.
    /// </summary>
    private static (DriveBed bed, TruckSounds sounds) Bed()
    {
        var bed = new DriveBed();
        var sounds = bed.Car!.SceneObject.AddComponent<TruckSounds>();
        bed.Step();
        return (bed, sounds);
    }

    [Fact]
    public void The_engine_climbs_with_the_revs_works_harder_on_the_throttle_and_dips_at_each_shift()
    {
        var (bed, sounds) = Bed();
        bed.Run(1f);
        // Taken after a second at a standstill, this is the baseline for the climb checked below.
        float idlePitch = sounds.IdleSource!.Pitch;
        Assert.True(sounds.IdleSource.IsPlaying, "the engine idles at a standstill");
        Assert.InRange(sounds.EngineLoad, 0f, 0.05f);
        Assert.True(sounds.IdleSource.Volume > sounds.LoadSource!.Volume);

        bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
        float highest = 0f;
        int shiftsSeen = 0, drops = 0;
        float last = sounds.IdleSource.Pitch;
        int lastShifts = 0;
        // Twelve seconds at 60 frames a second, long enough for the two gear changes demanded
        // below.
        for (int i = 0; i < 60 * 12; i++)
        {
            bed.Step();
            float pitch = sounds.IdleSource.Pitch;
            highest = MathF.Max(highest, pitch);
            if (sounds.Shifts != lastShifts) { lastShifts = sounds.Shifts; shiftsSeen++; }
            // Only a fall of more than 0.01 from one frame to the next counts, so tiny wobbles in
            // the pitch are not taken for a shift.
            if (pitch < last - 0.01f) drops++;
            last = pitch;
        }
        log.WriteLine($"idle pitch {idlePitch:0.00}, highest {highest:0.00}, shifts {sounds.Shifts}, gear {bed.Controller!.Gear}, rpm {bed.Controller.EngineRpm:0}, speed {bed.Controller.Speed:0} km/h");
        Assert.True(sounds.Shifts >= 2, $"only {sounds.Shifts} gear changes in 12 s of full throttle");
        Assert.True(drops > 0, "the pitch never fell at a shift");
        // The limit is relative to idle: from a pitch of 0.8 the highest must pass 1.44.
        Assert.True(highest > idlePitch * 1.8f, $"the pitch only rose from {idlePitch} to {highest}");
        Assert.True(sounds.EngineLoad > 0.8f, $"load {sounds.EngineLoad} at full throttle");
        Assert.True(sounds.LoadSource.Volume > sounds.IdleSource.Volume, "the engine does not sound under load");
        // Pitch follows the revs at one per 1000 rpm, so 2400 rpm sounds at 2.4; the comparison is
        // to one decimal.
        Assert.Equal(sounds.Rpm / 1000f, sounds.IdleSource.Pitch, 1);

        // Off the throttle the load goes, and with the engine switched off (the ladder) the engine falls silent.
        bed.Engine.Input.SetKeyHeld(KeyCode.W, false);
        bed.Run(1f);
        Assert.True(sounds.EngineLoad < 0.05f);
        bed.Controller.EngineRunning = false;
        // The sources need not stop at once; they must have stopped by the end of these four
        // seconds.
        bed.Run(4f);
        Assert.False(sounds.IdleSource.IsPlaying);
        Assert.False(sounds.LoadSource.IsPlaying);
    }

    [Fact]
    public void Tyres_squeal_in_a_hard_handbrake_turn_and_not_on_a_straight()
    {
        var (bed, sounds) = Bed();
        bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
        // Gathers speed for the slide and shows that full throttle on a straight is silent, so a
        // later squeal comes from the turn.
        bed.Run(7f);
        Assert.True(sounds.SquealLevel < 0.01f, $"squeal {sounds.SquealLevel} driving straight");
        Assert.False(sounds.SquealSource!.IsPlaying);

        bed.Engine.Input.SetKeyHeld(KeyCode.D, true);
        bed.Engine.Input.SetKeyHeld(KeyCode.Space, true);
        // The peak is kept because the squeal can rise and fall within the 60 frames.
        float loudest = 0f;
        for (int i = 0; i < 60; i++)
        {
            bed.Step();
            loudest = MathF.Max(loudest, sounds.SquealLevel);
        }
        log.WriteLine($"squeal {loudest:0.00} at {bed.Controller!.Speed:0} km/h");
        Assert.True(loudest > 0.3f, $"the slide only squeals at {loudest}");

        bed.Engine.Input.SetKeyHeld(KeyCode.W, false);
        bed.Engine.Input.SetKeyHeld(KeyCode.D, false);
        bed.Engine.Input.SetKeyHeld(KeyCode.Space, false);
        bed.Engine.Input.SetKeyHeld(KeyCode.S, true);
        bed.Run(6f);
        Assert.True(sounds.SquealLevel < 0.01f);
        Assert.False(sounds.SquealSource.IsPlaying);
    }

    /// <summary>
    /// The rows fit silence up to 1.5, then a line from 0.2 to 1 at speed 9. Halfway, at 5.25, it
    /// gives 0.6; at 2 it gives 0.2 + 0.5 × 0.8 / 7.5 = 0.253, which rounds to 0.25. Faster impacts
    /// stay at 1 and NaN is silent.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, 0.25f)]
    [InlineData(5.25f, 0.6f)]
    [InlineData(9f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void An_impact_sounds_as_hard_as_it_was(float speed, float volume)
    {
        Assert.Equal(volume, TruckSounds.ImpactVolume(speed), 2);
    }

    [Fact]
    public void Driving_into_a_wall_sounds_a_crash_louder_the_faster_it_was()
    {
        // Each call builds a new bed, so the last impact of one crash cannot leak into the other.
        float Hit(float distance, float seconds)
        {
            var (bed, sounds) = Bed();
            var wall = new SceneObject(bed.Engine, "Wall");
            wall.Transform.Position = new Vector3(0f, 2f, distance);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 1f);
            bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
            bed.Run(seconds);
            bed.Engine.Input.SetKeyHeld(KeyCode.W, false);
            // With the throttle released the truck rolls on, which lets the short run still reach
            // its wall.
            bed.Run(6f);
            log.WriteLine($"after {seconds} s of throttle: impact volume {sounds.LastImpactVolume:0.00}");
            return sounds.LastImpactVolume;
        }
        float slow = Hit(9f, 0.8f);
        float fast = Hit(60f, 12f);
        // The lower bound proves that the slow crash was heard; the upper one leaves room below
        // full volume for the fast one to be louder.
        Assert.InRange(slow, 0.01f, 0.9f);
        Assert.True(fast > slow, $"the fast crash ({fast}) is no louder than the slow one ({slow})");
    }

    [Fact]
    public void Driving_shifting_and_sliding_allocate_nothing_once_running()
    {
        var (bed, sounds) = Bed();
        // Runs twice as many frames as its argument: 240 straight, 120 sliding and 120 straight
        // again. W stays held throughout.
        void Drive(int frames)
        {
            bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
            bed.Step(frames);
            bed.Engine.Input.SetKeyHeld(KeyCode.D, true);
            bed.Engine.Input.SetKeyHeld(KeyCode.Space, true);
            bed.Step(frames / 2);
            bed.Engine.Input.SetKeyHeld(KeyCode.D, false);
            bed.Engine.Input.SetKeyHeld(KeyCode.Space, false);
            bed.Step(frames / 2);
        }
        Drive(240);                              // every voice made, every path taken once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(240);
        // Read before the assertions, whose own allocations would otherwise be counted. The
        // counter covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sounds.Shifts > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tyres_squeal_when_the_truck_is_thrown_into_a_hard_turn_at_speed()
    {
        var (bed, sounds) = Bed();
        bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
        bed.Run(7f);
        // Without this speed the quiet start of the turn would prove nothing.
        Assert.True(bed.Controller!.Speed > 60f);
        bed.Engine.Input.SetKeyHeld(KeyCode.D, true);
        bed.Run(0.4f);
        Assert.True(sounds.SquealLevel < 0.05f, "the tyres squeal before the truck has begun to slide");
        bed.Run(1.6f);
        Assert.True(sounds.SquealLevel > 0.5f, $"a flat-out turn squeals only at {sounds.SquealLevel}");
        Assert.True(sounds.SquealSource!.IsPlaying);
    }

    [Fact]
    public void The_reversing_warning_beeps_while_the_truck_backs_and_stops_when_it_drives_on()
    {
        var (bed, sounds) = Bed();
        bed.Run(0.5f);
        Assert.False(sounds.Beeping);
        bed.Engine.Input.SetKeyHeld(KeyCode.S, true);     // the brake on a standing truck reverses it
        bed.Run(2f);
        // Forward speed is negative in reverse, so this confirms real backing before the beep is
        // checked.
        Assert.True(bed.Controller!.ForwardSpeed < -1f);
        Assert.True(sounds.Beeping);
        Assert.True(sounds.ReverseSource!.IsPlaying);
        bed.Engine.Input.SetKeyHeld(KeyCode.S, false);
        bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
        // The truck must first lose its backward speed, so the warning gets three seconds to end.
        bed.Run(3f);
        Assert.False(sounds.Beeping);
        Assert.False(sounds.ReverseSource.IsPlaying);
    }

    [Fact]
    public void The_air_brakes_hiss_once_when_the_truck_is_stopped_at_the_site()
    {
        var (bed, sounds) = Bed();
        bed.Engine.Input.SetKeyHeld(KeyCode.W, true);
        bed.Run(2f);
        Assert.False(sounds.Parked);
        // Taken just before the stop, so a one-shot already playing is not mistaken for the hiss.
        int before = bed.Engine.Audio.Backend.ActiveOneShots;
        bed.Car!.StopCar();
        bed.Step();
        Assert.True(sounds.Parked);
        Assert.True(bed.Engine.Audio.Backend.ActiveOneShots > before);
        bed.Run(2f);
        Assert.True(sounds.Parked);
        Assert.Equal(0, bed.Engine.Audio.Backend.ActiveOneShots);   // once, not again every frame
    }
}
