using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The 3D picture drawn with several samples a pixel, then resolved into the picture target. The window itself
/// has one sample a pixel: what a window is given depends on the driver (a virtual display gives none at all),
/// while a framebuffer of our own gets the count the graphics level asks for, and a change of level takes
/// effect with the next frame instead of a new GL context.
/// </summary>
internal sealed class MultisampleTarget : IDisposable
{
    /// <summary>RGBA: a resolving blit needs the same format on both sides, and the picture target has it.</summary>
    public const uint ColourFormat = 0x8058;

    private const uint Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;

    /// <summary>Samples the GL makes for each count asked so far (index: asked); -1 not yet known.</summary>
    private readonly int[] offered = Enumerable.Repeat(-1, 33).ToArray();

    private uint multisampled, colour, depth;
    private int width, height, wanted;
    private bool failed;

    public static bool Supported => GlNative.CanMultisample;

    /// <summary>Samples a pixel the current framebuffer really has (the driver may give more than asked), 0 before any.</summary>
    public int Obtained { get; private set; }

    /// <summary>Samples the GL really makes when <paramref name="samples"/> are asked for; asked once per count.</summary>
    public int Offered(int samples)
    {
        if (samples < 2 || !Supported) return 0;
        samples = Math.Min(samples, offered.Length - 1);
        if (offered[samples] < 0) offered[samples] = GlNative.SamplesOffered(ColourFormat, samples);
        return offered[samples];
    }

    /// <summary>Binds the multisampled framebuffer for the 3D picture; false (nothing bound) when it cannot be had.</summary>
    public bool Begin(int samples, int w, int h)
    {
        if (!Supported || w <= 0 || h <= 0 || samples < 2) return false;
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

    /// <summary>Resolves the samples into one colour a pixel in <paramref name="framebuffer"/>, which is bound after.</summary>
    public void ResolveInto(uint framebuffer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, multisampled);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, framebuffer);
        GlNative.Blit(width, height);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, framebuffer);
        GlNative.SetMultisample(false);
    }

    private bool Create(int samples, int w, int h)
    {
        wanted = samples;
        width = w;
        height = h;
        multisampled = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(multisampled);
        colour = GlNative.AttachMultisampleRenderbuffer(ColourFormat, ColorAttachment0, samples, w, h, out int got);
        depth = GlNative.AttachMultisampleRenderbuffer(Depth24Stencil8, DepthStencilAttachment, samples, w, h, out _);
        Rlgl.DisableFramebuffer();
        Obtained = got;

        bool complete = Rlgl.FramebufferComplete(multisampled) && got >= 2;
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
        multisampled = colour = depth = 0;
        width = height = 0;
        Obtained = 0;
    }

    public void Dispose() => Release();
}
