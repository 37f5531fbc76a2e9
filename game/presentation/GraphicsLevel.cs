using Firelane.Platform.Rendering;

namespace Firelane.Game.Presentation;

/// <summary>
/// What one graphics level asks of the picture: the main camera's view distance, antialiasing samples,
/// shadows and whether the scene's screen effects may stay on.
/// </summary>
public readonly record struct GraphicsLevel(
    float FarClip, int Samples, ShadowQuality Shadows, int ShadowMapSize, float ShadowDistance, float FogStart, bool PostProcessing)
{
    public const int Low = 0, Medium = 1, High = 2;

    /// <summary>The medium level's view on phones, whose GPUs are slower than any desktop's.</summary>
    public const float AndroidMediumFarClip = 250f;

    /// <summary>
    /// The three levels. Shadows are hard at both levels that have them; the map's texels were sized by eye
    /// on the kerbs beside the truck (4.5 cm a texel at medium, 3.4 cm at high), the reach so that the high
    /// level also shades the next junction. Fog starts where the city still reads clearly at each distance.
    /// </summary>
    private static readonly GraphicsLevel[] Levels =
    {
        new(150f, 0, ShadowQuality.Off, 1024, 0f, 35f, false),
        new(300f, 2, ShadowQuality.Low, 2048, 70f, 75f, true),
        new(350f, 2, ShadowQuality.Low, 4096, 105f, 95f, true),
    };

    public static bool IsLevel(int level) => level >= Low && level <= High;

    /// <summary>The level's values on this kind of device; <paramref name="android"/> shortens the medium view.</summary>
    public static GraphicsLevel Of(int level, bool android)
    {
        if (!IsLevel(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "graphics levels are 0, 1 and 2");
        var l = Levels[level];
        return level == Medium && android ? l with { FarClip = AndroidMediumFarClip } : l;
    }
}
