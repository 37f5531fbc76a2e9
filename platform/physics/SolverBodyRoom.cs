using System.Reflection;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firelane.Platform.Physics;

/// <summary>
/// Gives a new solver body room for its contacts up front. The solver makes a body's contact set on its first
/// contact, so every car out of the pool for the first time made 112 B the moment it touched the road, and a lamp
/// post a car first ran into as much; the set is the solver's own, so it is reached by name once, when a body is
/// made (during the load or the store), never on a step. Should a later version of the solver rename it, nothing
/// is done and the first contact makes it as before.
/// </summary>
internal static class SolverBodyRoom
{
    /// <summary>Contacts a moving body has at once: the road, a kerb, a neighbour in a queue, the truck.</summary>
    public const int BodyContacts = 8;

    /// <summary>
    /// Contacts of a static collider (a kerb, a post, a wall): the set's own first size, so that the city's
    /// four thousand cost no more than the ones touched would have made anyway (some 140 B each).
    /// </summary>
    public const int StaticContacts = 3;

    private static readonly FieldInfo? ContactSet =
        typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    public static void Make(JBody body, int contacts)
    {
        if (ContactSet?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
    }
}
