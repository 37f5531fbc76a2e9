namespace Firelane.Desktop.Rendering;

/// <summary>
/// Which way the picture gets the antialiasing its graphics level asks for. Multisampling when the GL gives
/// the samples asked; where it can only give another count, the edge smoothing of the screen pass: fewer
/// leave the edges rough, and more cost more than the level budgets for (this machine's software GL gives
/// four for two and shades each of them, which tripled the street view's picture).
/// </summary>
public static class AntialiasingChoice
{
    /// <param name="asked">Samples a pixel the level asks for; below 2 means none.</param>
    /// <param name="offered">Samples the GL really makes for that request (0 when it cannot multisample).</param>
    public static AntialiasingMethod For(int asked, int offered)
    {
        if (asked < 2) return AntialiasingMethod.None;
        return offered == asked ? AntialiasingMethod.Multisample : AntialiasingMethod.EdgeSmoothing;
    }
}
