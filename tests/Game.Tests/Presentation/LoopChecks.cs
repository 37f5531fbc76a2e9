namespace Firelane.Game.Tests.Presentation;

/// <summary>Measures of a rendered loop: its level, its headroom, and whether its end runs into its start without a click or a gap.</summary>
public static class LoopChecks
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (var x in s) e += x * x;
        return Math.Sqrt(e / Math.Max(1, s.Length));
    }

    public static double Decibels(double rms) => 20 * Math.Log10(rms + 1e-12);

    /// <summary>
    /// The step from the last sample to the first, against the steps inside the loop (a drum's attack is the
    /// steepest of those). A join that cuts a sound off or starts one out of nothing steps further.
    /// </summary>
    public static (float seam, float steepest) SeamStep(float[] s)
    {
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        return (MathF.Abs(s[0] - s[^1]), steepest);
    }

    /// <summary>The level of the stretch just before the end and just after the start, in seconds either side.</summary>
    public static (double end, double start) AroundSeam(float[] s, float seconds, int rate = 44100)
    {
        int n = (int)(seconds * rate);
        return (Rms(s.AsSpan(s.Length - n, n)), Rms(s.AsSpan(0, n)));
    }
}
