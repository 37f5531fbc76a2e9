using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Firelane.Platform.Physics;

/// <summary>
/// The pairs of colliders touching at the end of the last step, so that a contact is reported once when
/// it begins and once when it ends, however many steps it lasts.
/// </summary>
internal sealed class ContactPairs
{
    private struct Entry
    {
        public Collider A;
        public Collider B;
        public int SeenStep;
    }

    private readonly Dictionary<long, Entry> entries = new(Room);

    /// <summary>Pairs touching at once that the table has room for from the start (a city's traffic holds some hundreds).</summary>
    private const int Room = 1024;

    public int Count => entries.Count;

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Marks the pair as touching in this step; true when it was not touching before.</summary>
    public bool Touch(Collider a, Collider b, int step)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, Key(a, b), out bool existed);
        entry.SeenStep = step;
        if (existed) return false;
        entry.A = a;
        entry.B = b;
        a.ContactCount++;
        b.ContactCount++;
        return true;
    }

    /// <summary>Marks the pair as touching in this step if it already was; false for a pair not touching before, which is left out.</summary>
    public bool TouchKnown(Collider a, Collider b, int step)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, Key(a, b));
        if (Unsafe.IsNullRef(ref entry)) return false;
        entry.SeenStep = step;
        return true;
    }

    public bool Contains(Collider a, Collider b) => entries.ContainsKey(Key(a, b));

    /// <summary>Ends every pair not touched in <paramref name="step"/>, handing each to <paramref name="ended"/>.</summary>
    public void EndUntouched(int step, List<(Collider A, Collider B)> ended)
    {
        foreach (var pair in entries)
        {
            if (pair.Value.SeenStep == step) continue;
            End(pair.Key, pair.Value, ended);
        }
    }

    /// <summary>Ends every pair the collider is part of.</summary>
    public void EndAllOf(Collider collider, List<(Collider A, Collider B)> ended)
    {
        if (collider.ContactCount == 0) return;
        foreach (var pair in entries)
        {
            if (pair.Value.A != collider && pair.Value.B != collider) continue;
            End(pair.Key, pair.Value, ended);
        }
    }

    public void Clear(List<(Collider A, Collider B)> ended)
    {
        foreach (var pair in entries) End(pair.Key, pair.Value, ended);
    }

    private void End(long key, in Entry entry, List<(Collider A, Collider B)> ended)
    {
        // Removing while enumerating a dictionary is allowed and keeps the enumeration valid.
        entries.Remove(key);
        entry.A.ContactCount--;
        entry.B.ContactCount--;
        ended.Add((entry.A, entry.B));
    }
}
