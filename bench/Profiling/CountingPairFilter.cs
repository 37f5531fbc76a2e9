/*
 * Returns the wrapped filter's verdict unchanged and tallies on the side: calls, passes, and
 * passes per pair of object names. Nothing here resets the tallies, so they cover the instance's
 * whole life.
 */
using Firelane.Platform.Physics;
using Jitter2.Collision;

namespace Firelane.Bench.Profiling;

/// <summary>Wraps the world's pair filter to count the pairs the solver looks at, by the names of both objects.</summary>
public sealed class CountingPairFilter : IBroadPhaseFilter
{
    private readonly IBroadPhaseFilter inner;

    public CountingPairFilter(IBroadPhaseFilter inner) => this.inner = inner;

    public IBroadPhaseFilter Inner => inner;

    public Dictionary<string, int> Pairs { get; } = new();
    public int Calls { get; private set; }
    public int Passed { get; private set; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Calls++;
        bool pass = inner.Filter(proxyA, proxyB);
        // A rejected pair counts in Calls alone, so Calls minus Passed is the number turned away.
        if (!pass) return false;
        Passed++;
        string a = Name(proxyA), b = Name(proxyB);
        // Ordinal order gives (A, B) and (B, A) one key.
        string key = string.CompareOrdinal(a, b) < 0 ? a + " + " + b : b + " + " + a;
        Pairs[key] = Pairs.GetValueOrDefault(key) + 1;
        return true;
    }

    private static string Name(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape s) return p.GetType().Name;
        var o = s.Owner.SceneObject;
        string name = o.Name;
        var parent = o.Transform.Parent;
        if (parent != null) name = parent.SceneObject.Name + "/" + name;
        // Cuts the trailing number so numbered copies share an entry: "Road/Car (12)" and
        // "Road/Car (7)" both become "Road/Car", while "Road/12" stops at the slash.
        int digits = name.Length;
        while (digits > 0 && (char.IsDigit(name[digits - 1]) || name[digits - 1] is ' ' or ',' or '-' or '(' or ')')) digits--;
        return name[..digits] + $" [{s.Owner.GetType().Name}{(s.Owner.IsTrigger ? " trigger" : "")}]";
    }
}
