using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>The country beyond the city's edges, and invisible walls along them so nothing drives off the map.</summary>
public static class EdgeBuilder
{
    /// <summary>How far the fields run beyond the city: past the far clip of the chase camera.</summary>
    public const float Hinterland = 600f;

    /// <summary>The edge walls: taller than any truck, thick enough not to be tunnelled at speed.</summary>
    public const float WallHeight = 6f, WallThickness = 2f;

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        var b = layout.Bounds;
        var o = ModelKit.Child(engine, root, "Edges", Vector3.Zero);
        var m = ModelKit.StaticModel(o, castShadows: false);
        float y = -0.3f, h = Hinterland;
        var c = CityPalette.Hinterland;
        ModelKit.Box(m, new Vector3(b.Width + 2 * h, 0.2f, h), new Vector3(b.Centre.X, y, b.MaxZ + h * 0.5f), c);
        ModelKit.Box(m, new Vector3(b.Width + 2 * h, 0.2f, h), new Vector3(b.Centre.X, y, b.MinZ - h * 0.5f), c);
        ModelKit.Box(m, new Vector3(h, 0.2f, b.Depth), new Vector3(b.MaxX + h * 0.5f, y, b.Centre.Z), c);
        ModelKit.Box(m, new Vector3(h, 0.2f, b.Depth), new Vector3(b.MinX - h * 0.5f, y, b.Centre.Z), c);
        float t = WallThickness, wy = WallHeight * 0.5f - 1f;
        ModelKit.Solid(o, new Vector3(b.Width + 2 * t, WallHeight, t), new Vector3(b.Centre.X, wy, b.MaxZ + t * 0.5f));
        ModelKit.Solid(o, new Vector3(b.Width + 2 * t, WallHeight, t), new Vector3(b.Centre.X, wy, b.MinZ - t * 0.5f));
        ModelKit.Solid(o, new Vector3(t, WallHeight, b.Depth), new Vector3(b.MaxX + t * 0.5f, wy, b.Centre.Z));
        ModelKit.Solid(o, new Vector3(t, WallHeight, b.Depth), new Vector3(b.MinX - t * 0.5f, wy, b.Centre.Z));
    }
}
