using System.Runtime.InteropServices;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The few GL calls the raylib binding does not expose usefully: a framebuffer blit with its real arguments
/// (the binding declares none) and switching multisampling. Reached through the GL loader's function
/// pointers inside the raylib library; where they are missing the renderer simply does without.
/// </summary>
internal static unsafe class GlNative
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;
    private const uint Multisample = 0x809D;

    private static bool loaded;
    private static delegate* unmanaged<uint, void> glEnable;
    private static delegate* unmanaged<uint, void> glDisable;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, uint, void> glBlit;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint> glGetError;
    private static delegate* unmanaged<uint, uint, int, void> glTexParameteri;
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

    /// <summary>Copies (and resolves, when the source is multisampled) the read framebuffer's colour into the draw framebuffer.</summary>
    public static void Blit(int width, int height)
    {
        Load();
        if (glBlit != null) glBlit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, 0x2600);
    }

    /// <summary>Clears only the depth of the bound framebuffer (overlay cameras keep the colours below).</summary>
    public static void ClearDepth()
    {
        Load();
        if (glClear != null) glClear(DepthBufferBit);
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
