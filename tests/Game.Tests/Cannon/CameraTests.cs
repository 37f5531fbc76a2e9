/*
 * Checks the truck's views on a code-built bed, where one camera object carries the chase, orbit,
 * cannon and ladder components and the manager that switches between them. Tests that need the
 * scene build a Rig, choose a view through CameraManager or by sending the truck to work with
 * SetWaterGun, and run frames before reading where the camera stands. The views share one
 * transform, so a switch has to turn the others off and also attach or detach the camera. The
 * field of view and yaw theories check plain calculations.
 */
using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

public class CameraTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Bed = new CannonBed();
            // Under way before the rig's first frame, so the truck can be switched to its work on site.
            Bed.Mission.StartMission();
            // The driver, cab shell and camera mounts are handed to the car before the camera
            // components exist, so those find them in place in the frame that ends this
            // constructor.
            Driver = CannonBed.Child(Bed.Engine, Bed.Truck, "Driver", new Vector3(0.5f, 2f, 3f));
            Bed.Car.manModel = Driver;
            CabShell = CannonBed.Child(Bed.Engine, Bed.Truck, "CabShell", new Vector3(0f, 2.5f, 3f));
            Bed.Car.cabShell = CabShell;
            // The names RulCam and BumperCam are read back as the camera's parent in the cycling
            // test, so renaming a mount means changing its rows too.
            Bed.Car.rulCamPosition = CannonBed.Child(Bed.Engine, Bed.Truck, "RulCam", new Vector3(0.5f, 2.5f, 3f)).Transform;
            Bed.Car.bumperCamera = CannonBed.Child(Bed.Engine, Bed.Truck, "BumperCam", new Vector3(0f, 1f, 4.5f)).Transform;
            var o = new SceneObject(Bed.Engine, "MainCamera");
            Camera = o.AddComponent<Camera>();
            Camera.IsMain = true;
            Follow = o.AddComponent<CarFollowCamera>();
            Orbit = o.AddComponent<OrbitCamera>();
            Gun = o.AddComponent<GunCamera>();
            Ladder = o.AddComponent<LadderCamera>();
            Manager = o.AddComponent<CameraManager>();
            Bed.Engine.RunFrame(CannonBed.Frame);
        }

        public CannonBed Bed { get; }
        public SceneObject Driver { get; }
        public SceneObject CabShell { get; }
        public Camera Camera { get; }
        public CarFollowCamera Follow { get; }
        public OrbitCamera Orbit { get; }
        public GunCamera Gun { get; }
        public LadderCamera Ladder { get; }
        public CameraManager Manager { get; }
        public RigidBody Body => Bed.Truck.GetComponent<RigidBody>()!;
    }

    [Fact]
    public void The_camera_button_cycles_four_views_and_hides_the_driver_only_inside_the_cab()
    {
        var rig = new Rig();
        // (view after the press, chase on, orbit on, parent, driver shown, cab shell shown)
        (int state, bool chase, bool orbit, string? parent, bool driver, bool shell)[] presses =
        {
            (1, false, false, "RulCam", false, false),
            (2, false, false, "BumperCam", false, true),
            (3, false, true, null, true, true),
            (0, true, false, null, true, true),
        };
        // The rows depend on their order, because each press starts from the state the last one
        // left. The rig begins in state 0, and the fourth press wraps from 3 back to it.
        foreach (var p in presses)
        {
            rig.Manager.ChangeState();
            rig.Bed.Engine.RunFrame(CannonBed.Frame);
            Assert.Equal(p.state, rig.Manager.cState);
            Assert.Equal(p.chase, rig.Follow.Enabled);
            Assert.Equal(p.orbit, rig.Orbit.Enabled);
            // A detached camera gives null here, which is what the chase and orbit rows expect.
            Assert.Equal(p.parent, rig.Camera.Transform.Parent?.SceneObject.Name);
            Assert.Equal(p.driver, rig.Driver.ActiveSelf);
            Assert.Equal(p.shell, rig.CabShell.ActiveSelf);
        }
    }

    [Fact]
    public void The_C_key_cycles_the_views_while_driving_but_not_once_on_site()
    {
        var rig = new Rig();
        var input = rig.Bed.Engine.Input;
        input.SetKeyHeld(Firelane.Platform.Input.KeyCode.C, true);
        rig.Bed.Engine.RunFrame(CannonBed.Frame);
        // Letting go for a frame makes the later hold a fresh press. Without it, the state staying
        // at 1 on site could just mean that the key was never released.
        input.SetKeyHeld(Firelane.Platform.Input.KeyCode.C, false);
        rig.Bed.Engine.RunFrame(CannonBed.Frame);
        Assert.Equal(1, rig.Manager.cState);

        rig.Bed.Car.SetWaterGun();
        input.SetKeyHeld(Firelane.Platform.Input.KeyCode.C, true);
        rig.Bed.Engine.RunFrame(CannonBed.Frame);
        // On site cState keeps the number of the last driving view, so it can't tell that the
        // cannon view is running; the enabled GunCamera does.
        Assert.Equal(1, rig.Manager.cState);
        Assert.True(rig.Gun.Enabled);
    }

    [Fact]
    public void Arriving_in_the_orbit_view_leaves_only_the_cannon_camera_running_behind_the_muzzle()
    {
        var rig = new Rig();
        // Three presses take the state from 0 to 3, the orbit view, which runs detached and must
        // be switched off on arrival.
        for (int i = 0; i < 3; i++) rig.Manager.ChangeState();
        Assert.True(rig.Orbit.Enabled);
        rig.Bed.Car.SetWaterGun();
        rig.Bed.Run(2f);
        Assert.False(rig.Follow.Enabled);
        Assert.False(rig.Orbit.Enabled);
        Assert.False(rig.Ladder.Enabled);
        Assert.True(rig.Gun.Enabled);
        Assert.Null(rig.Camera.Transform.Parent);
        // The view looks past the muzzle along the aim.
        var muzzle = rig.Bed.Gun.bulletSpawnPoint!;
        // Both directions have unit length, so the dot product is the cosine of the angle between
        // them, and 0.8 allows about 37 degrees. The check after it puts the muzzle in front of
        // the camera instead of behind it.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, muzzle.Forward) > 0.8f);
        Assert.True(Vector3.Dot(muzzle.Position - rig.Camera.Transform.Position, rig.Camera.Transform.Forward) > 0f);
    }

    [Fact]
    public void Arriving_in_the_cockpit_view_puts_the_cab_and_the_driver_back_for_the_view_from_outside()
    {
        // One press gives the cockpit view, which parents the camera to the cab mount and hides
        // the shell and the driver. Arrival has to undo all of that.
        var rig = new Rig();
        rig.Manager.ChangeState();
        Assert.False(rig.CabShell.ActiveSelf);
        rig.Bed.Car.SetWaterGun();
        rig.Bed.Run(0.5f);
        Assert.True(rig.Gun.Enabled);
        Assert.Null(rig.Camera.Transform.Parent);
        Assert.True(rig.CabShell.ActiveSelf);
        Assert.True(rig.Driver.ActiveSelf);
    }

    [Fact]
    public void The_ladder_view_follows_a_pivot_on_the_first_section()
    {
        var rig = new Rig();
        // These parts are added after the rig's first frame, so the ladder view has to find them
        // later than its own start-up.
        var turntable = CannonBed.Child(rig.Bed.Engine, rig.Bed.Truck, "Turntable", new Vector3(0f, 3f, -2f));
        var section = CannonBed.Child(rig.Bed.Engine, turntable, "Section1", new Vector3(0f, 0.5f, 0f));
        rig.Manager.WaterLadderCamera();
        rig.Bed.Run(0.5f);
        Assert.True(rig.Ladder.Enabled);
        Assert.False(rig.Gun.Enabled);
        // The pivot hangs on the section, so it moves with the ladder, but its starting place is
        // an offset measured in the turntable's space.
        Assert.Same(section.Transform, rig.Ladder.target!.Parent);
        Assert.Equal(turntable.Transform.TransformPoint(LadderCamera.PivotOnTurntable), rig.Ladder.target.Position);
    }

    /// <summary>
    /// The rows fit a straight line from 50 to 70 degrees over speeds 0 to 50, held at 70 beyond
    /// that: 25 gives 50 + 20 × 25 / 50 = 60, and 90 still gives 70.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(25f, 60f)]
    [InlineData(50f, 70f)]
    [InlineData(90f, 70f)]
    public void The_chase_views_field_of_view_widens_with_speed(float speed, float fov)
    {
        var rig = new Rig();
        Assert.Equal(fov, rig.Follow.FieldOfViewAt(speed), 0.01f);
    }

    [Fact]
    public void The_chase_camera_sits_behind_the_truck_and_never_rolls_past_ten_degrees_in_a_fast_slide()
    {
        var rig = new Rig();
        rig.Bed.Run(3f);
        var truck = rig.Bed.Truck.Transform;
        // In the truck's own space Z points forward, so a Z below −6 means more than 6 m behind
        // its origin.
        var back = truck.InverseTransformPoint(rig.Camera.Transform.Position);
        Assert.True(back.Z < -6f, $"camera at {back}");
        Assert.Equal(50f, rig.Camera.FieldOfView, 0.01f);

        // The bed's truck is kinematic, so it has to be freed before a velocity can carry it.
        // Gravity goes off to keep the slide level.
        rig.Body.IsKinematic = false;
        rig.Body.UseGravity = false;
        for (int i = 0; i < 180; i++)
        {
            // Set again before each frame so that nothing can slow the slide. The truck faces +Z,
            // so a velocity along X is purely sideways.
            rig.Body.Velocity = new Vector3(30f, 0f, 0f);
            rig.Bed.Engine.RunFrame(CannonBed.Frame);
        }
        // The tilt itself passes 20 while the camera's roll stays near 10, so the limit applies to
        // the roll and not to tiltAngle. The lower bound of 9 proves that the limit is really
        // reached.
        Assert.True(MathF.Abs(rig.Follow.tiltAngle) > 20f);
        float roll = Firelane.Platform.Scenes.EulerAngles.Signed(rig.Camera.Transform.EulerAnglesWorld.Z);
        Assert.InRange(MathF.Abs(roll), 9f, 10.01f);
    }

    [Fact]
    public void Dragging_the_pad_swings_the_chase_view_at_most_half_a_turn_and_letting_go_resets_it()
    {
        var rig = new Rig();
        var input = rig.Bed.Engine.Input;
        input.TouchPadDown(CarFollowCamera.TouchPadName, new Vector2(500f, 500f));
        input.SetAxisValue("MouseX", 1f);
        rig.Bed.Run(10f);
        // Ten seconds of full drag must end on exactly 180, which a clamp gives and a running sum
        // would not.
        Assert.Equal(180f, rig.Follow.cRotation);
        input.ClearAxisValue("MouseX");
        input.TouchPadUp(CarFollowCamera.TouchPadName);
        // A single frame is enough, so the reset is a jump and not an ease.
        rig.Bed.Engine.RunFrame(CannonBed.Frame);
        Assert.Equal(0f, rig.Follow.cRotation);
        Assert.False(rig.Follow.startRotate);
    }

    /// <summary>
    /// Dragging towards −1 raises the pitch and towards 1 lowers it. The comparison is exact, so
    /// the pitch must rest on its limit after two seconds.
    /// </summary>
    [Theory]
    [InlineData(-1f, 80f)]
    [InlineData(1f, 15f)]
    public void The_orbit_views_pitch_stays_between_15_and_80_however_far_the_player_drags(float drag, float pitch)
    {
        var rig = new Rig();
        for (int i = 0; i < 3; i++) rig.Manager.ChangeState();
        rig.Bed.Engine.Input.SetAxisValue("MouseY", drag);
        rig.Bed.Run(2f);
        Assert.Equal(pitch, rig.Orbit.y);
        var offset = rig.Camera.Transform.Position - rig.Bed.Truck.Transform.Position;
        // Pitch moves the camera over a sphere around the truck's origin, so its distance must
        // hold at either limit.
        Assert.Equal(rig.Orbit.distance, offset.Length(), 0.01f);
    }

    /// <summary>
    /// The difference is wrapped into half a turn either way: 10 − 350 = −340, and adding 360 gives
    /// 20. A target exactly opposite counts as +180, and 450 is the same heading as 90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 450f, 0f)]
    public void Yaw_turns_take_the_short_way_round(float from, float to, float delta)
    {
        Assert.Equal(delta, CameraMath.YawDelta(from, to), 0.001f);
    }
}
