/*
 * Runs the program headless, in this process, and checks its exit code, messages, JSON report and
 * saved game. Most tests write their script or seed a preferences store in a temporary folder,
 * call ProgramRun.Of with command-line arguments, then read back the report or the store. The
 * content fault test calls HeadlessCommand.Run directly, because it has to hand over a content
 * folder of its own.
 */
using System.Text.Json;
using Firelane.Desktop.Cli;
using Firelane.Platform.Content;
using Firelane.Platform.Storage;

namespace Firelane.Desktop.Tests.Cli;

[Collection(CliCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// A folder per instance, and so per test case, which lets tests reuse names such as "data" and
    /// "report.json" without meeting each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "firelane-cli-" + Guid.NewGuid().ToString("N"));

    public HeadlessRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives a path inside the test's folder and writes the file only when text is given. Without
    /// text nothing is created, which suits reports and data folders that the run or the store is
    /// to make.
    /// </summary>
    private string FileOf(string name, string? text = null)
    {
        var path = Path.Combine(dir, name);
        if (text != null) File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_headless_run_plays_its_script_and_writes_the_report()
    {
        // The test scene reads no axis (a script moving one is refused as a typo), so the half second's input is a key.
        var script = FileOf("run.jsonl", "{\"at\":0.5,\"click\":\"btnStart\"}\n{\"at\":0,\"key\":\"D\",\"for\":0.5}\n{\"at\":1,\"key\":\"W\"}\n");
        // Nothing here creates "out", so reading the report later also proves that the run made
        // the missing folder.
        var report = FileOf("out/report.json");

        var run = ProgramRun.Of("--headless", "--scene", "HostTest", "--seconds", "1.5", "--script", script, "--report", report);

        Assert.Equal("", run.Errors);
        Assert.Equal(0, run.ExitCode);
        // 1.5 s at 60 frames a second is 90 frames. The script's lines are not in time order (0.5,
        // 0, 1), so this also covers a script that needs sorting out by time.
        Assert.Contains("scene HostTest, 1.5 s real, 1.5 s game, 90 frames", run.Output);
        var json = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal("HostTest", json.GetProperty("scene").GetString());
        Assert.Equal(1.5, json.GetProperty("realTime").GetDouble(), 6);
        Assert.Equal(1.5, json.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Object, json.GetProperty("prefs").ValueKind);
        // The comparison includes order: the names must be listed in exactly this sequence, with
        // nothing extra.
        Assert.Equal(new[] { "Canvas", "panelStart", "textTitle", "btnStart", "textStart" },
            json.GetProperty("ui").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void With_a_data_folder_the_run_reports_and_keeps_the_saved_game()
    {
        var data = FileOf("data");
        // The using block closes the store before the run opens the same folder, so the two do not
        // hold the database together.
        using (var seed = SqlitePreferences.OpenInFolder(DataFolder.Resolve(data)))
        {
            seed.SetInt("playerMoney", 1200);
            seed.SetInt("cMission", 3);
            seed.Save();
        }
        var report = FileOf("report.json");

        var run = ProgramRun.Of("--headless", "--scene", "HostTest", "--seconds", "0.1", "--data-dir", data, "--report", report);

        Assert.Equal(0, run.ExitCode);
        var prefs = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("prefs");
        Assert.Equal(1200, prefs.GetProperty("playerMoney").GetInt32());
        Assert.Equal(3, prefs.GetProperty("cMission").GetInt32());
        // Opening the store again after the run shows that the money is still on disk, not merely
        // in the report.
        using var after = SqlitePreferences.OpenInFolder(data);
        Assert.Equal(1200, after.GetInt("playerMoney"));
    }

    [Fact]
    public void A_store_that_can_only_run_from_memory_is_still_read_and_a_run_that_could_not_save_fails()
    {
        var data = FileOf("data");
        using (var seed = SqlitePreferences.OpenInFolder(DataFolder.Resolve(data)))
        {
            seed.SetInt("playerMoney", 700);
            seed.Save();
        }
        // A folder where SQLite keeps its log: the saved game can be read but not written.
        Directory.CreateDirectory(Path.Combine(data, SqlitePreferences.FileName + "-wal"));
        var report = FileOf("report.json");

        // This scene run succeeds although the store cannot be written, because the seeded 700 can
        // still be read and reported.
        var read = ProgramRun.Of("--headless", "--scene", "HostTest", "--seconds", "0.1", "--data-dir", data, "--report", report);
        Assert.Equal(0, read.ExitCode);
        Assert.Equal(700, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("prefs").GetProperty("playerMoney").GetInt32());

        // The menu stores the language it derived: that write cannot be made durable, so the run fails, saying so once.
        File.Delete(Path.Combine(data, SqlitePreferences.FileName));
        var write = ProgramRun.Of("--headless", "--scene", "MainMenu", "--seconds", "0.1", "--data-dir", data);
        Assert.Equal(1, write.ExitCode);
        // The predicate form of Single fails on two matches as well as on none, so a message
        // repeated for each failed save would be caught.
        Assert.Single(write.Errors.Split('\n'), line => line.Contains("could not be saved"));
    }

    [Theory]
    [InlineData("{\"at\":0,\"click\":\"btnStart\"}\n{\"at\":1,\"key\":\"Hyper\"}\n", 2, "run.jsonl:2: unknown key \"Hyper\"")]
    [InlineData("{\"at\":0,\"click\":\"btnStart\"}\n\n{\"at\":1,\"hold\"\n", 2, "run.jsonl:3: not a JSON object")]
    [InlineData("{\"at\":0.2,\"click\":\"btnNowhere\"}\n", 1, "run.jsonl:1: there is no active object named \"btnNowhere\"")]
    [InlineData("{\"at\":0.2,\"hold\":\"AtackButton\"}\n", 1, "run.jsonl:1: nothing in the game knows a button named \"AtackButton\"")]
    [InlineData("{\"at\":0.2,\"axis\":\"Horizonal\",\"value\":1}\n", 1, "run.jsonl:1: nothing in the game knows an axis named \"Horizonal\"")]
    [InlineData("{\"at\":0,\"click\":\"btnStart\"}\n{\"at\":1.5,\"key\":\"W\"}\n", 2, "run.jsonl:2: the action at 1.5 s comes after the end of the run (1 s)")]
    public void A_bad_script_line_is_named_and_the_run_fails(string script, int exitCode, string message)
    {
        var run = ProgramRun.Of("--headless", "--scene", "HostTest", "--seconds", "1", "--script", FileOf("run.jsonl", script));

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
        // TrimEnd drops the closing line break, so Single proves that the fault gives one message
        // and no stack trace or follow-up.
        Assert.Single(run.Errors.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_content_fault_ends_the_run_with_its_one_message()
    {
        Directory.CreateDirectory(Path.Combine(dir, "content", "scenes"));
        // The fault sits on the second line, where the opening quote of "big" is the 49th
        // character. That gives the 2:49 expected below, with lines and columns both counted from
        // 1.
        File.WriteAllText(Path.Combine(dir, "content", "scenes", "Broken.json"),
            "{ \"objects\": [\n  { \"components\": [ { \"type\": \"UIRect\", \"Size\": \"big\" } ] } ] }");
        var errors = new StringWriter();
        var options = CliParser.Parse(new[] { "--headless", "--scene", "Broken", "--seconds", "1" });

        int code = HeadlessCommand.Run(options, GameContent.Open(Path.Combine(dir, "content")), new StringWriter(), errors);

        Assert.Equal(1, code);
        Assert.Equal("firelane: content/scenes/Broken.json:2:49: $.objects[0].components[0].Size: expects 2 numbers [x, y], found the text \"big\"",
            errors.ToString().TrimEnd());
    }

    [Fact]
    public void The_shipped_content_reads_and_checks_clean()
    {
        var library = GameContent.Open();
        // There is no assertion on this call: a fault that it throws fails the test.
        library.CheckAll();
        Assert.Contains("HostTest", library.SceneNames);
        Assert.IsType<ContentLibrary>(library);
    }
}
