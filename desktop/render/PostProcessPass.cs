using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Colour grading and vignette: the finished (and, with multisampling, resolved) picture is copied into a
/// texture and drawn back over the screen through the grading shader.
/// </summary>
internal sealed class PostProcessPass : IDisposable
{
    private readonly Shader shader;
    private readonly bool ok;
    private readonly int exposure, contrast, saturation, warmth, vignette, resolution;
    private RenderTexture2D copy;
    private int width, height;

    public PostProcessPass()
    {
        shader = ShaderLoader.Load("post-processing", null, ShaderSources.PostFragment, out ok);
        exposure = Loc("exposure"); contrast = Loc("contrast"); saturation = Loc("saturation");
        warmth = Loc("warmth"); vignette = Loc("vignette"); resolution = Loc("resolution");
    }

    public bool Available => ok && GlNative.CanBlit;

    private int Loc(string name) => ok ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>Grades what the screen holds now. Call after the 3D and before the UI.</summary>
    public void Apply(PostProcessVolume volume, int w, int h, FrameStats stats)
    {
        if (!Available || w <= 0 || h <= 0) return;
        if (w != width || h != height)
        {
            Release();
            copy = CreateCopyTarget(w, h);
            width = w;
            height = h;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlNative.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlNative.DrawFramebuffer, copy.Id);
        GlNative.Blit(w, h);
        Rlgl.BindFramebuffer(GlNative.Framebuffer, 0);

        Raylib.SetShaderValue(shader, exposure, volume.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrast, volume.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, saturation, volume.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, warmth, volume.Warmth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, vignette, volume.Vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();                 // and it stays off for the UI drawn after
        Raylib.BeginShaderMode(shader);
        // The shader fetches the copy pixel for pixel, so a plain rectangle with the copy as its texture will do.
        Raylib.DrawTextureRec(copy.Texture, new Rectangle(0, 0, w, h), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        stats.Draw(2);
    }

    /// <summary>
    /// A colour-only framebuffer in the window's own format (8-bit RGB without alpha): resolving a
    /// multisampled picture by blitting requires both sides to match.
    /// </summary>
    internal static RenderTexture2D CreateCopyTarget(int w, int h)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        unsafe
        {
            rt.Texture.Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8, 1);
        }
        rt.Texture.Width = w;
        rt.Texture.Height = h;
        rt.Texture.Format = PixelFormat.UncompressedR8G8B8;
        rt.Texture.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return rt;
    }

    private void Release()
    {
        if (width == 0) return;
        Rlgl.UnloadFramebuffer(copy.Id);
        Rlgl.UnloadTexture(copy.Texture.Id);
        width = height = 0;
    }

    public void Dispose()
    {
        Release();
        if (ok) Raylib.UnloadShader(shader);
    }
}
