/*
 * Tests the command line at two depths. Accepted lines go straight to CliParser.Parse and are
 * compared as options, while the help text and the refused lines go through ProgramRun.Of, which
 * gives back an exit code and the text of both output streams. The theories are tables whose rows
 * pair arguments with an expected result, so a new option is covered by adding rows for its
 * accepted forms and its refusals.
 */
using Firelane.Desktop.Cli;

namespace Firelane.Desktop.Tests.Cli;

[Collection(CliCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        // Each entry is searched for in the help as exact, case-sensitive text, so changing a
        // placeholder such as NAME, or the spacing inside "--width W --height H", fails the test
        // just as dropping the option does.
        string[] options =
        {
            "--scene NAME", "--width W --height H", "--fullscreen", "--data-dir DIR", "--screenshot FILE", "--frames N",
            "--bench SCENE", "--seconds S", "--graphics N", "--dev-keys", "--headless", "--script FILE", "--report FILE", "--help",
        };
        var run = ProgramRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Errors);
        foreach (var option in options) Assert.Contains(option, run.Output);
    }

    /// <summary>
    /// A value may follow its option or be joined to it with =, --bench both names the scene and
    /// sets Bench, and zero seconds is allowed. "--width 800 --help --nonsense" yields Help alone:
    /// the width is neither kept nor refused for its missing height, and the unknown option after
    /// --help raises no error. --check-content works bare or with a folder, and bare leaves
    /// ContentFolder at its default.
    /// </summary>
    public static TheoryData<string[], CliOptions> GoodLines => new()
    {
        { Array.Empty<string>(), new CliOptions() },
        { new[] { "--scene", "World", "--width", "1920", "--height", "1080", "--fullscreen" },
            new CliOptions { Scene = "World", Width = 1920, Height = 1080, Fullscreen = true } },
        { new[] { "--screenshot=shot.png", "--frames", "30", "--data-dir", "/tmp/fl" },
            new CliOptions { ScreenshotFile = "shot.png", Frames = 30, DataDir = "/tmp/fl" } },
        { new[] { "--bench", "Showcase", "--seconds", "5" }, new CliOptions { Scene = "Showcase", Bench = true, Seconds = 5 } },
        { new[] { "--dev-keys" }, new CliOptions { DeveloperKeys = true } },
        { new[] { "--bench", "World", "--seconds", "5", "--graphics", "0" }, new CliOptions { Scene = "World", Bench = true, Seconds = 5, GraphicsLevel = 0 } },
        { new[] { "--bench", "World", "--seconds", "5", "--stages" }, new CliOptions { Scene = "World", Bench = true, Seconds = 5, Stages = true } },
        { new[] { "--headless", "--scene", "HostTest", "--seconds", "2.5", "--script", "s.jsonl", "--report", "r.json" },
            new CliOptions { Headless = true, Scene = "HostTest", Seconds = 2.5, ScriptFile = "s.jsonl", ReportFile = "r.json" } },
        { new[] { "--headless", "--seconds=0" }, new CliOptions { Headless = true, Seconds = 0 } },
        { new[] { "--width", "800", "--help", "--nonsense" }, new CliOptions { Help = true } },
        { new[] { "--check-content" }, new CliOptions { CheckContent = true } },
        { new[] { "--check-content", "mods/content" }, new CliOptions { CheckContent = true, ContentFolder = "mods/content" } },
        { new[] { "--check-content=mods/content" }, new CliOptions { CheckContent = true, ContentFolder = "mods/content" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_gives_its_options(string[] args, CliOptions expected)
    {
        // The two options objects are separate instances, so this relies on CliOptions comparing
        // by value; whatever a row leaves unset must come out of the parser at its default.
        Assert.Equal(expected, CliParser.Parse(args));
    }

    /// <summary>
    /// The first value is the expected level, the rest are the arguments. A level given with
    /// --graphics wins with or without a bench (0 and 2), a bench alone gives 1, and a plain scene
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(1, "--bench", "World", "--seconds", "5")]
    [InlineData(0, "--bench", "World", "--seconds", "5", "--graphics", "0")]
    [InlineData(2, "--scene", "World", "--graphics", "2")]
    [InlineData(null, "--scene", "World")]
    public void A_bench_holds_to_the_medium_graphics_level_unless_another_is_asked_for(int? pinned, params string[] args) =>
        Assert.Equal(pinned, CliParser.Parse(args).PinnedGraphicsLevel);

    /// <summary>
    /// The first string is a fragment the error must contain, so a row may quote just the start of
    /// a message. "--scene --fullscreen" shows that an option is not swallowed as a value, while
    /// "--height -5" gets as far as the number check. NaN needs explicit refusal, since .NET can
    /// parse it as a double.
    /// </summary>
    [Theory]
    [InlineData("unknown option --colour", "--colour")]
    [InlineData("unexpected \"World\"", "World")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--fullscreen")]
    [InlineData("--scene is given twice", "--scene", "A", "--scene", "B")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--width expects a whole number from 320 to 16384, not \"wide\"", "--width", "wide", "--height", "600")]
    [InlineData("--height expects a whole number", "--width", "800", "--height", "-5")]
    [InlineData("give --width and --height together", "--width", "800")]
    [InlineData("--frames goes with --screenshot", "--frames", "10")]
    [InlineData("--frames expects a whole number from 1", "--screenshot", "a.png", "--frames", "0")]
    [InlineData("--bench needs --seconds", "--bench", "Showcase")]
    [InlineData("--stages goes with --bench SCENE", "--scene", "World", "--stages")]
    [InlineData("--stages is for windowed runs", "--headless", "--seconds", "1", "--stages")]
    [InlineData("--graphics expects a whole number from 0 to 2, not \"3\"", "--graphics", "3")]
    [InlineData("--graphics is for windowed runs", "--headless", "--seconds", "1", "--graphics", "1")]
    [InlineData("--bench names its scene", "--bench", "Showcase", "--scene", "World", "--seconds", "1")]
    [InlineData("--check-content takes only the content folder to check, not \"--fullscreen\"", "--check-content", "--fullscreen")]
    [InlineData("--check-content takes only the content folder to check, not \"extra\"", "--check-content", "a", "extra")]
    [InlineData("--check-content: the folder name is blank", "--check-content", " ")]
    [InlineData("--seconds goes with --headless or --bench", "--seconds", "3")]
    [InlineData("--headless needs --seconds", "--headless", "--scene", "HostTest")]
    [InlineData("--seconds expects a number of seconds", "--headless", "--seconds", "soon")]
    [InlineData("--seconds expects a number of seconds", "--headless", "--seconds", "NaN")]
    [InlineData("--fullscreen is for windowed runs", "--headless", "--seconds", "1", "--fullscreen")]
    [InlineData("--screenshot is for windowed runs", "--headless", "--seconds", "1", "--screenshot", "a.png")]
    [InlineData("--report works with --headless only", "--report", "r.json")]
    [InlineData("--script: there is no file", "--script", "/nonexistent/s.jsonl")]
    [InlineData("there is no scene named \"Nowhere\"", "--headless", "--scene", "Nowhere", "--seconds", "1")]
    [InlineData("there is no scene named \"../scenes/HostTest\"", "--headless", "--scene", "../scenes/HostTest", "--seconds", "1")]
    [InlineData("there is no scene named \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("--script: there is no file", "--headless", "--scene", "HostTest", "--seconds", "1", "--script", "/nonexistent/run.jsonl")]
    public void A_bad_command_line_gets_one_line_and_exit_code_2(string message, params string[] args)
    {
        var run = ProgramRun.Of(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        // TrimEnd drops the closing line break, which would otherwise split off a second, empty
        // entry and fail Single.
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
        Assert.StartsWith("firelane: ", run.Errors);
        Assert.Contains(message, run.Errors);
    }
}
