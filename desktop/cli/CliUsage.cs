/*
 * Holds the help text as one constant, grouped by the mode an option belongs to: window, headless,
 * or both. Nothing here is worked out from the parser, so the wording, defaults and ranges have to
 * be changed by hand together with CliParser, CliOptions and ExitCodes. CliParser's messages for
 * unknown options and stray words send the user to this text, so an option missing from it is hard
 * to find. An option that serves two modes may be described under one and mentioned in the other,
 * as --seconds is under Headless and in the --bench line.
 */
namespace Firelane.Desktop.Cli;

/// <summary>The text of --help: every option, windowed and headless.</summary>
public static class CliUsage
{
    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, so text may be
    /// indented further but not less, or it will not compile. Quotes and braces in the JSON samples
    /// need no escaping, and the text ends without a line break. Several numbers repeat values from
    /// code: graphics levels 0 to 2 and seeds up to 2147483647 are the ranges CliParser checks,
    /// bench level 1 is CliOptions.BenchGraphicsLevel, and exit codes 0, 1 and 2 are those in
    /// ExitCodes.
    /// </summary>
    public const string Text = """
        Firelane: fire trucks, a city with traffic, fires and rescues against the clock.

        Usage:
          firelane [options]                        play in a window
          firelane --headless --seconds S [options] run without a window and exit
          firelane --check-content [DIR]            check a content folder (default: the game's own) without
                                                    playing it: every file, reference and value, every problem
                                                    listed with its file and place

        Window:
          --scene NAME           open this scene instead of the start scene
          --width W --height H   window size in pixels (default 1280 x 720)
          --fullscreen           start in full screen (F11 or Alt+Enter switch in play)
          --screenshot FILE      render --frames N frames (default 60), save a PNG to FILE and exit
          --frames N             frames to render before the screenshot
          --bench SCENE          run SCENE for --seconds S and print frame-time figures (at graphics
                                 level 1 unless --graphics says otherwise)
          --stages               with --bench: also time each stage of the frame (update, shadows,
                                 picture, effects, interface, present), waiting for the GL at each
          --graphics N           graphics level for this run only: 0 low, 1 medium, 2 high (the saved
                                 level and the first mission's measurement are left alone)
          --dev-keys             developer shortcuts for trying missions quickly: F or the right mouse
                                 button hits the fire under the pointer with one shot of water,
                                 B hits the burning fire nearest to the camera, T puts the
                                 driving truck at the emergency, X empties the cannon's tank

        Headless (no window is opened):
          --headless             run without a window at 60 frames a second of simulated time
          --scene NAME           the scene to run (default: the start scene)
          --seconds S            how long to run, in seconds of real time
          --report FILE          write a JSON report at exit: scene, gameTime, realTime, prefs, ui

        Both:
          --script FILE          input to play into the game, JSON Lines, one action a line, times from the start:
                                   {"at":1.5,"click":"btnStoreContinue"}
                                   {"at":2,"hold":"AttackButton","for":1.2}
                                   {"at":0,"axis":"Horizontal","value":1,"for":2}
                                   {"at":3,"key":"W","for":2}
                                 without "for" a hold, axis or key lasts to the end of the run
          --autopilot            a developer's autopilot plays each mission with the player's controls:
                                 leaves the store, drives to the emergency, works the ladder and the cannon
          --seed N               seed of the game's random choices (0 to 2147483647); without it a fresh
                                 seed is drawn and printed, and a headless report carries it
          --record FILE          record the run: its seed, start, content and every input, frame by frame
          --replay FILE          play a recording back (window or headless) from the saved values it started
                                 with; headless, it runs to the recording's end and says whether the run
                                 ended as recorded
          --data-dir DIR         where the saved game lives (also FIRELANE_DATA_DIR); a headless run
                                 without it keeps its saved game in memory only
          --help                 show this text

        Exit codes: 0 done, 1 the run failed (the message says why), 2 the command line is wrong.
        """;
}
