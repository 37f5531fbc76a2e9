/*
 * Turns the argument list into CliOptions in two stages: a loop splits the words into names and
 * values and collects them in one dictionary, then checks on that dictionary refuse options that
 * do not fit together and turn text into numbers. Help and the content check return before the
 * loop. The first problem found throws UsageException, so a caller gets finished options or one
 * message, not a partial result. Whether a scene or file exists is not looked at here.
 */
using System.Globalization;

namespace Firelane.Desktop.Cli;

/// <summary>
/// Reads the command line into <see cref="CliOptions"/>. Options take their value as the next word or after
/// '=' ("--scene World", "--scene=World"). Anything unknown, repeated, malformed or meant for the other mode
/// is a <see cref="UsageException"/> with one line that says what to change.
/// </summary>
public static class CliParser
{
    /// <summary>Smallest window side the game's layout still works at.</summary>
    public const int MinWindowSide = 320;

    /// <summary>Largest window side accepted; beyond any display made, short of GPU texture limits.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Longest run accepted, a day; a longer one is certainly a typo.</summary>
    public const double MaxSeconds = 86400;

    /// <summary>Most frames a screenshot run renders first; ten minutes at 60 frames a second.</summary>
    public const int MaxFrames = 36000;

    /// <summary>
    /// Options that stand alone. A bare --help or -h has already returned before this table is
    /// read, but "--help=x" gets as far as the loop and is told that it takes no value.
    /// </summary>
    private static readonly string[] Flags = { "--help", "-h", "--headless", "--fullscreen", "--dev-keys", "--autopilot", "--stages" };

    /// <summary>
    /// Options that must have a value. A new option has to be entered here or in Flags, or the loop
    /// reports it as unknown.
    /// </summary>
    private static readonly string[] Valued =
        { "--scene", "--seconds", "--script", "--report", "--data-dir", "--width", "--height", "--screenshot", "--frames", "--bench", "--graphics",
          "--seed", "--record", "--replay" };

    /// <summary>
    /// Names refused together with --headless. An option in neither this list nor HeadlessOnly,
    /// such as --seed, passes the mode check in both modes.
    /// </summary>
    private static readonly string[] WindowOnly = { "--width", "--height", "--fullscreen", "--screenshot", "--frames", "--bench", "--dev-keys", "--graphics", "--stages" };
    private static readonly string[] HeadlessOnly = { "--report" };

    public static CliOptions Parse(IReadOnlyList<string> args)
    {
        // Asking for help wins over anything else on the line, so a half-typed command still gets it.
        foreach (var arg in args)
            if (arg is "--help" or "-h") return new CliOptions { Help = true };
        // Recognised as the first word only. Further along the line it is in neither table, so
        // "--headless --check-content" ends as an unknown option.
        if (args.Count > 0 && (args[0] == CheckContentOption || args[0].StartsWith(CheckContentOption + "=", StringComparison.Ordinal)))
            return CheckContent(args);

        var given = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--scene=a=b" gives the value "a=b". Words with a
            // single dash are not split and are reported whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (Array.IndexOf(Flags, name) >= 0)
            {
                if (value != null) throw new UsageException($"{name} takes no value");
            }
            else if (Array.IndexOf(Valued, name) >= 0)
            {
                if (value == null)
                {
                    // A following word that starts with "--" counts as the next option, not as the
                    // value. A single dash is let through, so "--seconds -1" reaches the range
                    // check and gets its more exact message.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"{name} needs a value");
                    value = args[++i];
                }
                // Catches "--scene=" and a quoted empty word alike. From here on, a valued option
                // found in the dictionary has non-empty text, which the later null-forgiving marks
                // rely on.
                if (value.Length == 0) throw new UsageException($"{name} needs a value");
            }
            else if (arg.StartsWith('-'))
            {
                throw new UsageException($"unknown option {name} (see --help)");
            }
            else
            {
                throw new UsageException($"unexpected \"{arg}\"; options start with -- (see --help)");
            }

            // Both spellings end up under the same name, so "--seed 1 --seed=1" is refused as
            // well.
            if (!given.TryAdd(name, value)) throw new UsageException($"{name} is given twice");
        }

        bool headless = given.ContainsKey("--headless");
        // Only the other mode's list is checked. As --bench is in WindowOnly, a bench that gets
        // past this point is a windowed run.
        foreach (var name in headless ? WindowOnly : HeadlessOnly)
            if (given.ContainsKey(name))
                throw new UsageException(headless ? $"{name} is for windowed runs, not with --headless" : $"{name} works with --headless only");

        string? scene = Get(given, "--scene");
        string? bench = Get(given, "--bench");
        if (scene != null && bench != null) throw new UsageException("--bench names its scene; leave out --scene");

