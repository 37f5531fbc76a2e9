namespace Firelane.Platform.Scenes;

/// <summary>How long each step of one load of a scene took, in milliseconds; the next load of that scene divides its bar by it.</summary>
internal sealed class LoadRecord
{
    public double Unload;
    public double Objects;

    /// <summary>The moment after the last creation, when the scene is told to be loaded.</summary>
    public double Built;
    public double Finish;

    /// <summary>One entry per component created from the scene's file, in the order they were created.</summary>
    public double[] Creations = Array.Empty<double>();

    /// <summary>One entry per load stage of the program, in the order they ran.</summary>
    public double[] Stages = Array.Empty<double>();

    public double Create => Sum(Creations) + Built;
    public double Host => Sum(Stages);

    private static double Sum(double[] values)
    {
        double sum = 0;
        for (int i = 0; i < values.Length; i++) sum += values[i];
        return sum;
    }
}
