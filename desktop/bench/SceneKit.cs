/*
 * Builds scene objects for scenes made in code: Obj creates and places the object, Model puts a
 * renderer on it, and Part or Box fills that renderer's list of parts.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>Small helpers for scenes built in code: objects, models and their parts in one line each.</summary>
internal static class SceneKit
{
    public static SceneObject Obj(Engine engine, string name, Vector3 position, Vector3 euler = default, SceneObject? parent = null)
    {
        var o = new SceneObject(engine, name);
        // The parent goes on first, so the position and angles written next count as local to it.
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        return o;
    }

    public static ModelRenderer Model(SceneObject o, bool isStatic = false)
    {
        var m = o.AddComponent<ModelRenderer>();
        m.Static = isStatic;
        return m;
    }

    public static MeshPart Part(this ModelRenderer m, MeshShape shape, Vector3 size, Vector3 position, string color,
        Vector3 rotation = default, float emission = 0f, string name = "")
    {
        var p = new MeshPart(shape, size, position, Color.FromHex(color), name) { Rotation = rotation, Emission = emission };
        m.Parts.Add(p);
        return p;
    }

    /// <summary>
    /// Passes default for the rotation so that emission and name can follow by position; a turned
    /// box has to go through Part.
    /// </summary>
    public static MeshPart Box(this ModelRenderer m, Vector3 size, Vector3 position, string color, float emission = 0f, string name = "") =>
        m.Part(MeshShape.Box, size, position, color, default, emission, name);
}
