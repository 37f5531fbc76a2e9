namespace Firelane.Platform.Host;

/// <summary>
/// Plays a script into a host: every action becomes a start and, when it lasts, an end, ordered by time with
/// ends first so that a control let go and taken again at one instant ends up held. Events due by the start
/// of a frame are applied before it runs.
/// </summary>
internal sealed class ScriptPlayer
{
    /// <summary>Slack for comparing event times with frame times that are sums of 1/60.</summary>
    private const double TimeTolerance = 1e-9;

    private readonly ScriptEvent[] events;
    private readonly double startTime;
    private readonly string source;
    private int next;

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

    /// <summary>Applies every event due at <paramref name="now"/> seconds of the host's real time.</summary>
    public void ApplyDue(double now, HeadlessHost host)
    {
        double local = now - startTime;
        while (next < events.Length && events[next].Time <= local + TimeTolerance)
        {
            var e = events[next++];
            Apply(e, host);
        }
    }

    private void Apply(in ScriptEvent e, HeadlessHost host)
    {
        var a = e.Action;
        var input = host.Engine.Input;
        switch (a.Kind)
        {
            case ScriptActionKind.Click:
                if (!host.TryClick(a.Target, out string? problem)) throw new ScriptException(source, a.Line, problem!);
                break;
            case ScriptActionKind.Hold:
                input.SetButtonHeld(a.Target, !e.IsEnd);
                break;
            case ScriptActionKind.Axis:
                if (e.IsEnd) input.ClearAxisValue(a.Target);
                else input.SetAxisValue(a.Target, a.Value);
                break;
            case ScriptActionKind.Key:
                input.SetKeyHeld(a.Key, !e.IsEnd);
                break;
        }
    }
}
