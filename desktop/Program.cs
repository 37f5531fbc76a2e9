/*
 * Folds the arguments, left to right, into one immutable WindowOptions, each option replacing the
 * record with a changed copy, so a later --scene or --bench overrides an earlier scene.
 * WindowProgram.Run then gets the result, and its return value becomes the exit code.
 */
using System.Globalization;
using Firelane.Desktop.Window;

namespace Firelane.Desktop;

/// <summary>The program's entry; the command line is parsed and dispatched here.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A first command line for the window; the full one (help, data folder, headless runs) replaces it.
        var o = new WindowOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then skips it. When nothing follows, i
            // has not moved yet and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--scene": o = o with { Scene = Next() }; break;
                case "--screenshot": o = o with { ScreenshotFile = Next() }; break;
                case "--frames": o = o with { ScreenshotFrames = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                // Keeps seconds already given: "--seconds 10 --bench X" and "--bench X --seconds
                // 10" both measure for 10, "--bench X" alone for 5.
                case "--bench": o = o with { Scene = Next(), BenchSeconds = o.BenchSeconds ?? 5f }; break;
                case "--seconds": o = o with { BenchSeconds = float.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--width": o = o with { Width = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--height": o = o with { Height = int.Parse(Next(), CultureInfo.InvariantCulture) }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--data": o = o with { DataDir = Next() }; break;
                default:
                    Console.Error.WriteLine($"Firelane: unknown option {args[i]}");
                    // Leaves before a window opens, with a code distinct from the 1 of a failed
                    // run.
                    return 2;
            }
        }
        return WindowProgram.Run(o);
    }
}
