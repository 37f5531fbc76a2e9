using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>Turns a planned city into scene objects under one root: ground, streets, buildings, greens, waterfront, traffic and markers.</summary>
public static class CityBuilder
{
    public const string RootName = "City";

    /// <summary>
    /// Builds the city under <paramref name="parent"/> (or at the scene's root). The objects are built in one
    /// construction, so every component is created only once the whole city is in place.
    /// </summary>
    public static BuiltCity Build(Engine engine, CityLayout layout, Transform? parent = null)
    {
        engine.BeginConstruction();
        try
        {
            var root = new SceneObject(engine, RootName);
            if (parent != null) root.Transform.SetParent(parent, false);
            var built = new BuiltCity { Layout = layout, Root = root };
            var t = root.Transform;
            StreetBuilder.Build(engine, layout, t);
            var buildings = ModelKit.Child(engine, t, "Buildings", Vector3.Zero);
            for (int i = 0; i < layout.Buildings.Count; i++)
                BuildingModeller.Build(engine, buildings.Transform, layout.Buildings[i], $"Building{i + 1}", built.NightWindows);
            foreach (var site in layout.MissionSites)
                BuildingModeller.Build(engine, buildings.Transform, site.Building, $"{site.Name}Building", built.NightWindows);
            FireStationBuilder.Build(engine, layout, t);
            GreenBuilder.Build(engine, layout, t);
            FurnitureBuilder.Build(engine, layout, t);
            WaterfrontBuilder.Build(engine, layout, t);
            EdgeBuilder.Build(engine, layout, t);
            TrafficObjectsBuilder.Build(engine, layout, t, built);
            MarkerBuilder.Build(engine, layout, t, built);
            return built;
        }
        finally
        {
            engine.EndConstruction();
        }
    }
}
