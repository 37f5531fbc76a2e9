namespace Firelane.Platform.Scenes;

/// <summary>
/// The components that take part in one life moment, in the order they were enabled. Removal leaves a hole
/// that is closed at the end of the frame, so that a component may disable itself or others mid-iteration.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] items = new Component?[Room];

    /// <summary>
    /// Components of one moment the list has room for from the start: a city's traffic brings some hundreds, and
    /// the list doubling as the 65th car's script came on made 1 KB in the middle of a drive.
    /// </summary>
    private const int Room = 1024;
    private int count;
    private int holes;
    private readonly int slot;

    /// <param name="slot">Which of a component's list positions this list keeps up to date.</param>
    public ComponentList(int slot) => this.slot = slot;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        c.slots[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.slots[slot];
        if (i < 0) return;
        items[i] = null;
        c.slots[slot] = -1;
        holes++;
    }

    public void ForEach(Action<Component> action)
    {
        // Components enabled during this pass wait for the next one.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c != null) action(c);
        }
    }

    /// <summary>The same pass, each component's work told to a watcher as one piece.</summary>
    public void ForEach(Action<Component> action, IFrameWatcher watcher, FramePart part)
    {
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null) continue;
            watcher.PieceStarts();
            action(c);
            watcher.PieceEnds(part, c);
        }
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            c.slots[slot] = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
