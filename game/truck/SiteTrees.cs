using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The trees round the place the truck works at, taken out of the city's merged tree squares into one model
/// of their own, so that the site views can hide a crown in their way without rebuilding a square of the city.
/// Done once, when a site view first needs it.
/// </summary>
public static class SiteTrees
{
    /// <summary>The object that holds the trees taken out.</summary>
    public const string ObjectName = "SiteTrees";
    /// <summary>The squares of tree models of the city, by the start of their names.</summary>
    public const string SquarePrefix = "Trees ";
    /// <summary>Metres round the truck: past the site views' reach (10 m behind a pivot up to some 15 m out).</summary>
    public const float Radius = 40f;

    /// <summary>The model holding the trees within <see cref="Radius"/> of <paramref name="centre"/>, made on the first call.</summary>
    public static ModelRenderer Take(Engine engine, Vector3 centre)
    {
        var existing = engine.FindObject(ObjectName)?.GetComponent<ModelRenderer>();
        if (existing != null) return existing;
        var holder = new SceneObject(engine, ObjectName);
        var model = holder.AddComponent<ModelRenderer>();
        model.CastShadows = true;
        // The render world's list of shown models rather than a search of the scene: the city's thousands of objects
        // were walked and a list of all its models made (64 KB) in the frame the truck arrived. The holder joins the
        // list as it fills; it is not static and is passed over.
        var models = RenderWorld.Of(engine).Renderers;
        for (int m = 0; m < models.Count; m++)
        {
            var square = models[m];
            if (!square.Static || !square.SceneObject.Name.StartsWith(SquarePrefix, StringComparison.Ordinal)) continue;
            var toWorld = square.Transform.WorldMatrix;
            var parts = square.Parts;
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var world = Vector3.Transform(parts[i].Position, toWorld);
                float dx = world.X - centre.X, dz = world.Z - centre.Z;
                if (dx * dx + dz * dz > Radius * Radius) continue;
                var copy = parts[i].Clone();
                copy.Position = world;
                model.AddPart(copy);
                parts.RemoveAt(i);
            }
        }
        return model;
    }
}
