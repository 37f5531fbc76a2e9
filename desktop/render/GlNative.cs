using System.Runtime.InteropServices;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The few GL calls the raylib binding does not expose usefully: a framebuffer blit with its real arguments
/// (the binding declares none), drawing many ranges of a 32-bit element buffer in one call, switching multisampling,
/// the depth test's comparison, reading depth back, flushing and naming the renderer. Reached through the GL loader's function
/// pointers inside the raylib library; where they are missing the renderer simply does without.
/// </summary>
internal static unsafe class GlNative
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;
    private const uint Multisample = 0x809D;
    private const uint DepthClamp = 0x864F;

    private static bool loaded;
    private static delegate* unmanaged<uint, void> glEnable;
    private static delegate* unmanaged<uint, void> glDisable;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, uint, void> glBlit;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint> glGetError;
    private static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
    private static delegate* unmanaged<int, uint*, void> glGenRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> glDeleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> glBindRenderbuffer;
    private static delegate* unmanaged<uint, int, uint, int, int, void> glRenderbufferStorageMultisample;
    private static delegate* unmanaged<uint, uint, uint, uint, void> glFramebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint, int*, void> glGetRenderbufferParameteriv;
    private static delegate* unmanaged<uint, int*, void> glGetIntegerv;
    private static delegate* unmanaged<void> glFinish;
    private static delegate* unmanaged<uint, int*, uint, void**, int, void> glMultiDrawElements;
    private static delegate* unmanaged<uint, int, uint, void*, void> glDrawElements;
    private const uint UnsignedInt = 0x1405;
    private static delegate* unmanaged<void> glFlush;
    private static delegate* unmanaged<uint, byte*> glGetString;
    private static delegate* unmanaged<uint, void> glDepthFunc;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> glReadPixels;
    public const uint DepthAlways = 0x0207, DepthLessOrEqual = 0x0203;
    private const uint Triangles = 0x0004;
    private const uint DepthBufferBit = 0x0100;

    public static bool CanBlit { get { Load(); return glBlit != null; } }

    private static void Load()
    {
        if (loaded) return;
        loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        glEnable = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glEnable");
        glDisable = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glDisable");
        glClear = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glClear");
        glGetError = (delegate* unmanaged<uint>)Pointer(lib, "glad_glGetError");
        glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(lib, "glad_glTexParameteri");
        glBlit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, uint, void>)Pointer(lib, "glad_glBlitFramebuffer");
        glGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glGenRenderbuffers");
        glDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glDeleteRenderbuffers");
        glBindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glad_glBindRenderbuffer");
        glRenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Pointer(lib, "glad_glRenderbufferStorageMultisample");
        glFramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Pointer(lib, "glad_glFramebufferRenderbuffer");
        glGetRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Pointer(lib, "glad_glGetRenderbufferParameteriv");
        glGetIntegerv = (delegate* unmanaged<uint, int*, void>)Pointer(lib, "glad_glGetIntegerv");
        glFinish = (delegate* unmanaged<void>)Pointer(lib, "glad_glFinish");
        glMultiDrawElements = (delegate* unmanaged<uint, int*, uint, void**, int, void>)Pointer(lib, "glad_glMultiDrawElements");
        glDrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Pointer(lib, "glad_glDrawElements");
        glFlush = (delegate* unmanaged<void>)Pointer(lib, "glad_glFlush");
        glGetString = (delegate* unmanaged<uint, byte*>)Pointer(lib, "glad_glGetString");
        glDepthFunc = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glDepthFunc");
        glReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glad_glReadPixels");
    }

    /// <summary>The function pointer stored in an exported loader variable, or null.</summary>
    private static void* Pointer(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? *(void**)slot : null;

    public static void SetMultisample(bool on)
    {
        Load();
        if (on && glEnable != null) glEnable(Multisample);
        else if (!on && glDisable != null) glDisable(Multisample);
    }

    /// <summary>
    /// With depth clamping on, what lies past the far plane is drawn at the far end of the depth range instead
    /// of being cut off: it shows where nothing nearer was drawn, behind everything that was.
    /// </summary>
    public static void SetDepthClamp(bool on)
    {
        Load();
        if (on && glEnable != null) glEnable(DepthClamp);
        else if (!on && glDisable != null) glDisable(DepthClamp);
    }

    /// <summary>Copies (and resolves, when the source is multisampled) the read framebuffer's colour into the draw framebuffer.</summary>
    public static void Blit(int width, int height)
    {
        Load();
        if (glBlit != null) glBlit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, 0x2600);
    }

    /// <summary>True when multisampled renderbuffers can be made (and resolved by blitting).</summary>
    public static bool CanMultisample
    {
        get
        {
            Load();
            return glGenRenderbuffers != null && glBindRenderbuffer != null && glRenderbufferStorageMultisample != null
                && glFramebufferRenderbuffer != null && glDeleteRenderbuffers != null && glBlit != null;
        }
    }

    /// <summary>The most samples a renderbuffer may have here, 0 when unknown.</summary>
    public static int MaxSamples()
    {
        Load();
        if (glGetIntegerv == null) return 0;
        int max = 0;
        glGetIntegerv(0x8D57, &max);    // GL_MAX_SAMPLES
        return max;
    }

    /// <summary>
    /// Makes a renderbuffer of <paramref name="samples"/> samples (the driver may round them up) in the given
    /// internal format and attaches it to the bound framebuffer; returns its id and the samples it really has.
    /// </summary>
    public static uint AttachMultisampleRenderbuffer(uint internalFormat, uint attachment, int samples, int width, int height, out int obtained)
    {
        Load();
        const uint Renderbuffer = 0x8D41, RenderbufferSamples = 0x8CAB;
        uint id = 0;
        glGenRenderbuffers(1, &id);
        glBindRenderbuffer(Renderbuffer, id);
        glRenderbufferStorageMultisample(Renderbuffer, samples, internalFormat, width, height);
        int got = 0;
        if (glGetRenderbufferParameteriv != null) glGetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &got);
        obtained = got;
        glFramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        glBindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>
    /// The samples a renderbuffer of <paramref name="internalFormat"/> really gets when <paramref name="samples"/>
    /// are asked for (drivers round up to the counts they have); 0 when multisampling is missing.
    /// </summary>
    public static int SamplesOffered(uint internalFormat, int samples)
    {
        Load();
        if (!CanMultisample || glGetRenderbufferParameteriv == null) return 0;
        const uint Renderbuffer = 0x8D41, RenderbufferSamples = 0x8CAB;
        uint id = 0;
        glGenRenderbuffers(1, &id);
        glBindRenderbuffer(Renderbuffer, id);
        glRenderbufferStorageMultisample(Renderbuffer, samples, internalFormat, 16, 16);
        int got = 0;
        glGetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &got);
        glBindRenderbuffer(Renderbuffer, 0);
        glDeleteRenderbuffers(1, &id);
        return got;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        Load();
        if (id != 0 && glDeleteRenderbuffers != null) glDeleteRenderbuffers(1, &id);
    }

    /// <summary>True when triangles can be drawn from 32-bit element buffers (raylib's own element path is 16-bit).</summary>
    public static bool CanDrawElements { get { Load(); return glDrawElements != null; } }

    /// <summary>
    /// Draws several ranges of the bound vertex array's 32-bit element buffer as triangles, in one call where the
    /// GL has it; <paramref name="offsets"/> are byte offsets into the element buffer.
    /// </summary>
    public static void MultiDrawElements(ReadOnlySpan<nint> offsets, ReadOnlySpan<int> counts)
    {
        Load();
        fixed (nint* o = offsets)
        fixed (int* c = counts)
        {
            if (glMultiDrawElements != null) glMultiDrawElements(Triangles, c, UnsignedInt, (void**)o, offsets.Length);
            else if (glDrawElements != null)
                for (int i = 0; i < offsets.Length; i++) glDrawElements(Triangles, c[i], UnsignedInt, (void*)o[i]);
        }
    }

    public static bool CanSetDepthTest { get { Load(); return glDepthFunc != null; } }

    /// <summary>Sets how the depth test compares (<see cref="DepthAlways"/>, or raylib's own <see cref="DepthLessOrEqual"/>).</summary>
    public static void DepthTest(uint func)
    {
        Load();
        if (glDepthFunc != null) glDepthFunc(func);
    }

    /// <summary>
    /// Reads a rectangle of <paramref name="framebuffer"/>'s depth into <paramref name="into"/> (row by row from the
    /// bottom); false where it cannot. It waits for the GL to finish: for checks, not for frames.
    /// </summary>
    public static bool ReadDepth(uint framebuffer, int x, int y, int width, int height, Span<float> into)
    {
        Load();
        if (glReadPixels == null || into.Length < width * height) return false;
        const uint DepthComponent = 0x1902, Float = 0x1406;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        fixed (float* p = into) glReadPixels(x, y, width, height, DepthComponent, Float, p);
        Raylib_cs.Rlgl.BindFramebuffer(Framebuffer, 0);
        return true;
    }

    /// <summary>Clears only the depth of the bound framebuffer (overlay cameras keep the colours below).</summary>
    public static void ClearDepth()
    {
        Load();
        if (glClear != null) glClear(DepthBufferBit);
    }

    /// <summary>Waits until every GL command queued so far has been carried out (stage timings).</summary>
    public static void Finish()
    {
        Load();
        if (glFinish != null) glFinish();
    }

    /// <summary>The GL's renderer string (which device draws), empty when unknown.</summary>
    public static string RendererName()
    {
        Load();
        if (glGetString == null) return "";
        const uint Renderer = 0x1F01;
        var text = glGetString(Renderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }

    /// <summary>Hands the GL commands queued so far to the driver's workers without waiting for them.</summary>
    public static void Flush()
    {
        Load();
        if (glFlush != null) glFlush();
    }

    /// <summary>The oldest pending GL error code, 0 for none (diagnostics).</summary>
    public static uint Error()
    {
        Load();
        return glGetError != null ? glGetError() : 0u;
    }

    /// <summary>True when depth textures can be compared in the sampler (filtered shadow lookups).</summary>
    public static bool CanCompareDepth { get { Load(); return glTexParameteri != null; } }

    /// <summary>
    /// Makes a depth texture answer lookups with the share of texels nearer than the given depth, filtered
    /// bilinearly: each lookup is a small soft-edged shadow test of its own.
    /// </summary>
    public static void UseDepthCompare(uint texture)
    {
        Load();
        if (glTexParameteri == null) return;
        const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, MinFilter = 0x2801, MagFilter = 0x2800;
        const int CompareRefToTexture = 0x884E, LessOrEqual = 0x0203, Linear = 0x2601;
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        Raylib_cs.Rlgl.EnableTexture(texture);
        glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, LessOrEqual);
        glTexParameteri(Texture2D, MinFilter, Linear);
        glTexParameteri(Texture2D, MagFilter, Linear);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
