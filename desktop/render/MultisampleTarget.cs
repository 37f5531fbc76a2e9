using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The 3D picture drawn with several samples a pixel, then resolved onto the screen. The window itself has
/// one sample a pixel: what a window is given depends on the driver (a virtual display gives none at all),
/// while a framebuffer of our own gets the count the graphics level asks for, and a change of level takes
/// effect with the next frame instead of a new GL context.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    private const uint Rgb8 = 0x8051, Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;

    private uint multisampled, colour, depth;
    private RenderTexture2D resolved;
    private int width, height, wanted;
    private bool failed;

    public static bool Supported => GlNative.CanMultisample;

    /// <summary>Samples a pixel the current framebuffer really has (the driver may give more than asked), 0 before any.</summary>
    public int Obtained { get; private set; }

    /// <summary>Samples last asked for.</summary>
    public int Requested => wanted;

    /// <summary>Binds the multisampled framebuffer for the 3D picture; false (the screen stays bound) when it cannot be had.</summary>
    public bool Begin(int samples, int w, int h)
    {
        if (!Supported || w <= 0 || h <= 0) return false;
        int max = GlNative.MaxSamples();
        if (max > 0) samples = Math.Min(samples, max);
        if (samples < 2) return false;
        if (samples != wanted || w != width || h != height)
        {
            Release();
            failed = !Create(samples, w, h);
        }
        if (failed) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(multisampled);
        GlNative.SetMultisample(true);
        return true;
    }

    /// <summary>Resolves the samples into one colour a pixel and copies the picture onto the screen, which is bound after.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        // Resolving needs matching formats on both sides, so it goes through a texture of ours before the window's.
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, multisampled);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, resolved.Id);
        GlNative.Blit(width, height);
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, resolved.Id);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, 0);
        GlNative.Blit(width, height);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);
        GlNative.SetMultisample(false);
    }

    private bool Create(int samples, int w, int h)
    {
        wanted = samples;
        width = w;
        height = h;
        multisampled = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(multisampled);
        colour = GlNative.AttachMultisampleRenderbuffer(Rgb8, ColorAttachment0, samples, w, h, out int got);
        depth = GlNative.AttachMultisampleRenderbuffer(Depth24Stencil8, DepthStencilAttachment, samples, w, h, out _);
        Rlgl.DisableFramebuffer();
        Obtained = got;

        resolved = PostProcessPass.CreateCopyTarget(w, h);

        bool complete = Rlgl.FramebufferComplete(multisampled) && Rlgl.FramebufferComplete(resolved.Id) && got >= 2;
        if (!complete)
        {
            Console.Error.WriteLine($"Firelane: antialiasing with {samples} samples is not available here; drawing without it.");
            Obtained = 0;
        }
        return complete;
    }

    private void Release()
    {
        if (width == 0) return;
        Rlgl.UnloadFramebuffer(multisampled);     // takes its depth attachment with it
        GlNative.DeleteRenderbuffer(colour);
        Rlgl.UnloadFramebuffer(resolved.Id);
        Rlgl.UnloadTexture(resolved.Texture.Id);
        multisampled = colour = depth = 0;
        width = height = 0;
        Obtained = 0;
    }

    public void Dispose() => Release();
}
