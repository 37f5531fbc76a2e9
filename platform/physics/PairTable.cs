using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Firelane.Platform.Physics;

/// <summary>
/// The solver's table of shape pairs whose boxes overlap, which it walks whole every step to find contacts. Its
/// own smallest size is 16,384 slots (128 KB), and a city at rest holds some ten or twenty pairs: the walk and what
/// came with it were a sixth of a headless mission. Here pairs the solver never tests are kept out of it (the city's
/// kerbs and walls overlapping each other: some 2,900 at a load, which it only dropped over the next few seconds),
/// and the table starts at <see cref="Slots"/>. It grows by itself past half full, to its own smallest size and up.
/// </summary>
internal static class PairTable
{
    /// <summary>
    /// Slots the table starts with: room for 512 pairs before it grows. A mission's busiest moments (the truck in a
    /// jam, water on a fire) hold under a hundred.
    /// </summary>
    public const int Slots = 1024;

    private static bool missing;

    /// <summary>Sets what enters the table and its size, on a solver's tree that holds nothing yet.</summary>
    public static void Prepare(DynamicTree tree)
    {
        tree.Filter = MayTouch;
        if (missing || tree.HashSetInfo.Count != 0 || Table?.GetValue(tree) is not { } table) return;
        try
        {
            Resize(table, Slots);
        }
        catch (Exception e) when (e is MissingMemberException or NotSupportedException)
        {
            // A later version of the solver renamed its table: it keeps its own size, and the walk costs what it did.
            missing = true;
        }
    }

    /// <summary>
    /// Two shapes of one body never meet, nor two static ones, nor a trigger and anything: the solver never tests
    /// a trigger (<see cref="PairFilter"/>), whose overlaps are found apart (<see cref="ContactTracker"/>), and the
    /// cannon's water is some hundred of them. A collider that turns into a trigger or back gets a new shape, which
    /// the tree pairs afresh. Anything else may meet.
    /// </summary>
    public static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape first || b is not RigidBodyShape second) return true;
        if (first is ColliderShape { Owner.IsTrigger: true } || second is ColliderShape { Owner.IsTrigger: true }) return false;
        var bodyA = first.RigidBody;
        var bodyB = second.RigidBody;
        if (bodyA == bodyB) return false;
        return bodyA == null || bodyB == null || bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static;
    }

    /// <summary>The tree's table, read once for each new solver (at a scene's load), never on a step.</summary>
    private static readonly FieldInfo? Table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object table, int size);
}
