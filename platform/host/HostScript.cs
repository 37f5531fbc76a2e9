/*
 * Turns script text into a list of checked actions, or stops at the first bad line with a
 * ScriptException naming source and line. Load reads a file for Parse, which hands each meaningful
 * line to ParseLine; that checks the keys, settles on one verb, then validates its numbers and
 * builds the action. Actions stay in file order, since ScriptPlayer sorts them by time. Whether
 * the game knows a button or axis name is found out only during play.
 */
using System.Globalization;
using System.Text.Json;
using Firelane.Platform.Input;

namespace Firelane.Platform.Host;

/// <summary>
/// A script of input for the headless host, in JSON Lines: one action a line, times in seconds of real time
/// from the start of the run. Blank lines and lines starting with "//" are skipped.
/// <code>
/// {"at":1.5,"click":"btnStoreContinue"}
/// {"at":2,"hold":"AttackButton","for":1.2}
/// {"at":0,"axis":"Horizontal","value":1,"for":2}
/// {"at":3,"key":"W","for":2}
/// </code>
/// Without "for" a hold, axis or key stays until the run ends.
/// </summary>
public sealed class HostScript
{
    /// <summary>
    /// Each verb must also stand in Keys, or ParseLine rejects it as unknown, and needs its own
    /// case there, because the default case builds a key action.
    /// </summary>
    private static readonly string[] Verbs = { "click", "hold", "axis", "key" };
    private static readonly string[] Keys = { "at", "click", "hold", "axis", "key", "value", "for" };

    public HostScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    public IReadOnlyList<ScriptAction> Actions { get; }

    public static HostScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static HostScript Parse(string text, string source = "script")
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also drops the '\r' that splitting on '\n' leaves from Windows line endings.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // Skipped lines still count, so the number matches what a text editor shows.
            actions.Add(ParseLine(line, i + 1, source));
        }
        return new HostScript(actions);
    }

    public static ScriptAction ParseLine(string line, int number, string source = "script")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            // The parser's own position is cut off, as it counts within this single line and would
            // clash with the script's line number.
            throw new ScriptException(source, number, "not a JSON object: " + Clean(e.Message));
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptException(source, number, "each line is one JSON object such as {\"at\":1,\"click\":\"btnPlay\"}");

            string? verb = null;
            foreach (var p in root.EnumerateObject())
            {
                if (Array.IndexOf(Keys, p.Name) < 0)
                    throw new ScriptException(source, number, $"unknown key \"{p.Name}\"; a line takes {string.Join(", ", Keys)}");
                if (Array.IndexOf(Verbs, p.Name) < 0) continue;
                // Repeating the same verb ends up here too, since the enumeration yields duplicate
                // properties.
                if (verb != null) throw new ScriptException(source, number, $"a line does one thing; it has both \"{verb}\" and \"{p.Name}\"");
                verb = p.Name;
            }
            if (verb == null) throw new ScriptException(source, number, "a line needs one of \"click\", \"hold\", \"axis\" or \"key\"");

            // Number returns null only for a missing key; a malformed "at" has already thrown
            // there.
            double at = Number(root, "at", source, number) ?? throw new ScriptException(source, number, "a line needs \"at\", its time in seconds from the start");
            if (at < 0) throw new ScriptException(source, number, $"\"at\" is {Show(at)}; times count from 0");
            string target = Text(root, verb, source, number);
            double? duration = Number(root, "for", source, number);
            // Null passes this test. Zero must not: ScriptPlayer puts ends before starts at equal
            // times, so the control would be released first and then stay held.
            if (duration is <= 0) throw new ScriptException(source, number, $"\"for\" is {Show(duration.Value)}; a duration is more than 0 seconds");
            double? value = Number(root, "value", source, number);
            if (value != null && verb != "axis") throw new ScriptException(source, number, "only an \"axis\" line takes a \"value\"");

            switch (verb)
            {
                case "click":
                    if (duration != null) throw new ScriptException(source, number, "a click takes no \"for\"");
                    return new ScriptAction(number, at, ScriptActionKind.Click, target);
                case "hold":
                    return new ScriptAction(number, at, ScriptActionKind.Hold, target, duration);
                case "axis":
                    if (value == null) throw new ScriptException(source, number, "an \"axis\" line needs a \"value\" from -1 to 1");
                    if (value < -1 || value > 1) throw new ScriptException(source, number, $"the axis value {Show(value.Value)} is outside -1 to 1");
                    return new ScriptAction(number, at, ScriptActionKind.Axis, target, duration, (float)value.Value);
                // Only "key" gets here. Target keeps the name as written, while Key carries the
                // parsed code that is played.
                default:
                    return new ScriptAction(number, at, ScriptActionKind.Key, target, duration, Key: KeyByName(target, source, number));
            }
        }
    }

    /// <summary>
    /// Case is ignored, so "w" and "W" give the same key. None and Count are refused because
    /// InputState.SetKeyHeld would silently ignore them.
    /// </summary>
    private static KeyCode KeyByName(string name, string source, int number)
    {
        // Names only: a number would be taken as a raw key index by the enum parser.
        if (name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key)
            && key != KeyCode.None && key != KeyCode.Count)
            return key;
        throw new ScriptException(source, number, $"unknown key \"{name}\"; keys are named like W, Space, Up, LeftShift, Digit1, F5");
    }

    private static double? Number(JsonElement root, string key, string source, int number)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        // A quoted "1" fails on its kind, and a literal too large for a double, such as 1e999,
        // fails as not finite.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new ScriptException(source, number, $"\"{key}\" expects a number, found {v.GetRawText()}");
        return d;
    }

    private static string Text(JsonElement root, string key, string source, int number)
    {
        // The key is the verb just found in this object, so the lookup can't miss.
        var v = root.GetProperty(key);
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new ScriptException(source, number, $"\"{key}\" expects a name in quotes, found {v.GetRawText()}");
        return v.GetString()!;
    }

    /// <summary>
    /// Keeps the decimal point a dot, as in the script, whatever the machine's culture.
    /// </summary>
    private static string Show(double d) => d.ToString(CultureInfo.InvariantCulture);

    private static string Clean(string message)
    {
        // For example, "Bad value. LineNumber: 0 | BytePositionInLine: 0." becomes "Bad value"; a
        // message without that marker loses only outer spaces and final dots.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.');
    }
}