        double? seconds = given.TryGetValue("--seconds", out var s) ? Seconds(s!) : null;
        string? replay = Get(given, "--replay");
        if (replay != null)
        {
            // A recording brings its own start: the scene, the seed, the input and whether the autopilot drove.
            foreach (var name in new[] { "--scene", "--seed", "--script", "--autopilot", "--record", "--bench" })
                if (given.ContainsKey(name)) throw new UsageException($"--replay plays what the recording holds; leave out {name}");
        }
        // A headless replay may leave out the time, since the recording has an end of its own.
        if (headless && seconds == null && replay == null) throw new UsageException("--headless needs --seconds S, how long to run");
        if (bench != null && seconds == null) throw new UsageException("--bench needs --seconds S, how long to measure");
        // A windowed replay with --seconds is refused here too, because --bench was already ruled
        // out for replays.
        if (!headless && bench == null && seconds != null) throw new UsageException("--seconds goes with --headless or --bench");

        int? width = given.TryGetValue("--width", out var w) ? Side("--width", w!) : null;
        int? height = given.TryGetValue("--height", out var h) ? Side("--height", h!) : null;
        // Each side is null only when its option is absent, so this fires when exactly one of the
        // two was given.
        if ((width == null) != (height == null)) throw new UsageException("give --width and --height together");

        string? screenshot = Get(given, "--screenshot");
        int? frames = given.TryGetValue("--frames", out var f) ? Whole("--frames", f!, 1, MaxFrames) : null;
        if (frames != null && screenshot == null) throw new UsageException("--frames goes with --screenshot FILE");
        if (screenshot != null && bench != null) throw new UsageException("--screenshot and --bench are separate runs; give one");
        if (given.ContainsKey("--stages") && bench == null) throw new UsageException("--stages goes with --bench SCENE");

        return new CliOptions
        {
            Headless = headless,
            Scene = bench ?? scene,
            Bench = bench != null,
            Stages = given.ContainsKey("--stages"),
            Seconds = seconds,
            ScriptFile = Get(given, "--script"),
            ReportFile = Get(given, "--report"),
            DataDir = Get(given, "--data-dir"),
            AutoPilot = given.ContainsKey("--autopilot"),
            Width = width,
            Height = height,
            Fullscreen = given.ContainsKey("--fullscreen"),
            ScreenshotFile = screenshot,
            Frames = frames,
            DeveloperKeys = given.ContainsKey("--dev-keys"),
            GraphicsLevel = given.TryGetValue("--graphics", out var g) ? Whole("--graphics", g!, 0, 2) : null,
            Seed = given.TryGetValue("--seed", out var seed) ? Whole("--seed", seed!, 0, int.MaxValue) : null,
            RecordFile = Get(given, "--record"),
            ReplayFile = replay,
        };
    }

    public const string CheckContentOption = "--check-content";

    /// <summary>"--check-content [DIR]" (or "--check-content=DIR"): a command of its own, with nothing else on the line.</summary>
    private static CliOptions CheckContent(IReadOnlyList<string> args)
    {
        // The '=' form is longer than the bare option and its folder starts one past the '='.
        // "--check-content=" gives an empty folder, which the blank check below refuses, while
        // null stands for the game's own folder.
        string? folder = args[0].Length > CheckContentOption.Length ? args[0][(CheckContentOption.Length + 1)..] : null;
        int rest = 1;
        // rest is the index of the first word not yet used: 1, or 2 once a separate folder word is
        // taken. Any word left at that index is the one named in the error.
        if (folder == null && args.Count > 1 && !args[1].StartsWith("--", StringComparison.Ordinal)) { folder = args[1]; rest = 2; }
        if (args.Count > rest) throw new UsageException($"{CheckContentOption} takes only the content folder to check, not \"{args[rest]}\"");
        if (folder != null && string.IsNullOrWhiteSpace(folder)) throw new UsageException($"{CheckContentOption}: the folder name is blank");
        return new CliOptions { CheckContent = true, ContentFolder = folder };
    }

    private static string? Get(Dictionary<string, string?> given, string name) => given.TryGetValue(name, out var v) ? v : null;

    private static double Seconds(string text)
    {
        // The invariant culture keeps '.' as the decimal point on any desktop, and exponents work:
        // "1e3" is 1000. NaN needs the finite check, since it would pass both range comparisons.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0 || v > MaxSeconds)
            throw new UsageException($"--seconds expects a number of seconds from 0 to {MaxSeconds}, not \"{text}\"");
        return v;
    }

    private static int Side(string name, string text) => Whole(name, text, MinWindowSide, MaxWindowSide);

    private static int Whole(string name, string text, int min, int max)
    {
        // NumberStyles.None takes digits alone, so signs, spaces and separators fail. Numbers too
        // big for an int fail to parse as well, and "2147483648" for --seed gets the same message
        // as a bad word.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new UsageException($"{name} expects a whole number from {min} to {max}, not \"{text}\"");
        return v;
    }
}
