using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;
using Camera = Firelane.Platform.Rendering.Camera;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The light that the city's own lamps, beams and glows throw, painted seen from above into one small
/// picture round the camera each frame: every light is a soft pool (or a beam) added into it, and the
/// lit shader reads it back with one lookup at a fragment's ground position. So a street of a hundred lamps
/// costs a lookup a pixel, not a hundred lights. The picture's alpha holds the highest light's top over each
/// texel: what stands there is lit up to a little above its light, not to the sky.
/// </summary>
internal sealed unsafe class LightPoolMap : IDisposable
{
    /// <summary>Texels a side.</summary>
    public const int Size = 512;

    /// <summary>Metres a side: 0.6 m a texel, fine enough for a lamp's pool, and the chase view's street up to where the night's fog closes it.</summary>
    public const float Span = 320f;

    /// <summary>The square's centre stands this share of its side ahead of the camera, where the view is.</summary>
    private const float Lead = 0.3f;

    /// <summary>Light is stored at this fraction, so that where pools overlap they can add up to this many times one pool's heart.</summary>
    public const float Headroom = 2f;

    /// <summary>Metres of height the alpha channel spans: the tallest light's top the game has (a fire on a fourth floor) and room.</summary>
    public const float TopSpan = 40f;

    /// <summary>A light lights what stands this far above itself: a lamp the truck's roof below it, a fire the storey above.</summary>
    public const float Above = 2f;

    /// <summary>Half the beam's width at its far end, as a share of its length, for a beam of the given full angle.</summary>
    private static float BeamSpread(float degrees) => MathF.Tan(Math.Clamp(degrees, 1f, 170f) * MathF.PI / 360f);

    private readonly Shader shader;
    private readonly bool ok;
    private readonly int beamLoc;
    private RenderTexture2D target;
    private bool hasTarget;

    public LightPoolMap()
    {
        shader = ShaderLoader.Load("light pools", null, ShaderSources.PoolFragment, out ok);
        beamLoc = ok ? Raylib.GetShaderLocation(shader, "beam") : -1;
    }

    /// <summary>True when last frame's picture holds light the shader should read.</summary>
    public bool Active { get; private set; }

    /// <summary>The picture's texture.</summary>
    public uint Texture => hasTarget ? target.Texture.Id : 0;

    /// <summary>GL-space x and z of the picture's corner, and one over its side in metres.</summary>
    public Vector3 Rect { get; private set; }

    /// <summary>Lights painted last frame.</summary>
    public int Lights { get; private set; }

    /// <summary>
    /// Paints the lights round <paramref name="camera"/> that shine at all. Nothing is drawn, and the picture is
    /// left off, when none does (by day): the lit shader then skips its lookup.
    /// </summary>
    public void Draw(RenderWorld world, Camera? camera)
    {
        Active = false;
        Lights = 0;
        if (!ok || camera == null || !AnyLit(world)) return;
        if (!hasTarget)
        {
            target = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            hasTarget = true;
        }

        // Centred ahead of the camera on whole texels, so pools do not crawl as it moves.
        var eye = camera.Transform.RenderPosition;
        var ahead = Vector3.Transform(Vector3.UnitZ, camera.Transform.RenderRotation);
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        var centre = GlSpace.Point(eye + ahead * (Span * Lead));
        float texel = Span / Size;
        float x0 = MathF.Floor((centre.X - Span * 0.5f) / texel) * texel;
        float z0 = MathF.Floor((centre.Z - Span * 0.5f) / texel) * texel;
        Rect = new Vector3(x0, z0, 1f / Span);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Light adds up; the top keeps the highest light's.
        Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlOne, GlOne, GlFuncAdd, GlMax);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginShaderMode(shader);

        SetBeam(0);
        Rlgl.Begin(DrawMode.Quads);
        var points = world.PointLights;
        for (int i = 0; i < points.Count; i++)
        {
            var l = points[i];
            if (l.Intensity <= 0f || l.BeamAngle > 0f) continue;
            Pool(l.Transform.RenderPosition, l.Range, l.Color, l.Intensity);
        }
        var sets = world.FixedLights;
        for (int i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            if (set.Intensity <= 0f) continue;
            var m = set.Transform.WorldMatrix;
            var list = set.Positions;
            for (int k = 0; k < list.Count; k++) Pool(Vector3.Transform(list[k], m), set.Range, set.Color, set.Intensity);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        SetBeam(1);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < points.Count; i++)
        {
            var l = points[i];
            if (l.Intensity <= 0f || l.BeamAngle <= 0f) continue;
            Beam(l.Transform.RenderPosition, Vector3.Transform(Vector3.UnitZ, l.Transform.RenderRotation), l.Range, l.BeamAngle, l.Color, l.Intensity);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();

        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        Active = Lights > 0;
    }

