namespace Firelane.Desktop.Window;

/// <summary>Runs the game in a native window.</summary>
public static class WindowProgram
{
    public static int Run(WindowOptions options)
    {
        Console.Error.WriteLine("Firelane: the window is not built yet.");
        return options.Width > 0 ? 1 : 2;
    }
}
