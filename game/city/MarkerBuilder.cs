using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>The truck start points (with the scene's <see cref="StartPointScript"/>) and the mission sites, as named objects that the world and its missions look up.</summary>
public static class MarkerBuilder
{
    public static void Build(Engine engine, CityLayout layout, Transform root, BuiltCity built)
    {
        var starts = ModelKit.Child(engine, root, "StartPoints", Vector3.Zero);
        for (int i = 0; i < layout.StartPoints.Count; i++)
        {
            var s = layout.StartPoints[i];
            built.StartPoints.Add(ModelKit.Child(engine, starts.Transform, $"StartPoint{i}", s.Position, Headings.Yaw(s.Facing)).Transform);
        }
        // Missions name their start point by its index in this list.
        starts.AddComponent<StartPointScript>().startPointList.AddRange(built.StartPoints);
        var sites = ModelKit.Child(engine, root, "MissionSites", Vector3.Zero);
        foreach (var site in layout.MissionSites)
        {
            // The marker stands before the entrance and faces the building.
            var o = ModelKit.Child(engine, sites.Transform, site.Name, site.FrontPosition, Headings.Yaw(Headings.Opposite(site.Front)));
            built.Sites[site.Name] = o.Transform;
        }
    }
}