    private static bool AnyLit(RenderWorld world)
    {
        var points = world.PointLights;
        for (int i = 0; i < points.Count; i++) if (points[i].Intensity > 0f) return true;
        var sets = world.FixedLights;
        for (int i = 0; i < sets.Count; i++) if (sets[i].Intensity > 0f && sets[i].Positions.Count > 0) return true;
        return false;
    }

    private void SetBeam(int beam)
    {
        int v = beam;
        Raylib.SetShaderValue(shader, beamLoc, v, ShaderUniformDataType.Int);
    }

    /// <summary>A round pool of <paramref name="range"/> metres about the light's foot; skipped when it misses the picture.</summary>
    private void Pool(Vector3 at, float range, Firelane.Platform.Rendering.Color color, float intensity)
    {
        var p = GlSpace.Point(at);
        if (!Near(p.X, p.Z, range)) return;
        ToTexels(p.X, p.Z, out float px, out float py);
        float r = range / Span * Size;
        var c = Colour(color, intensity, at.Y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(-1f, -1f); Rlgl.Vertex2f(px - r, py + r);
        Rlgl.TexCoord2f(1f, -1f); Rlgl.Vertex2f(px + r, py + r);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(px + r, py - r);
        Rlgl.TexCoord2f(-1f, 1f); Rlgl.Vertex2f(px - r, py - r);
        Lights++;
    }

    /// <summary>A beam from the light's foot along its heading, as one triangle whose texture space puts the beam's edges on the diagonals.</summary>
    private void Beam(Vector3 at, Vector3 forward, float range, float angle, Firelane.Platform.Rendering.Color color, float intensity)
    {
        var f = new Vector2(forward.X, forward.Z);
        if (f.LengthSquared() < 1e-6f) return;
        f = Vector2.Normalize(f);
        var p = GlSpace.Point(at);
        var mid = at + new Vector3(f.X, 0f, f.Y) * (range * 0.5f);
        var pm = GlSpace.Point(mid);
        if (!Near(pm.X, pm.Z, range)) return;
        // In GL space z is mirrored; the side vector is taken there too.
        var dir = new Vector2(f.X, -f.Y);
        var side = new Vector2(-dir.Y, dir.X) * (range * BeamSpread(angle));
        var far = new Vector2(p.X, p.Z) + dir * range;
        ToTexels(p.X, p.Z, out float ax, out float ay);
        ToTexels(far.X + side.X, far.Y + side.Y, out float bx, out float by);
        ToTexels(far.X - side.X, far.Y - side.Y, out float cx, out float cy);
        var c = Colour(color, intensity, at.Y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Either way round: culling is off for the picture's pass.
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(ax, ay);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(bx, by);
        Rlgl.TexCoord2f(-1f, 1f); Rlgl.Vertex2f(cx, cy);
        Lights++;
    }

    /// <summary>GL-space x and z to the picture's texels (its rows run with z); false when outside it.</summary>
    private bool ToTexels(float x, float z, out float px, out float py)
    {
        px = (x - Rect.X) * Rect.Z * Size;
        py = Size - (z - Rect.Y) * Rect.Z * Size;
        return px >= 0f && px <= Size && py >= 0f && py <= Size;
    }

    private bool Near(float x, float z, float range)
    {
        float span = 1f / Rect.Z;
        return x > Rect.X - range && x < Rect.X + span + range && z > Rect.Y - range && z < Rect.Y + span + range;
    }

    private static Raylib_cs.Color Colour(Firelane.Platform.Rendering.Color color, float intensity, float height)
    {
        float k = intensity / Headroom;
        static byte B(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
        return new Raylib_cs.Color(B(color.R * k), B(color.G * k), B(color.B * k), B((height + Above) / TopSpan));
    }

    private const int GlOne = 1, GlFuncAdd = 0x8006, GlMax = 0x8008;

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        if (ok) Raylib.UnloadShader(shader);
    }
}
