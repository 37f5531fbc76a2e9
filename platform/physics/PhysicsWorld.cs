using Firelane.Platform.Scenes;

namespace Firelane.Platform.Physics;

/// <summary>The physics world of the engine. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    public PhysicsWorld(Engine engine) => this.engine = engine;

    internal void Step(float dt) { }
}
