using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;
using Camera = Firelane.Platform.Rendering.Camera;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Draws the models marked <see cref="ModelRenderer.SeenFromAfar"/> (the emergency's beam) after the sky, so
/// that they read from anywhere in the town: past the view's far end they are drawn at the far end of the
/// depth range (where only sky is, behind everything the camera drew), under a thin haze instead of the fog,
/// and beyond <see cref="WidthHoldDistance"/> they grow with distance, so that they keep a size that reads. Nearer, they are drawn as they are, and the streets and roofs in front of them hide them.
/// </summary>
internal sealed class FarMarkerPass
{
    /// <summary>
    /// Beyond this a far marker keeps the width on screen it has here: the beam's 0.9 m stays a column of five
    /// or six pixels at 1280x720 from anywhere in the town.
    /// </summary>
    public const float WidthHoldDistance = 120f;

    /// <summary>
    /// Beyond this a far marker grows in height with the square root of its distance: its top stays above the
    /// roofs between, yet a beam across the town rises some seven degrees, clear of the top of the picture.
    /// </summary>
    public const float HeightHoldDistance = 250f;

    /// <summary>How far a far marker is drawn: across the town and the country round it (the town spans ±700 m).</summary>
    public const float Reach = 3000f;

    /// <summary>
    /// The haze over a far marker starts where the view's fog is full and would be full itself this much
    /// further: a beam from one corner of the town to the other (2 km) keeps nearly nine tenths of its colour.
    /// </summary>
    public const float Haze = 8000f;

    /// <summary>How much a far marker is enlarged at this distance from the camera: across, and upwards.</summary>
    public static Vector3 ScaleAt(float distance)
    {
        float across = Math.Max(1f, distance / WidthHoldDistance);
        float up = MathF.Sqrt(Math.Max(1f, distance / HeightHoldDistance));
        return new Vector3(across, up, across);
    }

    /// <summary>The fog range far markers are drawn with, from the view's own fog end.</summary>
    public static (float start, float end) FogRange(float viewFogEnd) => (viewFogEnd, viewFogEnd + Haze);

    /// <summary>The share of fog colour the lit shader mixes in at this distance for a fog range (its smoothstep).</summary>
    public static float FogShare(float distance, float start, float end)
    {
        float f = Math.Clamp((distance - start) / Math.Max(end - start, 0.001f), 0f, 1f);
        return f * f * (3f - 2f * f);
    }

    /// <summary>The box a far marker fills once enlarged about its own origin.</summary>
    public static Bounds Enlarged(Bounds box, Vector3 origin, Vector3 scale) =>
        Bounds.FromMinMax(origin + (box.Min - origin) * scale, origin + (box.Max - origin) * scale);

    /// <summary>
    /// Draws the camera's far markers; call inside its 3D mode after the sky. Returns whether it changed the
    /// fog, which the caller then sets back for what follows.
    /// </summary>
    public bool Draw(IReadOnlyList<ModelRenderer> renderers, Camera cam, Vector3 pos, in Matrix4x4 view, LitMaterial lit,
        Vector3 fogGl, float viewFogEnd, ModelMeshCache meshes, FrameStats stats)
    {
        if (cam.Orthographic) return false;
        var frustum = new Frustum(view * cam.Projection(Reach));
        bool begun = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.SeenFromAfar || !r.Visible || r.Parts.Count == 0 || !cam.Sees(r.SceneObject.Layer)) continue;
            var origin = r.Transform.RenderPosition;
            var scale = ScaleAt(Vector3.Distance(origin, pos));
            if (!frustum.Intersects(Enlarged(r.WorldBounds, origin, scale))) { stats.Culled(); continue; }
            var mesh = meshes.Get(r);
            if (mesh.IsEmpty) continue;
            if (!begun)
            {
                begun = true;
                Rlgl.DrawRenderBatchActive();
                var (start, end) = FogRange(viewFogEnd);
                lit.SetView(GlSpace.Point(pos), fogGl, start, end);
                GlNative.SetDepthClamp(true);
            }
            var model = Matrix4x4.CreateScale(scale) * r.Transform.RenderMatrix;
            Raylib.DrawMesh(mesh.Mesh, lit.Material, GlSpace.Model(model));
            stats.Draw(mesh.TriangleCount);
            stats.Drawn();
        }
        if (begun) GlNative.SetDepthClamp(false);
        return begun;
    }
}
