using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The main camera's picture at the window's pixel size, one sample a pixel, in a texture the screen pass
/// reads: drawn into directly, or resolved into from the multisampled target.
/// </summary>
internal sealed class PictureTarget : IDisposable
{
    private const uint Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;

    private RenderTexture2D target;
    private uint depth;
    private int width, height;
    private bool failed;

    /// <summary>The framebuffer's id (0 before any).</summary>
    public uint Framebuffer => target.Id;

    public Texture2D Texture => target.Texture;

    /// <summary>Makes (or keeps) the target at the given size; false when the GL cannot have it.</summary>
    public bool Ensure(int w, int h)
    {
        if (w <= 0 || h <= 0 || !GlNative.CanBlit) return false;
        if (w == width && h == height) return !failed;
        Release();
        width = w;
        height = h;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        unsafe
        {
            // RGBA, the format the rasteriser writes fastest and the multisampled picture resolves into.
            target.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        target.Texture.Width = w;
        target.Texture.Height = h;
        target.Texture.Format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture.Mipmaps = 1;
        // Filtered and clamped: the edge smoothing reads between pixels, and never across the picture's border.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(target.Id);
        depth = GlNative.AttachMultisampleRenderbuffer(Depth24Stencil8, DepthStencilAttachment, 0, w, h, out _);
        Rlgl.DisableFramebuffer();
        failed = !Rlgl.FramebufferComplete(target.Id);
        if (failed) Console.Error.WriteLine("Firelane: the picture's framebuffer is not available here; drawing straight to the window.");
        return !failed;
    }

    /// <summary>Binds the target for drawing the picture.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
    }

    private void Release()
    {
        if (width == 0) return;
        Rlgl.UnloadFramebuffer(target.Id);      // takes its depth attachment with it
        Rlgl.UnloadTexture(target.Texture.Id);
        depth = 0;
        width = height = 0;
        failed = false;
    }

    public void Dispose() => Release();
}
