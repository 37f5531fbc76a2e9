/*
 * Drives a kinematic car with one tagged box through a trigger zone that carries CarAIStopScript,
 * and counts the stop orders reaching the car. The zone has to stand before the car sets off,
 * because DriveInto runs the frames itself and returns once the pass is over.
 */
using System.Numerics;
using Firelane.Game.Traffic;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

public class CarAIStopScriptTests
{
    /// <summary>Stands in for a traffic car's script: counts the stop orders it is given.</summary>
    public sealed class StopCounter : Component
    {
        public int stops;
        public void StopCar() => stops++;
    }

    private static StopCounter DriveInto(Engine engine, string tag)
    {
        var car = new SceneObject(engine, "Car");
        car.Transform.Position = new Vector3(0, 1.25f, -6f);
        var counter = car.AddComponent<StopCounter>();
        var body = car.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // Tag and collider sit on this child, the counter and rigid body on its parent, so an
        // order has to get from the touched shape up to the car.
        var shape = new SceneObject(engine, "Body") { Tag = tag };
        shape.Transform.SetParent(car.Transform, false);
        shape.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        // Forty steps of 0.3 go from z = -6 to 6; the boxes overlap from about -3.5 to 3.5, so the
        // car enters and leaves once.
        for (int i = 0; i < 40; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.3f);
            engine.RunFrame(0.02f);
        }
        return counter;
    }

    private static void Zone(Engine engine)
    {
        var zone = new SceneObject(engine, "StopZone");
        zone.Transform.Position = new Vector3(0, 1.25f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2.5f, 3f);
        box.IsTrigger = true;
        zone.AddComponent<CarAIStopScript>();
    }

    [Theory]
    [InlineData("CarAI", 1)]
    [InlineData("Player", 0)]
    [InlineData("Untagged", 0)]
    public void Only_traffic_driving_into_a_stop_zone_is_told_to_stop_once(string tag, int stops)
    {
        var f = new GameFixture();
        Zone(f.Engine);
        Assert.Equal(stops, DriveInto(f.Engine, tag).stops);
    }
}
