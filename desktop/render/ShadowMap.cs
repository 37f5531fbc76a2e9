using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Depth as seen from the sun, over a square that follows the main camera. The square is snapped to whole
/// texels as the camera moves, so shadow edges do not crawl.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Texels per side the map may have: below the least, shadows are mush; above the most, GL 3.3 guarantees nothing.</summary>
    public const int MinSize = 256, MaxSize = 8192;

    /// <summary>How far behind the shadowed square the sun's camera stands, so tall buildings outside it still cast into it.</summary>
    public const float BackOff = 160f;

    private readonly Shader depthShader;
    private Material depthMaterial;
    private RenderTexture2D target;
    private int size;

    private readonly bool compareDepth;

    /// <param name="compareDepth">Set the map up for depth-comparing samplers, as the lit material expects.</param>
    public ShadowMap(bool compareDepth)
    {
        this.compareDepth = compareDepth;
        depthShader = ShaderLoader.Load("shadow", ShaderSources.DepthVertex, ShaderSources.DepthFragment, out bool ok);
        Available = ok;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
    }

    public bool Available { get; }
    public int Size => size;
    public uint DepthTexture => target.Depth.Id;
    public ref Material Material => ref depthMaterial;

    /// <summary>The box the sun's camera sees, in game space, for leaving out casters that cannot reach the map.</summary>
    public Frustum Volume { get; private set; }

    /// <summary>The light's view-projection in raylib's order, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    private void Ensure(int wanted)
    {
        if (size == wanted) return;
        Release();
        size = wanted;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size;
        target.Texture.Height = size;
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;   // a depth format as raylib numbers them
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Console.Error.WriteLine("Firelane: the shadow framebuffer is incomplete; shadows may be missing.");
        if (compareDepth) GlNative.UseDepthCompare(target.Depth.Id);
    }

    /// <summary>
    /// Opens the depth pass: the square of <paramref name="extent"/> metres around <paramref name="center"/>
    /// (game space) seen along the sun's direction. Draw casters between this and <see cref="End"/>.
    /// </summary>
    public void Begin(int mapSize, Vector3 center, Vector3 sunDirection, float extent)
    {
        Ensure(mapSize);
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the centre to the texel grid of the light's own axes.
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var lup = Vector3.Cross(dir, right);
        float texel = extent / size;
        float x = MathF.Floor(Vector3.Dot(center, right) / texel) * texel;
        float y = MathF.Floor(Vector3.Dot(center, lup) / texel) * texel;
        float d = Vector3.Dot(center, dir);
        var snapped = right * x + lup * y + dir * d;

        var eye = snapped - dir * BackOff;
        var lightWorld = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            lup.X, lup.Y, lup.Z, 0,
            dir.X, dir.Y, dir.Z, 0,
            eye.X, eye.Y, eye.Z, 1);
        Matrix4x4.Invert(lightWorld, out var lightView);
        float half = extent / 2f, n = 1f, f = BackOff * 2f;
        var lightProjection = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        Volume = new Frustum(lightView * lightProjection);

        var cam = new Camera3D
        {
            Position = GlSpace.Point(snapped - dir * BackOff),
            Target = GlSpace.Point(snapped),
            Up = GlSpace.Direction(lup),
            FovY = extent,
            Projection = CameraProjection.Orthographic,
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(1.0, BackOff * 2.0);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(cam);
        // Raylib's matrices compose in column-vector order here: projection after view.
        LightViewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.SetCullFace(0);    // draw back faces into the map: fewer self-shadowing stripes on lit faces
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Rlgl.SetCullFace(1);
    }

    private void Release()
    {
        if (size == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        size = 0;
    }

    public void Dispose()
    {
        Release();
        if (Available) Raylib.UnloadShader(depthShader);
    }
}
