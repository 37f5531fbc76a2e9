using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Truck;

/// <summary>
/// The shipped pumper at its top speed on a long flat road, with the chase view behind it, run through the
/// real frame loop at display rates that do not divide the 50 Hz physics step. What a player sees is the
/// pose the renderer draws and the camera it draws from: both must move the same distance in every frame
/// of the same length. Read straight after the physics steps, the truck would stand still in some frames
/// and jump a whole step in others.
/// </summary>
public class SmoothMotionTests
{
    /// <summary>Frames measured per run: over two seconds at 60 Hz, a second at 144.</summary>
    private const int MeasuredFrames = 144;

    /// <summary>Each frame's speed (distance over its frame time) stays this close to the run's mean.</summary>
    private const float Evenness = 0.03f;

    public static TheoryData<string> Rates => new() { "30 Hz", "60 Hz", "144 Hz", "uneven" };

    /// <summary>Frame times of a rate: steady, or an uneven one between 144 and 30 Hz, as a busy machine gives.</summary>
    private static Func<int, float> FrameTimes(string rate)
    {
        if (rate == "uneven")
        {
            var random = new Random(14);
            return _ => 1f / 144f + random.NextSingle() * (1f / 30f - 1f / 144f);
        }
        float hz = float.Parse(rate.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        return _ => 1f / hz;
    }

    private sealed class Drive
    {
        public Drive()
        {
            var content = Firelane.Game.Tests.World.WorldRun.OpenContent();
            Engine = new Engine(content);
            Engine.StartEmptyScene("SmoothMotion");
            GameRuntime.Attach(Engine, new CountingPreferences());
            MyCarInput.Reset();

            var road = new SceneObject(Engine, "Road");
            road.Transform.Position = new Vector3(0f, -0.5f, 0f);
            road.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 1200f);

            Truck = Engine.Instantiate(content.FindTemplate("Truck0")!, new Vector3(0f, 0.6f, -500f), Quaternion.Identity);
            Body = Truck.GetComponent<RigidBody>()!;

            var camera = new SceneObject(Engine, "Main Camera");
            camera.AddComponent<Camera>().IsMain = true;
            Camera = camera.AddComponent<CarFollowCamera>();
        }

        public Engine Engine { get; }
        public SceneObject Truck { get; }
        public RigidBody Body { get; }
        public CarFollowCamera Camera { get; }

        public void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f / 60f) Engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>Per frame: the distance the drawn truck and the camera moved, over the frame's time.</summary>
    private static (float[] truck, float[] camera) Speeds(string rate)
    {
        var drive = new Drive();
        drive.Run(1f);
        // At its top speed the limiter holds the pumper steady: about 86 km/h on full throttle.
        MyCarInput.y = 1f;
        drive.Body.Velocity = drive.Truck.Transform.Forward * 23.8f;
        drive.Run(2f);

        var times = FrameTimes(rate);
        var truck = new float[MeasuredFrames];
        var camera = new float[MeasuredFrames];
        var lastTruck = drive.Truck.Transform.RenderPosition;
        var lastCamera = drive.Camera.Transform.RenderPosition;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            float dt = times(i);
            drive.Engine.RunFrame(dt);
            var nowTruck = drive.Truck.Transform.RenderPosition;
            var nowCamera = drive.Camera.Transform.RenderPosition;
            truck[i] = Vector3.Distance(nowTruck, lastTruck) / dt;
            camera[i] = Vector3.Distance(nowCamera, lastCamera) / dt;
            lastTruck = nowTruck;
            lastCamera = nowCamera;
        }
        MyCarInput.y = 0f;
        return (truck, camera);
    }

    private static void AssertEven(float[] speeds, string what, string rate)
    {
        float mean = speeds.Average();
        Assert.True(mean > 20f, $"the {what} moved at {mean:F1} m/s at {rate}");
        int still = speeds.Count(s => s < 0.01f * mean);
        float lowest = speeds.Min(), highest = speeds.Max();
        Assert.True(still == 0 && lowest > mean * (1f - Evenness) && highest < mean * (1f + Evenness),
            $"at {rate} the {what} moved at {lowest:F2} to {highest:F2} m/s in a frame (mean {mean:F2}), standing still in {still} of {speeds.Length} frames");
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_drawn_truck_and_the_chase_view_move_the_same_distance_every_frame_of_the_same_length(string rate)
    {
        var (truck, camera) = Speeds(rate);
        AssertEven(truck, "truck", rate);
        AssertEven(camera, "chase camera", rate);
    }
}
