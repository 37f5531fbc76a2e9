/*
 * Runs the real game as a child process with command-line options and judges it only from outside:
 * its exit code, its printed output and the screenshot it writes. The tests that draw take the
 * collection's shared display through WithDisplay; the last one replaces that display with a
 * missing one and expects a refusal. Output is matched with regular expressions, so the wording of
 * the game's bench lines is part of what is held here.
 */
using Firelane.Desktop.Window;

namespace Firelane.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowProgramTests : IDisposable
{
    private readonly XvfbDisplay display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder name and no
    /// file of another case can satisfy it.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-window-" + Guid.NewGuid().ToString("N"));

    public WindowProgramTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted stays behind instead of failing a test that has
        // otherwise passed.
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Both variables are set on purpose: a null one is left out of the game's environment, so a
    /// Wayland session on the machine cannot draw the game away from the shared X display.
    /// </summary>
    private Dictionary<string, string?> WithDisplay() => new() { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };

    [WindowFact]
    public void A_screenshot_run_writes_a_picture_of_the_window_into_a_new_folder_and_exits_cleanly()
    {
        // The constructor creates only the work folder, so the game itself has to make
        // "nested/folder" before it can write.
        var file = Path.Combine(work, "nested", "folder", "shot.png");
        var r = GameProcess.Run(WithDisplay(), "--scene", "Showcase", "--width", "800", "--height", "450", "--screenshot", file, "--frames", "20");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(file), "no screenshot was written");
        var s = PngProbe.Read(file);
        Assert.Equal((800, 450), (s.Width, s.Height));
        // A blank, black or single-colour frame has no spread; a lit street corner has plenty.
        Assert.True(s.LumaSpread > 20, $"the picture looks blank (brightness spread {s.LumaSpread:0.0})");
        // PngProbe samples 48 by 48 points and keeps five bits of each channel, so near-equal
        // shades count once. One flat colour would give 1 here, out of at most 2304.
        Assert.True(s.DistinctColours > 60, $"the picture has only {s.DistinctColours} colours");
    }

    [WindowFact]
    public void The_bench_prints_frame_times_draw_calls_and_allocations()
    {
        var r = GameProcess.Run(WithDisplay(), "--bench", "Showcase", "--seconds", "1", "--width", "640", "--height", "360");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Matches(@"frame time\s+median \d+\.\d\d ms\s+p99 \d+\.\d\d ms", r.Stdout);
        // The leading [1-9] turns down a median of zero: a bench that drew nothing fails to match.
        Assert.Matches(@"draw calls\s+median [1-9]\d* per frame", r.Stdout);
        Assert.Matches(@"managed alloc median \d+ B per frame", r.Stdout);
    }

    [WindowFact]
    public void The_bench_with_stages_names_the_share_of_each_stage_of_the_frame()
    {
        var r = GameProcess.Run(WithDisplay(), "--bench", "Showcase", "--seconds", "1", "--width", "640", "--height", "360", "--stages");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Groups 1 to 6 are the stages in printed order and group 7 is their printed sum, so
        // Stage(3) is the picture.
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout,
            @"stages\s+medians: update (\S+) shadows (\S+) picture (\S+) effects (\S+) interface (\S+) present (\S+) ms \(sum (\S+) ms, fenced\)");
        Assert.True(m.Success, r.Stdout);
        double Stage(int i) => double.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The Showcase draws a lit scene: the picture cannot be free, and the sum is of the stages shown.
        Assert.True(Stage(3) > 0, r.Stdout);
        double sum = 0;
        for (int i = 1; i <= 6; i++) sum += Stage(i);
        // The sum is compared with a margin because the figures come from printed text: stages
        // adding up to 4.20 ms accept a printed sum from 4.15 to 4.25.
        Assert.InRange(Stage(7), sum - 0.05, sum + 0.05);
    }

    [WindowTheory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Each_graphics_level_draws_with_the_antialiasing_it_asks_for(int level, int asked)
    {
        var r = GameProcess.Run(WithDisplay(), "--bench", "Showcase", "--seconds", "1", "--width", "640", "--height", "360", "--graphics", level.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Group 3 is the whole optional bracket and group 4 the count offered inside it. "2
        // samples asked, 2 had" leaves group 3 unmatched, which selects the last branch below.
        var m = System.Text.RegularExpressions.Regex.Match(r.Stdout, @"antialiasing (\d+) samples asked, (\d+) had( \(the GL offers (\d+) for \d+: edges smoothed in the screen pass\))?");
        Assert.True(m.Success, r.Stdout);
        Assert.Equal(asked, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        int had = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (asked == 0)
        {
            Assert.Equal(0, had);
            Assert.False(m.Groups[3].Success, r.Stdout);
        }
        else if (m.Groups[3].Success)
        {
            // The GL offers another count than asked: one sample a pixel, its edges smoothed instead.
            Assert.Equal(1, had);
            Assert.NotEqual(asked, int.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Assert.Equal(asked, had);    // multisampled with exactly the samples asked
        }
    }

    [LinuxTheory]
    [InlineData(null)]         // no display variable at all
    [InlineData(":4242")]      // a display that is not there
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_1(string? displayValue)
    {
        // WithDisplay is not used, since it would supply a working display. Setting both variables
        // also keeps the game from inheriting one from the machine running the tests.
        var r = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = displayValue, ["WAYLAND_DISPLAY"] = null },
            "--screenshot", Path.Combine(work, "never.png"), "--frames", "1");

        Assert.Equal(1, r.ExitCode);
        // The whole of stderr, trimmed, must equal the message, so an extra warning or stack trace
        // fails the test too.
        Assert.Equal(DisplayCheck.NoDisplayMessage, r.Stderr.Trim());
        Assert.False(File.Exists(Path.Combine(work, "never.png")));
    }
}
