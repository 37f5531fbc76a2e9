using Firelane.Platform.Scenes;

namespace Firelane.Platform.Host;

/// <summary>
/// Plays a script into a host: every action becomes a start and, when it lasts, an end, ordered by time with
/// ends first so that a control let go and taken again at one instant ends up held. Events due by the start
/// of a frame are applied before it runs. The headless host and the window both play scripts through it.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>Slack for comparing event times with frame times that are sums of 1/60.</summary>
    private const double TimeTolerance = 1e-9;

    private readonly ScriptEvent[] events;
    private readonly double startTime;
    private readonly string source;
    private int next;
    private readonly List<ScriptAction> toConfirm = new();

    /// <param name="startTime">The real time, on the clock later passed to <see cref="ApplyDue"/>, that the script's times count from.</param>
    /// <param name="source">The script's name in messages.</param>
    public ScriptPlayer(HostScript script, double startTime, string source)
    {
        this.startTime = startTime;
        this.source = source;
        var list = new List<ScriptEvent>();
        foreach (var a in script.Actions)
        {
            list.Add(new ScriptEvent(a.At, false, a));
            if (a.For.HasValue && a.Kind != ScriptActionKind.Click) list.Add(new ScriptEvent(a.At + a.For.Value, true, a));
        }
        events = list.OrderBy(e => e.Time).ThenBy(e => e.IsEnd ? 0 : 1).ThenBy(e => e.Action.Line).ToArray();
    }

    public bool Finished => next >= events.Length;

    /// <summary>Applies every event due at <paramref name="now"/> seconds of real time; call it before each frame runs.</summary>
    public void ApplyDue(double now, Engine engine)
    {
        ConfirmNames(engine);
        double local = now - startTime;
        while (next < events.Length && events[next].Time <= local + TimeTolerance)
        {
            var e = events[next++];
            Apply(e, engine);
        }
    }

    private void Apply(in ScriptEvent e, Engine engine)
    {
        var a = e.Action;
        var input = engine.Input;
        switch (a.Kind)
        {
            case ScriptActionKind.Click:
                var button = UIButtons.Find(engine, a.Target, out string? problem) ?? throw new ScriptException(source, a.Line, problem!);
                input.Journal?.Click(a.Target);
                button.Click();
                break;
            case ScriptActionKind.Hold:
                if (!e.IsEnd && !input.IsKnownButton(a.Target)) toConfirm.Add(a);
                input.SetButtonHeld(a.Target, !e.IsEnd);
                break;
            case ScriptActionKind.Axis:
                if (!e.IsEnd && !input.IsKnownAxis(a.Target)) toConfirm.Add(a);
                if (e.IsEnd) input.ClearAxisValue(a.Target);
                else input.SetAxisValue(a.Target, a.Value);
                break;
            case ScriptActionKind.Key:
                input.SetKeyHeld(a.Key, !e.IsEnd);
                break;
        }
    }

    /// <summary>
    /// A held button or moved axis must be one the game knows: bound, fed, read by its code or carried by an
    /// on-screen control. Checked once a frame has run after the action, so code that reads the name in that
    /// frame counts; a name nothing knows is a typo in the script, failed like an unknown click.
    /// </summary>
    private void ConfirmNames(Engine engine)
    {
        if (toConfirm.Count == 0) return;
        var input = engine.Input;
        foreach (var a in toConfirm)
        {
            bool known = a.Kind == ScriptActionKind.Hold
                ? input.IsKnownButton(a.Target) || ScriptControls.HasButton(engine, a.Target)
                : input.IsKnownAxis(a.Target) || ScriptControls.HasAxis(engine, a.Target);
            if (!known)
                throw new ScriptException(source, a.Line,
                    $"nothing in the game knows {(a.Kind == ScriptActionKind.Hold ? "a button" : "an axis")} named \"{a.Target}\"");
        }
        toConfirm.Clear();
    }
}
