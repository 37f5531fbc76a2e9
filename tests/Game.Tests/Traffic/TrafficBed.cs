using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>
/// A flat ground, a straight route along +z, the traffic settings with one code-built car (made like the
/// shipped ones: tagged body collider, rigid body, sound source, despawn child), a player and a main camera.
/// </summary>
public sealed class TrafficBed
{
    public const float Frame = 1f / 60f;

    public TrafficBed(int waypoints = 10, float spacing = 10f, int interval = 3)
    {
        Content = new FakeContent();
        Settings = new CarAISettings { cInterval = interval };
        Settings.carAITemplates.Add(new CodeTemplate("TestCar", BuildCar));
        Settings.carAIHornList.Add(new SoundClip("horn", new float[4410]));
        Content.Assets[CarAISettings.AssetName] = Settings;
        Game = new GameFixture(content: Content);
        new SceneObject(Engine, "GameManager").AddComponent<MySpawnManager>();

        var ground = new SceneObject(Engine, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        RouteObject = new SceneObject(Engine, "Route");
        for (int i = 0; i < waypoints; i++)
        {
            var w = new SceneObject(Engine, "WP" + i);
            w.Transform.SetParent(RouteObject.Transform, false);
            w.Transform.Position = new Vector3(0, 0, i * spacing);
        }
        Route = RouteObject.AddComponent<MyWPSystem>();
        Spawner = RouteObject.AddComponent<CarWPSpawner>();

        Player = new SceneObject(Engine, "Truck") { Tag = "Player" };
        PlayerCar.playerCarGo = Player;

        CameraObject = new SceneObject(Engine, "Main Camera");
        Camera = CameraObject.AddComponent<Camera>();
        Camera.IsMain = true;
        // Looking away from the route by default: everything is off screen.
        Look(new Vector3(0, 5, -50), new Vector3(0, 5, -100));
    }

    public FakeContent Content { get; }
    public CarAISettings Settings { get; }
    public GameFixture Game { get; }
    public Engine Engine => Game.Engine;
    public SceneObject RouteObject { get; }
    public MyWPSystem Route { get; }
    public CarWPSpawner Spawner { get; }
    public SceneObject Player { get; }
    public SceneObject CameraObject { get; }
    public Camera Camera { get; }

    public void Look(Vector3 from, Vector3 at)
    {
        CameraObject.Transform.Position = from;
        CameraObject.Transform.LookAt(at);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public List<CarSpawnerScript> Arm()
    {
        Spawner.SetWPSpawner();
        Engine.RunFrame(Frame);
        return RouteObject.GetComponentsInChildren<CarSpawnerScript>();
    }

    public List<CarAIScript> LiveCars() => Engine.FindAll<CarAIScript>();

    /// <summary>A car placed and started by hand on waypoint <paramref name="wp"/>, as a spawn point would.</summary>
    public CarAIScript CarAt(int wp)
    {
        var o = MySpawnManager.Spawn(Settings.carAITemplates[0], Route.GetWPoint(wp) + new Vector3(0, 1, 0), Quaternion.Identity);
        var car = o.GetComponent<CarAIScript>()!;
        car.wp = Route;
        car.cWP = wp;
        car.Start1();
        return car;
    }

    /// <summary>A solid box tagged <paramref name="tag"/> standing on the road.</summary>
    public SceneObject Obstacle(Vector3 at, string tag)
    {
        var o = new SceneObject(Engine, "Obstacle") { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 3, 2);
        return o;
    }

    private static SceneObject BuildCar(Engine e)
    {
        var root = new SceneObject(e, "TestCar") { Tag = "CarAI" };
        var body = new SceneObject(e, "Body") { Tag = "CarAI" };
        body.Transform.SetParent(root.Transform, false);
        var mesh = body.AddComponent<ModelRenderer>();
        mesh.AddPart(new MeshPart(MeshShape.Box, new Vector3(1.8f, 1.4f, 4.4f), new Vector3(0, 0.75f, 0), Color.White, "Paint"));
        // On the root, as the shipped cars have it: a collider on a child is rebuilt on every move far from the origin.
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.4f);
        box.Center = new Vector3(0, 0.75f, 0);
        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 2000;
        rb.CenterOfMass = new Vector3(0, 0.35f, 0);
        root.AddComponent<SoundSource>();
        var script = root.AddComponent<CarAIScript>();
        script.colorBody = mesh;
        script.materialNumber = 0;
        var distance = new SceneObject(e, "Distance");
        distance.Transform.SetParent(root.Transform, false);
        distance.AddComponent<CarAIOptimizationScript>();
        return root;
    }
}
