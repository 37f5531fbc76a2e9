/*
 * Pins down the line format of host scripts: one JSON object a line, with a time and one action.
 * ParseLine is tested on good lines by comparing whole ScriptAction values, and Parse on full
 * texts, where blank lines and // comments are skipped yet still counted, so that reported line
 * numbers match the text.
 */
using Firelane.Platform.Host;
using Firelane.Platform.Input;

namespace Firelane.Platform.Tests.Host;

public sealed class HostScriptTests
{
    /// <summary>
    /// Arguments run: line number, time, kind, target, duration, value. Cases that leave out "for"
    /// expect the default duration. Property order, spacing and the case of a key name do not
    /// matter, while the target keeps the spelling of the script.
    /// </summary>
    public static TheoryData<string, ScriptAction> GoodLines => new()
    {
        { """{"at":1.5,"click":"btnStoreContinue"}""", new ScriptAction(1, 1.5, ScriptActionKind.Click, "btnStoreContinue") },
        { """{"at":2,"hold":"AttackButton","for":1.2}""", new ScriptAction(1, 2, ScriptActionKind.Hold, "AttackButton", 1.2) },
        { """{"at":0,"axis":"Horizontal","value":-1,"for":2}""", new ScriptAction(1, 0, ScriptActionKind.Axis, "Horizontal", 2, -1f) },
        { """{"at":3,"key":"W","for":2}""", new ScriptAction(1, 3, ScriptActionKind.Key, "W", 2, Key: KeyCode.W) },
        { """{"key":"leftshift","at":0}""", new ScriptAction(1, 0, ScriptActionKind.Key, "leftshift", Key: KeyCode.LeftShift) },
        { """ { "at" : 4 , "hold" : "LadderWButton" } """, new ScriptAction(1, 4, ScriptActionKind.Hold, "LadderWButton") },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_becomes_its_action(string line, ScriptAction expected)
    {
        // The two actions are separate instances, so this relies on ScriptAction comparing by
        // value.
        Assert.Equal(expected, HostScript.ParseLine(line, 1));
    }

    /// <summary>
    /// Each case pairs a bad line with a fragment of the expected problem. The key "5" needs an
    /// explicit refusal, because Enum.TryParse accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("{\"at\":1,\"click\":\"btn", "not a JSON object")]
    [InlineData("""[1, 2]""", "each line is one JSON object")]
    [InlineData("""{"at":1}""", "needs one of \"click\", \"hold\", \"axis\" or \"key\"")]
    [InlineData("""{"click":"btnPlay"}""", "needs \"at\"")]
    [InlineData("""{"at":-1,"click":"btnPlay"}""", "times count from 0")]
    [InlineData("""{"at":"soon","click":"btnPlay"}""", "\"at\" expects a number, found \"soon\"")]
    [InlineData("""{"at":1,"click":"btnPlay","hold":"AttackButton"}""", "has both \"click\" and \"hold\"")]
    [InlineData("""{"at":1,"click":""}""", "\"click\" expects a name")]
    [InlineData("""{"at":1,"click":7}""", "\"click\" expects a name")]
    [InlineData("""{"at":1,"click":"btnPlay","for":1}""", "a click takes no \"for\"")]
    [InlineData("""{"at":1,"hold":"AttackButton","for":0}""", "more than 0 seconds")]
    [InlineData("""{"at":1,"hold":"AttackButton","value":1}""", "only an \"axis\" line takes a \"value\"")]
    [InlineData("""{"at":1,"axis":"Horizontal"}""", "needs a \"value\"")]
    [InlineData("""{"at":1,"axis":"Horizontal","value":2}""", "outside -1 to 1")]
    [InlineData("""{"at":1,"key":"Shift"}""", "unknown key \"Shift\"")]
    [InlineData("""{"at":1,"key":"5"}""", "unknown key \"5\"")]
    [InlineData("""{"at":1,"key":"Count"}""", "unknown key \"Count\"")]
    [InlineData("""{"at":1,"clik":"btnPlay"}""", "unknown key \"clik\"")]
    public void A_bad_line_is_refused_with_its_line_number(string line, string problem)
    {
        var text = "{\"at\":0,\"click\":\"btnPlay\"}\n\n// a note\n" + line + "\n";

        var e = Assert.Throws<ScriptException>(() => HostScript.Parse(text, "run.jsonl"));

        Assert.Equal(4, e.Line);
        Assert.Contains(problem, e.Problem);
        // Message carries the source name and line in front.
        Assert.StartsWith("run.jsonl:4: ", e.Message);
    }

    [Fact]
    public void Blank_lines_comments_and_windows_line_ends_are_skipped()
    {
        var script = HostScript.Parse("// start\r\n{\"at\":0,\"click\":\"a\"}\r\n\r\n{\"at\":1,\"click\":\"b\"}\r\n");
        Assert.Equal(new[] { (2, "a"), (4, "b") }, script.Actions.Select(a => (a.Line, a.Target)));
    }
}
