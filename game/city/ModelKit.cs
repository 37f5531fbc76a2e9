using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>One-line helpers for the city's objects: a child object, a static model, a part, a static box collider.</summary>
public static class ModelKit
{
    public static SceneObject Child(Engine engine, Transform parent, string name, Vector3 position, float yaw = 0f)
    {
        var o = new SceneObject(engine, name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        if (yaw != 0f) o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        return o;
    }

    public static ModelRenderer StaticModel(SceneObject o, bool castShadows = true)
    {
        var m = o.AddComponent<ModelRenderer>();
        m.Static = true;
        m.CastShadows = castShadows;
        return m;
    }

    public static MeshPart Box(ModelRenderer m, Vector3 size, Vector3 position, Color color, float emission = 0f) =>
        Shape(m, MeshShape.Box, size, position, color, emission);

    public static MeshPart Shape(ModelRenderer m, MeshShape shape, Vector3 size, Vector3 position, Color color, float emission = 0f, float yaw = 0f)
    {
        var p = new MeshPart(shape, size, position, color) { Emission = emission };
        if (yaw != 0f) p.Rotation = new Vector3(0f, yaw, 0f);
        m.Parts.Add(p);
        return p;
    }

    /// <summary>A static box collider of full size <paramref name="size"/> centred at <paramref name="centre"/> in the object's frame.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size, Vector3 centre)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = centre;
        return c;
    }
}
