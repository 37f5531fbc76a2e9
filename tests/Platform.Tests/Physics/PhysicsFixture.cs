using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Physics;

/// <summary>An engine with an empty scene and helpers to place bodies; frames run one physics step each.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture()
    {
        Engine = new Engine();
        Engine.StartEmptyScene("Physics");
    }

    public Engine Engine { get; }
    public PhysicsWorld Physics => Engine.Physics;

    public SceneObject Object(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(Engine, name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var box = Object(name, position, parent).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A static floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public RigidBody Body(SceneObject o, RigidBodyKind kind = RigidBodyKind.Dynamic, float mass = 1f)
    {
        var body = o.AddComponent<RigidBody>();
        body.Kind = kind;
        body.Mass = mass;
        return body;
    }

    /// <summary>A dynamic (or other kind of) box body of the given size.</summary>
    public RigidBody BoxBody(string name, Vector3 position, Vector3 size, RigidBodyKind kind = RigidBodyKind.Dynamic, float mass = 1f)
    {
        var box = Box(name, position, size);
        return Body(box.SceneObject, kind, mass);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(Step);
    }

    public void Dispose() => Engine.Physics.Dispose();
}
