/*
 * Turns physics callbacks into text entries, in the order they arrive, so that tests can compare a
 * whole sequence at once.
 */
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Physics;

/// <summary>Records every contact report its object receives, as "kind:other object".</summary>
public sealed class ContactLog : Component
{
    public List<string> Log = new();
    /// <summary>
    /// Holds collision starts only, so its indices do not match those of Log.
    /// </summary>
    public List<Contact> Started = new();

    /// <summary>
    /// Counts exact matches, kind and name together.
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    protected internal override void WhenTriggerEntered(Collider other) => Log.Add("enter:" + other.Name);
    protected internal override void WhenTriggerExited(Collider other) => Log.Add("exit:" + other.Name);

    protected internal override void WhenCollisionStarted(in Contact contact)
    {
        Log.Add("start:" + contact.Other.Name);
        Started.Add(contact);
    }

    protected internal override void WhenCollisionEnded(Collider other) => Log.Add("end:" + other.Name);
}
