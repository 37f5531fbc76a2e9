using Firelane.Platform.Scenes;

namespace Firelane.Platform.Time;

/// <summary>
/// Calls of a component's parameterless operations by name, once or repeating, in game time.
/// Calls keep running while their component is disabled and end when it is destroyed or cancelled.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action<Component> Call;
        public double Due;
        public float Interval;   // below zero: once
        public bool Dead;
    }

    private readonly GameClock clock;
    private Entry[] entries = new Entry[64];
    private int count;
    private int dead;
    private bool running;

    public Scheduler(GameClock clock) => this.clock = clock;

    public int Count => count - dead;

    internal void Add(Component owner, string operation, float delay, float interval)
    {
        var call = owner.typeInfo.Operation(operation)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no operation \"{operation}\" to schedule.");
        if (owner.IsDestroyed) return;
        if (count == entries.Length)
        {
            if (running) Array.Resize(ref entries, entries.Length * 2);
            else Compact(grow: true);
        }
        entries[count++] = new Entry
        {
            Owner = owner,
            Name = operation,
            Call = call,
            Due = clock.Time + Math.Max(0f, delay),
            Interval = interval,
        };
    }

    /// <summary>
    /// Calls a scene may hold at once for each one it holds when its load ends: done calls stay in the list until it
    /// is tidied, and a list that doubled while running (a traffic scene's 500 calls, each car rescheduling
    /// itself) made 80 KB in the middle of a mission.
    /// </summary>
    public const int RoomPerCall = 4;

    /// <summary>Makes room for <see cref="RoomPerCall"/> times the calls held now (after a scene load).</summary>
    public void MakeRoom()
    {
        int wanted = Math.Max(entries.Length, (count - dead) * RoomPerCall);
        if (wanted > entries.Length) Array.Resize(ref entries, wanted);
    }

    public void Cancel(Component owner, string operation)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Dead && e.Owner == owner && string.Equals(e.Name, operation, StringComparison.Ordinal)) Kill(ref e);
        }
    }

    public void CancelAll(Component owner)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Dead && e.Owner == owner) Kill(ref e);
        }
    }

    public bool IsScheduled(Component owner, string operation)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Dead && e.Owner == owner && string.Equals(e.Name, operation, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due; calls added while running wait for the next frame.</summary>
    internal void Run(IFrameWatcher? watcher = null)
    {
        double now = clock.Time;
        int n = count;
        running = true;
        try
        {
        for (int i = 0; i < n; i++)
        {
            if (entries[i].Dead || entries[i].Due > now) continue;
            var owner = entries[i].Owner;
            var call = entries[i].Call;
            if (owner.IsDestroyed) { Kill(ref entries[i]); continue; }
            if (entries[i].Interval < 0f) Kill(ref entries[i]);
            else
            {
                // A repeating call that fell far behind (a long pause) runs once and takes up its rhythm from now.
                float step = Math.Max(entries[i].Interval, 1e-4f);
                entries[i].Due += step;
                if (entries[i].Due <= now) entries[i].Due = now + step;
            }
            if (watcher == null) call(owner);
            else
            {
                watcher.PieceStarts();
                call(owner);
                watcher.PieceEnds(FramePart.ScheduledCall, owner);
            }
        }
        }
        finally
        {
            running = false;
        }
        if (dead > 16 && dead > count / 2) Compact(grow: false);
    }

    private void Kill(ref Entry e)
    {
        e.Dead = true;
        e.Owner = null!;
        e.Call = null!;
        dead++;
    }

    private void Compact(bool grow)
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (entries[r].Dead) continue;
            entries[w++] = entries[r];
        }
        Array.Clear(entries, w, count - w);
        count = w;
        dead = 0;
        if (grow && count > entries.Length * 3 / 4) Array.Resize(ref entries, entries.Length * 2);
    }
}
