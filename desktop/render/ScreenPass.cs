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
    private readonly Shader shader;
    private readonly bool ok;
    private readonly int exposure, contrast, saturation, warmth, vignette, resolution, smoothing;

    public ScreenPass()
    {
        shader = ShaderLoader.Load("screen", null, ShaderSources.ScreenFragment, out ok);
        exposure = Loc("exposure"); contrast = Loc("contrast"); saturation = Loc("saturation");
        warmth = Loc("warmth"); vignette = Loc("vignette"); resolution = Loc("resolution"); smoothing = Loc("smoothing");
    }

    public bool Available => ok;

    private int Loc(string name) => ok ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>
    /// Draws <paramref name="picture"/> over the bound window, smoothed when <paramref name="smooth"/> and graded by
    /// <paramref name="volume"/> (none: as it is). Call after the 3D and before the UI.
    /// </summary>
    public void Draw(Texture2D picture, bool smooth, PostProcessVolume? volume, FrameStats stats)
    {
        if (!ok) return;
        Raylib.SetShaderValue(shader, exposure, volume?.Exposure ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, contrast, volume?.Contrast ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, saturation, volume?.Saturation ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, warmth, volume?.Warmth ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, vignette, volume?.Vignette ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, smoothing, smooth ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, resolution, new Vector2(picture.Width, picture.Height), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();                 // and it stays off for the UI drawn after
        Raylib.BeginShaderMode(shader);
        // The shader reads the picture by the pixel it shades, so a plain rectangle with it as its texture will do.
        Raylib.DrawTextureRec(picture, new Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        stats.Draw(2);
    }

    public void Dispose()
    {
        if (ok) Raylib.UnloadShader(shader);
    }
}
