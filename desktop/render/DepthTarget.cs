using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>A square depth texture with a framebuffer of its own, drawn from the sun's camera over a shadow square.</summary>
internal sealed class DepthTarget : IDisposable
{
    private readonly bool compareDepth;
    private RenderTexture2D target;

    /// <param name="compareDepth">Set the texture up for depth-comparing samplers, as the lit material expects of the map it reads.</param>
    public DepthTarget(bool compareDepth) => this.compareDepth = compareDepth;

    public int Size { get; private set; }
    public uint Framebuffer => target.Id;
    public uint Texture => target.Depth.Id;

    /// <summary>The light's view-projection in raylib's order of the last <see cref="Begin"/>, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public void Ensure(int wanted)
    {
        if (Size == wanted) return;
        Release();
        Size = wanted;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = wanted;
        target.Texture.Height = wanted;
        target.Depth.Id = Rlgl.LoadTextureDepth(wanted, wanted, false);
        target.Depth.Width = wanted;
        target.Depth.Height = wanted;
        target.Depth.Format = (PixelFormat)19;   // a depth format as raylib numbers them
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Console.Error.WriteLine("Firelane: the shadow framebuffer is incomplete; shadows may be missing.");
        if (compareDepth) GlNative.UseDepthCompare(target.Depth.Id);
    }

    /// <summary>
    /// Opens drawing from the sun's camera over <paramref name="square"/> (which must be this target's size);
    /// <paramref name="clear"/> false keeps the depth already there. Draw casters between this and <see cref="End"/>.
    /// </summary>
    public void Begin(in ShadowGrid grid, in ShadowSquare square, bool clear)
    {
        Open();
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Look(grid, square);
    }

    /// <summary>
    /// Opens drawing as <see cref="Begin(in ShadowGrid, in ShadowSquare, bool)"/> does, with <paramref name="source"/>'s
    /// depth (a target of this size) put back over <paramref name="rects"/> first, by drawing: queued in order with
    /// the casters that follow, in one pass over the target, rather than copied on this thread.
    /// </summary>
    public void Begin(in ShadowGrid grid, in ShadowSquare square, DepthTarget source, ReadOnlySpan<TexelRect> rects, DepthCopy copy)
    {
        Open();
        // Raylib's texture mode draws in texels here, before the sun's camera is taken up.
        copy.Draw(source.Texture, Size, rects);
        Look(grid, square);
    }

    private void Open()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(ShadowGrid.Near, ShadowGrid.BackOff * 2.0);
        Raylib.BeginTextureMode(target);
    }

    private void Look(in ShadowGrid grid, in ShadowSquare square)
    {
        Raylib.BeginMode3D(grid.Camera(square));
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
        if (Size == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Depth.Id);
        target = default;
        Size = 0;
    }

    public void Dispose() => Release();
}
