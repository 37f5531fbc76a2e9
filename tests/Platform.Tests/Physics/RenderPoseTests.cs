using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// Where bodies are drawn between physics steps: a body physics moves is drawn between its last two
/// poses, its children with it; one the game has just put somewhere is drawn there, not slid there.
/// </summary>
public class RenderPoseTests
{
    /// <summary>A box sliding along +x at 10 m/s with nothing in its way: 0.2 m a step.</summary>
    private static (PhysicsFixture physics, RigidBody body) Slider()
    {
        var physics = new PhysicsFixture();
        var body = physics.BoxBody("Slider", new Vector3(0, 5, 0), Vector3.One);
        body.UseGravity = false;
        body.Velocity = new Vector3(10, 0, 0);
        physics.Run(3);
        return (physics, body);
    }

    [Fact]
    public void Between_steps_a_moving_body_and_its_children_are_drawn_part_of_the_way_from_the_last_pose_to_this_one()
    {
        var (physics, body) = Slider();
        using var _ = physics;
        var child = physics.Object("Lamp", body.Transform.Position + new Vector3(0, 1, 0), body.Transform);
        physics.Run(1);
        float stepped = body.Transform.Position.X;

        // A quarter step of frame time: no step runs, the body stands at its pose, it is drawn a quarter of the way on from the last.
        physics.Engine.RunFrame(PhysicsFixture.Step / 4f);
        Assert.Equal(stepped, body.Transform.Position.X);
        Assert.Equal(stepped - 0.2f + 0.05f, body.Transform.RenderPosition.X, 3);
        Assert.Equal(stepped - 0.2f + 0.05f, child.Transform.RenderPosition.X, 3);
        Assert.Equal(body.Transform.RenderPosition.X, child.Transform.RenderMatrix.Translation.X, 3);
        Assert.Equal(6f, child.Transform.RenderPosition.Y, 3);

        // A further half step: drawn three quarters of the way.
        physics.Engine.RunFrame(PhysicsFixture.Step / 2f);
        Assert.Equal(stepped - 0.05f, body.Transform.RenderPosition.X, 3);
    }

    [Fact]
    public void A_body_the_game_puts_somewhere_is_drawn_there_at_once_and_goes_on_from_there()
    {
        var (physics, body) = Slider();
        using var _ = physics;
        body.Transform.Position = new Vector3(100, 5, 0);
        Assert.Equal(100f, body.Transform.RenderPosition.X);

        // The step after the move starts from where the game put it: nothing is drawn back along the old path.
        physics.Run(1);
        physics.Engine.RunFrame(PhysicsFixture.Step / 2f);
        Assert.InRange(body.Transform.RenderPosition.X, 100f, 100.3f);
    }

    [Fact]
    public void Static_colliders_and_bodies_the_game_moves_each_frame_are_drawn_where_their_transforms_are()
    {
        using var physics = new PhysicsFixture();
        var wall = physics.Box("Wall", new Vector3(3, 1, 0), Vector3.One);
        var driven = physics.BoxBody("Lift", new Vector3(0, 0.5f, 0), Vector3.One, RigidBodyKind.Kinematic);
        for (int i = 0; i < 7; i++)
        {
            driven.Transform.Position += new Vector3(0, 0.1f, 0);
            physics.Engine.RunFrame(PhysicsFixture.Step * 0.7f);
            Assert.Equal(driven.Transform.Position, driven.Transform.RenderPosition);
        }
        Assert.Equal(wall.Transform.Position, wall.Transform.RenderPosition);
    }
}
