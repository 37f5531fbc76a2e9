using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Draws particle effects as camera-facing soft sprites through raylib's quad batch: smoke and water
/// blended over the scene first, then flames added on top. Depth is tested but not written.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    /// <summary>Pixels per side of the soft round sprite; its falloff is smooth at any on-screen size.</summary>
    public const int SpriteSize = 64;

    /// <summary>Quads sent per batch chunk, well inside raylib's default batch of 8192.</summary>
    private const int ChunkQuads = 2048;

    private readonly Texture2D sprite;

    public ParticlePass()
    {
        var img = Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0.05f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        sprite = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(sprite, TextureFilter.Bilinear);
    }

    /// <summary>Emitters this far beyond the fog's end are not even looked at.</summary>
    private const float CullMargin = 40f;

    private float fogStart, fogEnd;
    private float[] sortKeys = new float[256];
    private int[] sortOrder = new int[256];
    private Vector3 eye;

    /// <summary>How brightly the blended particles (smoke, spray, rain) are lit; flames glow by themselves whatever it is.</summary>
    public float Shade { get; set; } = 1f;

    /// <summary>Draws the particles seen by <paramref name="camera"/>, fading them into the fog between the two distances.</summary>
    public void Draw(RenderWorld world, Camera camera, float fogFrom, float fogTo, FrameStats stats)
    {
        fogStart = fogFrom;
        fogEnd = Math.Max(fogTo, fogFrom + 1e-3f);
        eye = camera.Transform.RenderPosition;
        var emitters = world.Emitters;
        bool any = false;
        for (int i = 0; i < emitters.Count; i++) if (emitters[i].ParticleCount > 0) { any = true; break; }
        if (!any) return;

        var rot = camera.Transform.RenderRotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawBlend(emitters, camera, ParticleBlend.Alpha, BlendMode.Alpha, right, up, forward, stats);
        DrawBlend(emitters, camera, ParticleBlend.Additive, BlendMode.Additive, right, up, forward, stats);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBlend(IReadOnlyList<ParticleEmitter> emitters, Camera camera, ParticleBlend blend, BlendMode mode,
        Vector3 right, Vector3 up, Vector3 forward, FrameStats stats)
    {
        int quads = 0;
        bool open = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.Blend != blend || em.ParticleCount == 0 || !camera.Sees(em.SceneObject.Layer)) continue;
            if (Vector3.DistanceSquared(em.Transform.Position, eye) > (fogEnd + CullMargin) * (fogEnd + CullMargin)) continue;
            if (!open)
            {
                Raylib.BeginBlendMode(mode);
                Rlgl.SetTexture(sprite.Id);
                Rlgl.Begin(DrawMode.Quads);
                open = true;
            }
            bool local = em.Space == ParticleSpace.Local;
            var m = local ? em.Transform.RenderMatrix : Matrix4x4.Identity;
            float scale = em.DrawScale;
            var pos = em.Positions;
            var vel = em.Velocities;
            bool sorted = mode == BlendMode.Alpha;
            if (sorted) SortFarToNear(pos, local, m, forward);
            for (int k = 0; k < pos.Length; k++)
            {
                int i = sorted ? sortOrder[k] : k;
                var p = local ? Vector3.Transform(pos[i], m) : pos[i];
                float half = em.SizeOf(i) * scale * 0.5f;
                Vector3 a, b;
                if (em.Stretch > 0f)
                {
                    var v = local ? Vector3.TransformNormal(vel[i], m) : vel[i];
                    var across = v - Vector3.Dot(v, forward) * forward;
                    float len = across.Length();
                    if (len > 1e-4f)
                    {
                        var dir = across / len;
                        a = dir * (half + len * em.Stretch * 0.5f);
                        b = Vector3.Cross(forward, dir) * half;
                    }
                    else { a = right * half; b = up * half; }
                }
                else { a = right * half; b = up * half; }

                // Fog: smoke and water thin out, flames dim, as the lit shader fades models into the haze.
                float f = Math.Clamp((Vector3.Distance(p, eye) - fogStart) / (fogEnd - fogStart), 0f, 1f);
                float keep = 1f - f * f * (3f - 2f * f);
                var col = em.ColorOf(i);
                var c = ColorConvert.ToRaylib(mode == BlendMode.Additive
                    ? new Firelane.Platform.Rendering.Color(col.R * keep, col.G * keep, col.B * keep, col.A * keep)
                    : new Firelane.Platform.Rendering.Color(col.R * Shade, col.G * Shade, col.B * Shade, col.A * keep));
                Corner(p - a - b, c, 0f, 1f);
                Corner(p + a - b, c, 1f, 1f);
                Corner(p + a + b, c, 1f, 0f);
                Corner(p - a + b, c, 0f, 0f);
                if (++quads % ChunkQuads == 0)
                {
                    Rlgl.End();
                    Rlgl.CheckRenderBatchLimit(ChunkQuads * 4);
                    Rlgl.Begin(DrawMode.Quads);
                    stats.Batch(0);
                }
            }
        }
        if (!open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        stats.Batch(quads);
    }

    /// <summary>Orders an emitter's particles from far to near, so blended puffs cover each other the right way round.</summary>
    private void SortFarToNear(ReadOnlySpan<Vector3> pos, bool local, Matrix4x4 m, Vector3 forward)
    {
        int n = pos.Length;
        if (sortKeys.Length < n)
        {
            sortKeys = new float[Math.Max(n, sortKeys.Length * 2)];
            sortOrder = new int[sortKeys.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var p = local ? Vector3.Transform(pos[i], m) : pos[i];
            sortKeys[i] = -Vector3.Dot(p - eye, forward);
            sortOrder[i] = i;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);
    }

    private static void Corner(Vector3 p, Raylib_cs.Color c, float u, float v)
    {
        var g = GlSpace.Point(p);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(sprite);
}
