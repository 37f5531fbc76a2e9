using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The one full-screen pass from the picture target to the window: the edge smoothing where the picture was
/// drawn one sample a pixel, and the colour grading and vignette of the scene's screen effects, together, so
/// the picture is read and written once.
/// </summary>
internal sealed class ScreenPass : IDisposable
{
    // With the smoothing and without: this rasteriser would work the smoothing for every pixel even where a switch skips it.
    private readonly Program plain, smoothing;

    public ScreenPass()
    {
        plain = new Program(ShaderSources.ScreenFragmentFor(false));
        smoothing = new Program(ShaderSources.ScreenFragmentFor(true));
    }

    public bool Available => plain.Ok && smoothing.Ok;

    /// <summary>
    /// Draws <paramref name="picture"/> over the bound window, smoothed when <paramref name="smooth"/> and graded by
    /// <paramref name="volume"/> (none: as it is). Call after the 3D and before the UI.
    /// </summary>
    public void Draw(Texture2D picture, bool smooth, PostProcessVolume? volume, FrameStats stats)
    {
        if (!Available) return;
        var p = smooth ? smoothing : plain;
        var shader = p.Shader;
        Raylib.SetShaderValue(shader, p.Exposure, volume?.Exposure ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Contrast, volume?.Contrast ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Saturation, volume?.Saturation ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Warmth, volume?.Warmth ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Vignette, volume?.Vignette ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, p.Resolution, new Vector2(picture.Width, picture.Height), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();                 // and it stays off for the UI drawn after
        // Every pixel is covered, opaque: blending would read the window back for nothing.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        // The shader reads the picture by the pixel it shades, so a plain rectangle with it as its texture will do.
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        stats.Draw(2);
    }

    public void Dispose()
    {
        plain.Unload();
        smoothing.Unload();
    }

    /// <summary>One compiled variant of the screen program and where its settings go.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Ok;
        public readonly int Exposure, Contrast, Saturation, Warmth, Vignette, Resolution;

        public Program(string fragment)
        {
            Shader = ShaderLoader.Load("screen", null, fragment, out Ok);
            Exposure = Loc("exposure"); Contrast = Loc("contrast"); Saturation = Loc("saturation");
            Warmth = Loc("warmth"); Vignette = Loc("vignette"); Resolution = Loc("resolution");
        }

        private int Loc(string name) => Ok ? Raylib.GetShaderLocation(Shader, name) : -1;

        public void Unload()
        {
            if (Ok) Raylib.UnloadShader(Shader);
        }
    }
}
