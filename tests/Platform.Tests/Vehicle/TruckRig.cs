/*
 * Builds a ready-to-drive truck in its own engine for the vehicle tests. The constructor lays the
 * ground, assembles the truck and lets it settle; a test then sets Input and calls Run, during
 * which the controller reads that input back through ReadDriverInput.
 */
using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Vehicles;

namespace Firelane.Platform.Tests.Vehicle;

/// <summary>A heavy truck on a large flat ground, with the driver's input held in code.</summary>
public sealed class TruckRig : IDriverInputSource
{
    public const float Frame = 1f / 60f;

    public TruckRig(float mass = 9000f, Action<Engine>? extraGround = null)
    {
        Engine = new Engine();
        Engine.StartEmptyScene("Rig");
        var ground = new SceneObject(Engine, "Ground");
        // Half the box's height of 1 below zero, which puts the surface at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        extraGround?.Invoke(Engine);

        Truck = new SceneObject(Engine, "Truck");
        // Kept inactive until mass, wheels and input source are set, so the truck does not start
        // half built.
        Truck.SetActive(false);
        Truck.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = Truck.AddComponent<RigidBody>();
        body.Mass = mass;
        var chassis = Truck.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(2.4f, 1.6f, 7.5f);
        chassis.Center = new Vector3(0f, 1.4f, 0f);
        Controller = Truck.AddComponent<VehicleController>();
        foreach (var (x, z) in new[] { (-1f, 2.6f), (1f, 2.6f), (-1f, -2.4f), (1f, -2.4f) })
        {
            Controller.wheels.Add(new VehicleWheel
            {
                position = new Vector3(x, 0.9f, z), radius = 0.55f,
                steers = z > 0f, driven = z < 0f, handbrake = z < 0f,
            });
        }
        Controller.InputSource = this;
        Truck.SetActive(true);
        Run(1.5f);     // settle on the springs
    }

    public Engine Engine { get; }
    public SceneObject Truck { get; }
    public VehicleController Controller { get; }
    public DriverInput Input { get; set; }

    public DriverInput ReadDriverInput() => Input;

    /// <summary>
    /// Rounds up to whole frames: 1.5 seconds is 90 frames.
    /// </summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public Vector3 Position => Truck.Transform.Position;
    /// <summary>
    /// Degrees from upright. The clamp keeps rounding just past 1 from turning Acos into NaN.
    /// </summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Truck.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
