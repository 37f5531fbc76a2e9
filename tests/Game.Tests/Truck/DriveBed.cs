/*
 * Builds a one-mission world with the shipped driving controls on a canvas and, unless told
 * otherwise, a truck made in code, then runs one frame so that tests start from a live scene.
 * Tests set keys, buttons or pointer on the engine's input, advance time with Step or Run, and
 * read the result from the controls, the truck or the static driving values. Saved settings have
 * to go in through the seed callback, which runs before the manager and the controls exist.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Content;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Tests.Truck;

/// <summary>
/// The shipped driving controls on a canvas and, when asked, a small truck on flat ground built in code
/// with its lamp objects, so the truck's rules run on real physics without the city.
/// </summary>
public sealed class DriveBed
{
    public const float Frame = 1f / 60f;

    public DriveBed(bool withTruck = true, Action<CountingPreferences>? seed = null)
    {
        World = new WorldFixture(missionCount: 1);
        seed?.Invoke(World.Store);
        Manager = World.Manager().GetComponent<MyGameManager>()!;

        var canvas = new SceneObject(Engine, "Canvas");
        canvas.AddComponent<UICanvas>();
        canvas.AddComponent<UIRect>();
        Controls = Engine.Instantiate(Shipped.FindTemplate("DriveControls")!, null, null, canvas.Transform);

        if (withTruck) BuildTruck();
        // This frame counts towards the time the truck has lived: a test that then runs 0.25 s
        // looks at it after 16 frames, not 15.
        Step();
    }

    /// <summary>
    /// The shipped content with the game's sounds, read once per test thread (a library is not shared between
    /// engines running side by side): only its templates are used here.
    /// </summary>
    private static readonly ThreadLocal<ContentLibrary> shipped = new(Firelane.Game.Tests.World.WorldRun.OpenContent);

    /// <summary>
    /// The value belongs to the calling thread, so templates taken from it should stay on that
    /// thread.
    /// </summary>
    public static ContentLibrary Shipped => shipped.Value!;

    public WorldFixture World { get; }
    public Engine Engine => World.Engine;
    public MyGameManager Manager { get; }
    public SceneObject Controls { get; }
    public PlayerCar? Car { get; private set; }
    public VehicleController? Controller { get; private set; }
    /// <summary>
    /// These stay null, like Car and Controller, when the bed is built without a truck.
    /// </summary>
    public SceneObject? Front, Back, Stop, LeftLamp, RightLamp;

    public UIPedalButton Pedal(string button) => Controls.Transform.Find(button)!.SceneObject.GetComponent<UIPedalButton>()!;
    public UIButton Button(string button) => Controls.Transform.Find(button)!.SceneObject.GetComponent<UIButton>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Rounding matters because the division can land just under a whole number: 0.3 s must give 18
    /// frames, where a plain cast could give 17.
    /// </summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    private void BuildTruck()
    {
        var ground = new SceneObject(Engine, "Ground");
        // The box is 1 m thick and centred half a metre down, which puts the road surface at
        // height zero.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);

        var truck = new SceneObject(Engine, "Car9") { Tag = "Player" };
        // The truck stays inactive until its body, wheels and lamps are all in place, so its
        // components come alive with everything they refer to already set.
        truck.SetActive(false);
        truck.Transform.Position = new Vector3(0f, 0.2f, 0f);
        truck.AddComponent<RigidBody>().Mass = 8000f;
        var chassis = truck.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(2.4f, 1.6f, 7f);
        chassis.Center = new Vector3(0f, 1.6f, 0f);
        Controller = truck.AddComponent<VehicleController>();
        // The sign of z decides the axle's role: the wheels at 2.5 steer, and those at -2.1 are
        // driven and take the handbrake.
        foreach (var (x, z) in new[] { (-0.95f, 2.5f), (0.95f, 2.5f), (-0.95f, -2.1f), (0.95f, -2.1f) })
            Controller.wheels.Add(new VehicleWheel { position = new Vector3(x, 0.8f, z), radius = 0.55f, steers = z > 0f, driven = z < 0f, handbrake = z < 0f });
        // PlayerCar multiplies both torques once the truck is live, so these are the values before
        // the boost; the boost test repeats them and must change with them.
        Controller.EngineTorque = 560f;
        Controller.BrakeTorque = 4200f;
        Car = truck.AddComponent<PlayerCar>();
        Front = Child(truck, "FrontLights");
        Back = Child(truck, "BackLights");
        Stop = Child(truck, "StopLights");
        LeftLamp = Child(truck, "SirenL");
        RightLamp = Child(truck, "SirenR");
        Car.frontLights = Front;
        Car.backLights = Back;
        Car.stopLights = Stop;
        Car.lSiren = LeftLamp;
        Car.rSiren = RightLamp;
        truck.SetActive(true);
    }

    /// <summary>
    /// The lamps are bare objects without a renderer, since tests only ask whether they are active.
    /// </summary>
    private SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
