using System.Numerics;
using GameColor = Firelane.Platform.Rendering.Color;

namespace Firelane.Desktop.Rendering;

/// <summary>Our 0..1 colours to raylib's bytes and to shader vectors.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(GameColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
