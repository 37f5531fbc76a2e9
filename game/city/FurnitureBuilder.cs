using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>The lamp posts (a post, an arm over the road and a glowing head, with a slim collider for the post) and the hydrants.</summary>
public static class FurnitureBuilder
{
    /// <summary>Height of a lamp post: a common height for town streets.</summary>
    public const float PostHeight = 6.5f;

    /// <summary>How far the arm reaches over the road.</summary>
    public const float ArmReach = 1.8f;

    /// <summary>Glow of the lamp heads; they read as lit at dusk and as pale glass by day.</summary>
    public const float LampEmission = 0.9f;

    /// <summary>
    /// Metres a lamp's pool reaches on the ground: lamps stand a tile (16 m) apart on alternating sides, so
    /// the pools just meet along a street and leave it darker between them, as real streets are.
    /// </summary>
    public const float LampRange = 9.5f;

    /// <summary>The lamps' light on the street: the sodium-tinged warm white of their heads.</summary>
    public static readonly Color LampLight = Color.FromHex("#FFD9A0");

    public static void Build(Engine engine, CityLayout layout, Transform root)
    {
        var parent = ModelKit.Child(engine, root, "StreetLights", Vector3.Zero);
        var lamps = new ChunkedModels(engine, parent.Transform, "Lamps");
        var posts = ModelKit.Child(engine, parent.Transform, "LampPosts", Vector3.Zero);
        // The lamps' light, dark until the time of day turns them on.
        var light = parent.AddComponent<FixedLights>();
        light.Color = LampLight;
        light.Range = LampRange;
        light.Intensity = 0f;
        parent.AddComponent<Presentation.NightLight>().kind = Presentation.NightLightKind.streetLamp;
        foreach (var s in layout.StreetLights)
        {
            var p = s.Position;
            var reach = Headings.Vector(s.Facing);
            lamps.Shape(MeshShape.Cylinder, new Vector3(0.2f, PostHeight, 0.2f), p + new Vector3(0, PostHeight * 0.5f, 0), CityPalette.LampPost);
            lamps.Box(new Vector3(0.36f, 0.6f, 0.36f), p + new Vector3(0, 0.3f, 0), CityPalette.LampPost);
            var arm = MathF.Abs(reach.X) > 0.5f ? new Vector3(ArmReach, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, ArmReach);
            lamps.Box(arm, p + reach * (ArmReach * 0.5f) + new Vector3(0, PostHeight - 0.1f, 0), CityPalette.LampPost);
            var head = MathF.Abs(reach.X) > 0.5f ? new Vector3(0.9f, 0.22f, 0.45f) : new Vector3(0.45f, 0.22f, 0.9f);
            var headAt = p + reach * ArmReach + new Vector3(0, PostHeight - 0.25f, 0);
            lamps.Box(head, headAt, CityPalette.LampGlow, LampEmission);
            light.Positions.Add(headAt);
            ModelKit.Solid(posts, new Vector3(0.3f, 3f, 0.3f), p + new Vector3(0, 1.5f, 0));
        }
        foreach (var p in layout.Hydrants)
        {
            lamps.Shape(MeshShape.Cylinder, new Vector3(0.32f, 0.7f, 0.32f), p + new Vector3(0, 0.35f, 0), CityPalette.FireRed);
            lamps.Shape(MeshShape.Cone, new Vector3(0.36f, 0.22f, 0.36f), p + new Vector3(0, 0.81f, 0), CityPalette.FireRed);
            lamps.Box(new Vector3(0.56f, 0.12f, 0.12f), p + new Vector3(0, 0.5f, 0), CityPalette.Trims[0]);
        }
    }
}
