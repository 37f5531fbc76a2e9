/*
 * Checks messages sent by method name to the components of an object, or of an object and its
 * parents. The result is true when a component answered and false when none has such a method.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class MessageTests
{
    private sealed class Target : Component
    {
        public int hits;
        public float lastAmount;
        public void SetDamage() => hits++;
        public void Heal(float amount) => lastAmount = amount;
    }

    [Fact]
    public void A_message_reaches_answering_components_on_the_object_and_its_parents()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var fire = new SceneObject(engine, "Fire");
        var collider = new SceneObject(engine, "Collider");
        collider.Transform.SetParent(fire.Transform);
        var onFire = fire.AddComponent<Target>();
        var onCollider = collider.AddComponent<Target>();

        // The message does not stop at the first component that answers: the collider and its
        // parent are both hit.
        Assert.True(collider.SendMessageUpwards("SetDamage"));
        Assert.Equal(1, onFire.hits);
        Assert.Equal(1, onCollider.hits);

        Assert.True(fire.SendMessage("Heal", 2.5f));
        Assert.Equal(2.5f, onFire.lastAmount);
        Assert.False(fire.SendMessage("NoSuchMessage"));

        // A disabled component no longer answers, so its count stays at one.
        onFire.Enabled = false;
        collider.SendMessageUpwards("SetDamage");
        Assert.Equal(1, onFire.hits);
    }
}
