/*
 * Checks that faulty content raises a ContentException naming the file, the JSON path, the line
 * and column, and the problem. Each test writes files into its own temporary content folder,
 * builds a library over it and loads a scene, either through an engine or straight from the
 * library. Later tests check encodings, exact positions, and that a failed load leaves neither the
 * scene nor the library in a broken state. JSON passed to the folder's Write uses single quotes,
 * which Write turns into double quotes.
 */
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private const string Scene = "content/scenes/Bad.json";
    private readonly ContentFolder folder = new();

    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance for each. Fire is the valid
    /// template; Broken has a wrong value on its second line, Loop and Outer contain each other,
    /// and Thin has text where a number belongs. The faulty files do no harm until a scene uses
    /// them, because making a library does not report faults in their values.
    /// </summary>
    public ContentErrorTests()
    {
        folder.Write("templates/Fire.json", "{ 'children': [ { 'name': 'Flames' } ] }");
        folder.Write("templates/Broken.json", "{ 'components': [\n  { 'type': 'Probe', 'speed': true } ] }");
        folder.Write("templates/Loop.json", "{ 'children': [ { 'template': 'Outer' } ] }");
        folder.Write("templates/Outer.json", "{ 'children': [ { 'template': 'Loop' } ] }");
        folder.Write("settings/Thin.json", "{ 'lives': 'many' }");
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    // bad JSON: the reader's position, one-based
    [InlineData("{ 'objects': [ { 'name': 'A' }\n  { 'name': 'B' } ] }", Scene, "$.objects", 2, "bad JSON")]
    [InlineData("", Scene, "$", 0, "bad JSON")]
    [InlineData("{ 'objects': [] } { }", Scene, "$", 1, "bad JSON: '{' is invalid after a single JSON value")]
    [InlineData("{ 'objects': [ { 'name': 'A', 'name': 'B' } ] }", Scene, "$.objects[0].name", 1, "the key \"name\" appears twice")]
    // the shape of scenes and objects
    [InlineData("{ 'objekts': [] }", Scene, "$.objekts", 1, "a scene has no key \"objekts\"")]
    [InlineData("{ 'objects': [ { 'nmae': 'A' } ] }", Scene, "$.objects[0].nmae", 1, "an object has no key \"nmae\" (did you mean \"name\"?)")]
    [InlineData("{ 'objects': [ 'A' ] }", Scene, "$.objects[0]", 1, "expects an object")]
    [InlineData("{ 'objects': [ { 'layer': 40 } ] }", Scene, "$.objects[0].layer", 1, "a layer is a number from 0 to 31")]
    [InlineData("{ 'objects': [ { 'children': [ { 'keepAcrossLoads': true } ] } ] }", Scene, "$.objects[0].children[0].keepAcrossLoads", 1, "only a top object")]
    [InlineData("{ 'objects': [ { 'position': [1, 2] } ] }", Scene, "$.objects[0].position", 1, "expects 3 numbers [x, y, z], found 2 items")]
    // components and their members
    [InlineData("{ 'objects': [ { 'components': [ { 'count': 1 } ] } ] }", Scene, "$.objects[0].components[0]", 1, "needs a \"type\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Prob' } ] } ] }", Scene, "$.objects[0].components[0].type", 1, "there is no component type \"Prob\" (did you mean \"Probe\"?)")]
    [InlineData("{ 'objects': [ {\n  'components': [ {\n    'type': 'Probe', 'cuont': 1 } ] } ] }", Scene, "$.objects[0].components[0].cuont", 3, "Probe has no field \"cuont\" (did you mean \"count\"?)")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'countWhenCreated2': 1 } ] } ] }", Scene, "$.objects[0].components[0].countWhenCreated2", 1, "Probe has no field")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'count': 'lots' } ] } ] }", Scene, "$.objects[0].components[0].count", 1, "expects a number, found the text \"lots\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'count': 1.5 } ] } ] }", Scene, "$.objects[0].components[0].count", 1, "expects a whole number, found 1.5")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'count': 3000000000 } ] } ] }", Scene, "$.objects[0].components[0].count", 1, "out of range for Int32")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'flag': 1 } ] } ] }", Scene, "$.objects[0].components[0].flag", 1, "expects true or false, found the number 1")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'mode': 'Smoking' } ] } ] }", Scene, "$.objects[0].components[0].mode", 1, "\"Smoking\" is not a ProbeMode; use one of \"Idle\", \"Burning\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'offset': [1, 'a', 3] } ] } ] }", Scene, "$.objects[0].components[0].offset[1]", 1, "expects a number")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'tint': 'red' } ] } ] }", Scene, "$.objects[0].components[0].tint", 1, "there is no colour named \"red\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'tint': '#12345' } ] } ] }", Scene, "$.objects[0].components[0].tint", 1, "\"#12345\" is not a colour")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'numbers': 3 } ] } ] }", Scene, "$.objects[0].components[0].numbers", 1, "expects a list")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'parts': [ { 'shape': 'Box' }, { 'colour': '#FFFFFF' } ] } ] } ] }", Scene, "$.objects[0].components[0].parts[1].colour", 1, "ProbePart has no field \"colour\" (did you mean \"color\"?)")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'stop': 4 } ] } ] }", Scene, "$.objects[0].components[0].stop", 1, "expects an object with the fields of ProbeStop")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'Level': -2 } ] } ] }", Scene, "$.objects[0].components[0].Level", 1, "Probe.Level refuses the value: a level is 0 or more")]
    // references to objects, templates and settings assets
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'target': 'Nope' } ] } ] }", Scene, "$.objects[0].components[0].target", 1, "finds no child \"Nope\" under \"Object\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'probe': '.' } ] } ] }", Scene, "$.objects[0].components[0].probe", 1, "has no Probe component")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'target': '../..' } ] } ] }", Scene, "$.objects[0].components[0].target", 1, "climbs above the top of the file")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'target': '/Trock' } ] }, { 'name': 'Truck' } ] }", Scene, "$.objects[0].components[0].target", 1, "names no top object \"Trock\" of this file (did you mean \"Truck\"?)")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'points': [ '.', 'Flames' ] } ] } ] }", Scene, "$.objects[0].components[0].points[1]", 1, "finds no child \"Flames\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Linker', 'tip': '' } ] } ] }", Scene, "$.objects[0].components[0].tip", 1, "the path is empty; write null for no object")]
    [InlineData("{ 'objects': [ { 'template': 'Fire', 'name': 'F' }, { 'components': [ { 'type': 'Linker', 'target': '/F/Smoke' } ] } ] }", Scene, "$.objects[1].components[0].target", 1, "finds no child \"Smoke\" under \"F\"")]
    [InlineData("{ 'objects': [ { 'template': 'Fier' } ] }", Scene, "$.objects[0].template", 1, "there is no template named \"Fier\" (did you mean \"Fire\"?)")]
    [InlineData("{ 'objects': [ { 'template': 'Fire', 'components': [] } ] }", Scene, "$.objects[0].components", 1, "a template instance takes no \"components\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'spawn': 'Nope' } ] } ] }", Scene, "$.objects[0].components[0].spawn", 1, "there is no template named \"Nope\"")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'settings': 'Nope' } ] } ] }", Scene, "$.objects[0].components[0].settings", 1, "there is no settings asset named \"Nope\"")]
    // faults inside the files a scene uses are reported in those files
    [InlineData("{ 'objects': [ { 'template': 'Broken' } ] }", "content/templates/Broken.json", "$.components[0].speed", 2, "expects a number, found true")]
    [InlineData("{ 'objects': [ { 'template': 'Loop' } ] }", "content/templates/Outer.json", "$.children[0].template", 1, "the template \"Loop\" contains itself (Loop → Outer → Loop)")]
    [InlineData("{ 'objects': [ { 'components': [ { 'type': 'Probe', 'settings': 'Thin' } ] } ] }", "content/settings/Thin.json", "$.lives", 1, "expects a number")]
    public void A_content_fault_names_the_file_the_place_and_the_problem(string json, string file, string path, int line, string problem)
    {
        // Each row becomes the same scene, Bad, so the expected file is the Scene constant unless
        // the fault is in something the scene uses.
        folder.Write("scenes/Bad.json", json);
        var engine = new Engine(folder.Library());

        var e = Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));

        Assert.Equal(file, e.File);
        Assert.Equal(path, e.JsonPath);
        // A line of 0 in a row means the line is not checked, as for the empty file.
        if (line > 0) Assert.Equal(line, e.Line);
        // Only a fragment is compared, so a row covers a "did you mean" hint only if it spells it
        // out.
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith(file + ":", e.Message);
        Assert.Contains(path + ": ", e.Message);
    }

    public static TheoryData<byte[], int, int> BadBytes => new()
    {
        // bytes after "{ 'objects': [ { 'name': '", where the fault stands (line, column)
        { new byte[] { 0xFF }, 1, 27 },
        { new byte[] { (byte)'A', 0xC3 }, 1, 28 },                 // a character cut short
        { new byte[] { (byte)'\n', (byte)'B', 0xE9, (byte)'B' }, 2, 2 },  // a Latin-1 "é"
    };

    /// <summary>
    /// The encoding fault must win over JSON faults: the third row also has a raw line break inside
    /// a string, which JSON forbids, yet the problem reported has to be the encoding.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadBytes))]
    public void A_file_that_is_not_utf8_is_named_with_the_place_of_its_first_bad_byte(byte[] bad, int line, int column)
    {
        // The bytes go to disk directly, since Write takes text and would store it as valid UTF-8.
        // That skips its quote replacement and folder creation too, so the JSON has real double
        // quotes and the scenes folder is made here.
        var bytes = new List<byte>(System.Text.Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": \""));
        bytes.AddRange(bad);
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("\" } ] }"));
        Directory.CreateDirectory(Path.Combine(folder.Root, "scenes"));
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "Bad.json"), bytes.ToArray());

        var e = Assert.Throws<ContentException>(() => folder.Library().Scene("Bad"));

        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains("not UTF-8", e.Problem);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_without_one()
    {
        // These three bytes are the UTF-8 byte order mark. JSON does not allow them before the
        // first value, so the reader has to skip them; the name with a non-ASCII letter shows that
        // the rest is still read as UTF-8.
        var bytes = new List<byte> { 0xEF, 0xBB, 0xBF };
        bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("{ \"objects\": [ { \"name\": \"Über\" } ] }"));
        Directory.CreateDirectory(Path.Combine(folder.Root, "scenes"));
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "Marked.json"), bytes.ToArray());

        var engine = new Engine(folder.Library());
        engine.LoadSceneNow("Marked");

        Assert.NotNull(engine.FindObject("Über"));
    }

    [Fact]
    public void The_position_points_at_the_offending_key()
    {
        folder.Write("scenes/Bad.json", "{ 'objects': [\n  { 'name': 'A',\n    'colr': '#FF0000' } ] }");
        // Asks the library for the scene without an engine: an unknown key is found while reading,
        // before any object is built.
        var e = Assert.Throws<ContentException>(() => folder.Library().Scene("Bad"));
        // The key is on the third line after four spaces, so the column is that of its opening
        // quote, 5.
        Assert.Equal((3, 5), (e.Line, e.Column));
        // Compares the message up to its first semicolon, which leaves out the advice that
        // follows. A message without a semicolon would make the slice throw.
        Assert.Equal("content/scenes/Bad.json:3:5: $.objects[0].colr: an object has no key \"colr\"", e.Message[..e.Message.IndexOf(';', StringComparison.Ordinal)]);
    }

    /// <summary>
    /// A settings asset is kept under its name after the first load. Handing the kept ProbeSettings
    /// to a caller who wants ProbePart cannot work, so the second request has to fail with both
    /// types named.
    /// </summary>
    [Fact]
    public void A_settings_asset_asked_for_as_two_types_is_refused()
    {
        folder.Write("settings/Shared.json", "{ 'lives': 1 }");
        var library = folder.Library();
        library.LoadAsset<ProbeSettings>("Shared");
        var e = Assert.Throws<ContentException>(() => library.LoadAsset<ProbePart>("Shared"));
        Assert.Contains("was loaded as ProbeSettings and is now asked for as ProbePart", e.Message);
    }

    [Fact]
    public void A_scene_that_fails_while_building_leaves_nothing_half_built_behind()
    {
        // The first two objects are sound and the third fails only when Level refuses -1, so the
        // fault comes after others have been built.
        folder.Write("scenes/Bad.json", "{ 'objects': [ { 'name': 'Early', 'components': [ { 'type': 'Probe' } ] }, { 'template': 'Fire' }, { 'name': 'Late', 'components': [ { 'type': 'Probe', 'Level': -1 } ] } ] }");
        var engine = new Engine(folder.Library());

        Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));

        Assert.Empty(engine.Scene.RootObjects);
        // Includes inactive objects, so a leftover Probe cannot hide by being switched off.
        Assert.Empty(engine.FindAllIncludingInactive<Probe>());
    }

    [Fact]
    public void A_fault_leaves_the_library_usable_and_is_reported_again()
    {
        folder.Write("scenes/Bad.json", "{ 'objects': [ { 'template': 'Broken' } ] }");
        folder.Write("scenes/Good.json", "{ 'objects': [ { 'template': 'Fire' } ] }");
        var engine = new Engine(folder.Library());

        Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));
        // Loading a second time shows that the failed template was not kept as if it had loaded:
        // the fault is reported again rather than half a template being used.
        Assert.Throws<ContentException>(() => engine.LoadSceneNow("Bad"));
        // Uses the same engine and library as the failed loads, so this passes only if they left
        // both in working order.
        engine.LoadSceneNow("Good");
        Assert.NotNull(engine.FindObject("Flames"));
    }
}
