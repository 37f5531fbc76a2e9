/*
 * Turns the layout's planned routes and stop zones into scene objects under the given root.
 * Waypoints become child objects of their route, and the route components and zone objects are
 * collected in the BuiltCity lists.
 */
using System.Numerics;
using Firelane.Game.Traffic;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>The traffic routes as waypoint objects, and the stop zones as trigger boxes.</summary>
public static class TrafficObjectsBuilder
{
    public static void Build(Engine engine, CityLayout layout, Transform root, BuiltCity built)
    {
        var traffic = ModelKit.Child(engine, root, "Traffic", Vector3.Zero);
        foreach (var route in layout.Routes)
        {
            var o = ModelKit.Child(engine, traffic.Transform, route.Name, Vector3.Zero);
            var w = route.Waypoints;
            for (int i = 0; i < w.Count; i++)
            {
                // The remainder wraps the last waypoint round to the first, so the closing leg of
                // the loop gets a direction too.
                var toNext = w[(i + 1) % w.Count].Position - w[i].Position;
                // With x before z, yaw is 0 toward +z and 90 toward +x: a step of (5, 0, 0) gives
                // 90.
                float yaw = MathF.Atan2(toNext.X, toNext.Z) * 180f / MathF.PI;
                ModelKit.Child(engine, o.Transform, $"WP{i}", w[i].Position, yaw);
            }
            // The components come after the waypoints, so the route finds all of its children when created.
            built.Routes.Add(o.AddComponent<MyWPSystem>());
            o.AddComponent<CarWPSpawner>();
        }
        var zones = ModelKit.Child(engine, root, "StopZones", Vector3.Zero);
        int n = 0;
        foreach (var z in layout.StopZones)
        {
            var o = ModelKit.Child(engine, zones.Transform, $"StopZone{++n}", z.Position);
            // Switched off before its components are added and left off here, so the objects in
            // built.StopZones start inactive.
            o.SetActive(false);
            var box = o.AddComponent<BoxCollider>();
            box.Size = z.Size;
            box.IsTrigger = true;
            o.AddComponent<CarAIStopScript>();
            built.StopZones.Add(o);
        }
    }
}
