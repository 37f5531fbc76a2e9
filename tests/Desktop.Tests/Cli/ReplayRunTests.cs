/*
 * Records headless runs, replays them and compares the reports, then feeds the replay recordings
 * that do not fit. The first two tests run the program twice, passing a recording file from the
 * first run to the second. The refusal tests build a tiny recording in memory with Make, spoil one
 * property of it and expect a single error line. Each test case has its own temporary folder for
 * recordings and reports.
 */
using System.Buffers.Binary;
using Firelane.Desktop.Cli;
using Firelane.Platform.Replay;

namespace Firelane.Desktop.Tests.Cli;

/// <summary>Headless runs recorded with --record and played back with --replay; recordings that do not fit are refused.</summary>
[Collection(CliCollection.Name)]
public sealed class ReplayRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "firelane-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(dir, name);

    [Fact]
    public void An_autopilot_mission_recorded_headless_replays_to_an_identical_report()
    {
        // No seed or script is given, so whatever the replay needs to reach the same end must come
        // from the recording.
        var recorded = ProgramRun.Of("--headless", "--scene", "World", "--autopilot", "--seconds", "100",
            "--record", PathOf("mission.flrp"), "--report", PathOf("recorded.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // Makes sure that the run got as far as the mission's end panel; otherwise two identical
        // reports could come from a run in which little happened.
        Assert.Contains("\"panelMissionDone\"", File.ReadAllText(PathOf("recorded.json")));

        var replayed = ProgramRun.Of("--headless", "--replay", PathOf("mission.flrp"), "--report", PathOf("replayed.json"));

        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Contains("replay: the run ended as recorded", replayed.Output);
        // The whole text is compared, so any drift between the runs that reaches the report fails
        // the test.
        Assert.Equal(File.ReadAllText(PathOf("recorded.json")), File.ReadAllText(PathOf("replayed.json")));
    }

    [Fact]
    public void Scripted_input_with_its_keys_holds_and_clicks_replays_to_the_same_report()
    {
        // The key D is held over a span, the click falls at its end and W follows at 1 s, so
        // presses, releases and clicks all have to survive the recording.
        File.WriteAllText(PathOf("run.jsonl"), "{\"at\":0.5,\"click\":\"btnStart\"}\n{\"at\":0,\"key\":\"D\",\"for\":0.5}\n{\"at\":1,\"key\":\"W\"}\n");
        var recorded = ProgramRun.Of("--headless", "--scene", "HostTest", "--seconds", "1.5", "--script", PathOf("run.jsonl"),
            "--record", PathOf("host.flrp"), "--report", PathOf("recorded.json"));
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        var recording = Recording.Load(PathOf("host.flrp"));
        // 1.5 s at 60 frames a second gives 90 recorded frames.
        Assert.Equal(90, recording.Frames);

        var replayed = ProgramRun.Of("--headless", "--replay", PathOf("host.flrp"), "--report", PathOf("replayed.json"));

        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        Assert.Equal(File.ReadAllText(PathOf("recorded.json")), File.ReadAllText(PathOf("replayed.json")));
        // The recording carries the report of its own run, and the replayed file must equal that
        // too, not just the file written beside it.
        Assert.Equal(recording.EndReport, File.ReadAllText(PathOf("replayed.json")));
    }

    /// <summary>Ways a recording may not fit: each gets one line that names the file and what is wrong.</summary>
    public static TheoryData<string, string> Misfits => new()
    {
        { "version", "is a version 9 recording; this build plays version 1" },
        { "build", "was recorded by another build of the game" },
        { "content", "was recorded with other content" },
        { "cut", "is damaged at byte" },
        { "foreign", "is not a recording of this game" },
        { "kind", "there is no record of kind 77" },
    };

    /// <summary>
    /// Each name in Misfits selects one way of spoiling the recording in the switch below; "kind"
    /// has no arm of its own and falls to the default, so a new name needs its own arm.
    /// </summary>
    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_recording_that_does_not_fit_this_build_or_content_is_refused_in_one_line(string misfit, string message)
    {
        // Parses an unspoiled recording first. This proves that Make's output is valid, so a
        // refusal below comes from the one thing changed.
        var good = Recording.Parse(Make(ReplaySetup.Build, ReplaySetup.Content()));
        Assert.Equal(2, good.Frames);
        byte[] bytes = misfit switch
        {
            "version" => WithVersion(Make(ReplaySetup.Build, ReplaySetup.Content()), 9),
            "build" => Make("0123456789abcdef0123456789abcdef", ReplaySetup.Content()),
            "content" => Make(ReplaySetup.Build, "0123456789abcdef0123456789abcdef"),
            "cut" => Make(ReplaySetup.Build, ReplaySetup.Content(), cutBy: 3),
            "foreign" => "{\"not\":\"a recording\"}"u8.ToArray(),
            _ => Make(ReplaySetup.Build, ReplaySetup.Content(), strayTag: 77),
        };
        File.WriteAllBytes(PathOf("bad.flrp"), bytes);

        var run = ProgramRun.Of("--headless", "--replay", PathOf("bad.flrp"));

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        Assert.Contains("bad.flrp", run.Errors);
        Assert.Contains(message, run.Errors);
        // Empty entries are removed, so the closing line break does not count as a second line.
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The recording already fixes the start and the input, so giving either again is a usage
    /// error. The file any.flrp is never created, so the refusal must come before the recording is
    /// read.
    /// </summary>
    [Theory]
    [InlineData("--seed")]
    [InlineData("--scene")]
    [InlineData("--script")]
    public void A_replay_brings_its_own_start_and_input(string option)
    {
        var run = ProgramRun.Of("--headless", "--replay", PathOf("any.flrp"), option, "1");
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains($"leave out {option}", run.Errors);
    }

    /// <summary>A small recording of the test scene: two frames and a key between them.</summary>
    private static byte[] Make(string build, string content, int cutBy = 0, byte strayTag = 0)
    {
        // The defaults of 0 leave the recording whole; cutBy shortens it and strayTag replaces the
        // tag of the key record.
        var stream = new MemoryStream();
        var recorder = new InputRecorder(stream, new RecordingHeader(build, content, 5, "HostTest", false, 1920, 1080, new List<KeyValuePair<string, int>> { new("cMission", 0) }));
        recorder.FrameStarts(1f / 60f, 1920, 1080);
        recorder.Key(Firelane.Platform.Input.KeyCode.W, true);
        recorder.FrameStarts(1f / 60f, 1920, 1080);
        recorder.Finish("");
        var bytes = stream.ToArray();
        // The search starts 30 bytes before the end, so an equal byte earlier in the recording,
        // such as in the header, is not overwritten by mistake.
        if (strayTag != 0)
        {
            // In place of the key record's tag.
            int at = Array.IndexOf(bytes, (byte)ReplayTag.Key, bytes.Length - 30);
            bytes[at] = strayTag;
        }
        // Cut inside the last frame's record, dropping the end with it.
        return cutBy > 0 ? bytes[..(bytes.Length - 5 - cutBy)] : bytes;
    }

    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        // The version is a 16-bit little-endian number at byte 4, so 9 is stored as 09 00. The
        // array is changed in place and the same one returned.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), version);
        return bytes;
    }
}
