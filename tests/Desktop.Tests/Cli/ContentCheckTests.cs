/*
 * Plants faults in a private copy of the game's content and checks what the content check and a
 * headless run say about them. The constructor copies the content to a temporary folder and
 * Dispose deletes it; xUnit builds a new instance for each test case, so a planted fault cannot
 * leak into the next case. Plant makes one regex edit in one file, then ContentCheckCommand.Run or
 * HeadlessCommand.Run reads the folder and the test compares the exit code and the text written.
 */
using System.Text.RegularExpressions;
using Firelane.Desktop.Cli;
using Firelane.Platform.Content;

namespace Firelane.Desktop.Tests.Cli;

/// <summary>The modder's check: every mistake in a content folder listed, one line each, naming file and place.</summary>
[Collection(CliCollection.Name)]
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, which CopyFolder relies on: File.Copy without
    /// overwrite throws when the target file exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "firelane-content-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests() => CopyFolder(ContentLibrary.DefaultRoot, root);

    public void Dispose()
    {
        // A folder that is already gone or still held open raises an IOException, which is dropped
        // so that cleanup cannot fail a test that passed. Other exception types still surface.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    /// <summary>A mistake planted in a copy of the shipped content, and what its line must say.</summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "templates/missions/Mission01.json", "\"star1Time\": \\d+", "\"star1Time\": -150", "Mission01.json:8:38: $.components[0].star1Time: a star time is seconds left" },
        { "templates/missions/Mission02.json", "\"startPoint\": \\d+", "\"startPoint\": 9", "Mission02.json:8:93: $.components[0].startPoint: start point 9 is not on the map \"Downtown\"" },
        { "templates/missions/Mission03.json", "\"site\": \"Site\\d+\"", "\"site\": \"Site99\"", "Mission03.json:9:39: $.components[1].site: the map \"Downtown\" has no site \"Site99\"" },
        { "templates/missions/Mission04.json", "\"health\": \\d+", "\"health\": 0", "Mission04.json:17:36: $.children[0].components[0].health: a fire needs at least 1 health" },
        { "settings/GameSettings.json", "\"carWaterList\": \\[[^\\]]*\\]", "\"carWaterList\": [120, 160]", "GameSettings.json:5:19: $.carWaterList: there are 4 trucks but 2 water entries" },
        { "settings/CarAISettings.json", "\"cInterval\": \\d+", "\"cInterval\": 0", "CarAISettings.json:11:16: $.cInterval: the spawn check needs an interval of at least 1 s" },
        { "settings/CarAISettings.json", "\"despawnDistance\": [\\d.]+", "\"despawnDistance\": -5", "$.despawnDistance: cars must vanish no nearer than they appear" },
        { "settings/GameSettings.json", "\"missionList\": \\[[^\\]]*\\]", "\"missionList\": []", "$.missionList: the game needs at least one mission" },
        { "templates/missions/Mission09.json", "\"timeOfDay\": \"night\"", "\"timeOfDay\": \"noon\"", "Mission09.json:8:109: $.components[0].timeOfDay: \"noon\" is not a time of day; \"TimeOfDaySettings\" has \"day\", \"dusk\", \"night\"" },
        { "settings/TimeOfDaySettings.json", "\"name\": \"day\"", "\"name\": \"noon\"", "TimeOfDaySettings.json:9:17: $.presetList: there is no \"day\" preset" },
    };

    /// <summary>
    /// The last argument is matched as a part of a line, so a row may give the file, line and
    /// column or begin at the JSON path. For example, star1Time set to -150 in Mission01.json must
    /// give a line containing "Mission01.json:8:38: $.components[0].star1Time", which is file,
    /// line, column and path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Each_mistake_is_one_line_naming_file_and_place(string file, string pattern, string replacement, string says)
    {
        Plant(file, pattern, replacement);

        var output = new StringWriter();
        int code = ContentCheckCommand.Run(root, output);

        Assert.Equal(1, code);
        // TrimEnd removes the final line break first; without it the split would end in an empty
        // entry and the summary would not be at lines[^1].
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Contains(lines, line => line.Contains(says, StringComparison.Ordinal));
        // The count of 1 shows that the planted fault causes no follow-up problems elsewhere in
        // the content.
        Assert.StartsWith("content: 1 problem in", lines[^1]);
    }

    [Fact]
    public void Every_mistake_is_listed_not_only_the_first()
    {
        // The first four rows edit four different mission files, so no edit disturbs another and
        // the summary must count exactly 4.
        foreach (var row in Mistakes.Take(4)) Plant((string)row[0], (string)row[1], (string)row[2]);
        var bytes = File.ReadAllBytes(Path.Combine(root, "templates/missions/Mission06Ladder.json"));
        // The mark is put in front as raw bytes, leaving the rest of the file as it was. If the
        // reader tripped over it, the count below would be 5 and the file would be named.
        File.WriteAllBytes(Path.Combine(root, "templates/missions/Mission06Ladder.json"), [0xEF, 0xBB, 0xBF, .. bytes]);

        var output = new StringWriter();
        int code = ContentCheckCommand.Run(root, output);

        Assert.Equal(1, code);
        Assert.Contains("content: 4 problems in", output.ToString());
        Assert.DoesNotContain("Mission06Ladder", output.ToString());   // a byte-order mark is no mistake
    }

    [Fact]
    public void The_shipped_content_has_no_problems()
    {
        var output = new StringWriter();
        // With null in place of a folder the check runs on the shipped content, and success is
        // exit code 0 rather than the 1 of a run with problems.
        Assert.Equal(0, ContentCheckCommand.Run(null, output));
        Assert.Contains("has no problems", output.ToString());
    }

    [Fact]
    public void A_mission_whose_start_point_the_city_lacks_stops_the_world_with_that_one_line()
    {
        // The map has start points 0 to 5, so 9 is out of range. The edit passes JSON parsing and
        // only fails when compared with the map.
        Plant("templates/missions/Mission01.json", "\"startPoint\": \\d+", "\"startPoint\": 9");
        var errors = new StringWriter();
        var options = CliParser.Parse(new[] { "--headless", "--scene", "World", "--seconds", "0.1" });

        int code = HeadlessCommand.Run(options, GameContent.Open(root), new StringWriter(), errors);

        Assert.Equal(1, code);
        // Equal, not Contains: the run must stop at this one line and add nothing. The path begins
        // with "content/" although the folder on disk has another name, so the message does not
        // depend on the temporary path.
        Assert.Equal("firelane: content/templates/missions/Mission01.json:8:93: $.components[0].startPoint: start point 9 is not on the map \"Downtown\", which has 6 (0 to 5)",
            errors.ToString().TrimEnd());
    }

    private void Plant(string file, string pattern, string replacement)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        // The count of 1 limits the edit to the first match, which is why a Regex instance is
        // used: the static Replace has no overload with a count. A "$" in the replacement would be
        // read as a group reference.
        string changed = new Regex(pattern).Replace(text, replacement, 1);
        // A pattern that no longer matches leaves the text unchanged. Failing here tells a stale
        // pattern apart from a check that missed the fault.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create the folder it copies into.
        // GetRelativePath carries each path below the source over to the target.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the loop has already made the target
        // and this call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
