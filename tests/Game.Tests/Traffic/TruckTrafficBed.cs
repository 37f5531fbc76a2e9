using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Content;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>
/// The shipped pumper and the shipped traffic cars on a flat road, with the shipped traffic settings: the
/// truck is driven by its pedals (the shared driving values) into real cars on real physics.
/// </summary>
public sealed class TruckTrafficBed
{
    public const float Frame = 1f / 60f;

    /// <summary>The road runs along +z, a waypoint every 10 m from 100 m behind the truck to 300 m ahead of it.</summary>
    public const int Waypoints = 40;
    public const float WaypointSpacing = 10f;
    public const float FirstWaypointZ = -100f;

    /// <summary>The waypoint nearest to <paramref name="z"/>.</summary>
    public static int WaypointAt(float z) => (int)MathF.Round((z - FirstWaypointZ) / WaypointSpacing);

    public TruckTrafficBed(string truck = "Truck0")
    {
        Content = Firelane.Game.Tests.World.WorldRun.OpenContent();
        Engine = new Engine(Content);
        Engine.StartEmptyScene("TruckAgainstTraffic");
        Store = new CountingPreferences();
        GameRuntime.Attach(Engine, Store);
        new SceneObject(Engine, "GameManager").AddComponent<MySpawnManager>();

        var ground = new SceneObject(Engine, "Road");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);

        RouteObject = new SceneObject(Engine, "Route");
        for (int i = 0; i < Waypoints; i++)
        {
            var w = new SceneObject(Engine, "WP" + i);
            w.Transform.SetParent(RouteObject.Transform, false);
            w.Transform.Position = new Vector3(0f, 0f, FirstWaypointZ + i * WaypointSpacing);
        }
        Route = RouteObject.AddComponent<MyWPSystem>();

        Truck = Engine.Instantiate(Content.FindTemplate(truck)!, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        Player = Truck.GetComponent<PlayerCar>()!;
        Body = Truck.GetComponent<RigidBody>()!;
        Run(1f);
    }

    public ContentLibrary Content { get; }
    public Engine Engine { get; }
    public CountingPreferences Store { get; }
    public SceneObject RouteObject { get; }
    public MyWPSystem Route { get; }
    public SceneObject Truck { get; }
    public PlayerCar Player { get; }
    public RigidBody Body { get; }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>A shipped traffic car of <paramref name="template"/>, started by hand on waypoint <paramref name="wp"/> as a spawn point starts it.</summary>
    public CarAIScript CarAt(string template, int wp, Vector3 offset = default)
    {
        var o = MySpawnManager.Spawn(Content.FindTemplate(template)!, Route.GetWPoint(wp) + new Vector3(0f, 1f, 0f) + offset, Quaternion.Identity);
        var car = o.GetComponent<CarAIScript>()!;
        car.wp = Route;
        car.cWP = wp;
        car.Start1();
        return car;
    }

    /// <summary>The shipped traffic settings.</summary>
    public CarAISettings Settings() => CarAISettings.CurrentSettings;

    /// <summary>Holds the truck's pedal: 1 full throttle, -1 full brake, 0 neither.</summary>
    public void Pedal(float y) => MyCarInput.y = y;

    /// <summary>The truck's speed along its own heading, metres a second.</summary>
    public float TruckForwardSpeed => Vector3.Dot(Body.Velocity, Truck.Transform.Forward);
}
