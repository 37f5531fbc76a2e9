using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

/// <summary>Torques, off-centre forces and point velocities, on a ball of 2 kg and radius 0.5 m (inertia 2/5 m r² = 0.2 kg m²).</summary>
public sealed class TurningTests : IDisposable
{
    private readonly PhysicsFixture world = new();
    private readonly RigidBody ball;

    public TurningTests()
    {
        var o = world.Object("Ball", new Vector3(0, 50, 0));
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        ball = world.Body(o, mass: 2f);
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        world.Run(1);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 10f, 1f)]            // 10 N m × 0.02 s ÷ 0.2
    [InlineData(ForceMode.Impulse, 0.1f, 0.5f)]       // 0.1 N m s ÷ 0.2
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // 10 rad/s² × 0.02 s
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void A_torque_turns_the_body_once_by_its_amount(ForceMode mode, float amount, float expectedSpin)
    {
        ball.AddTorque(new Vector3(0, amount, 0), mode);
        world.Run(1);
        Assert.Equal(expectedSpin, ball.AngularVelocity.Y, 2);
        world.Run(3);
        Assert.Equal(expectedSpin, ball.AngularVelocity.Y, 2);
    }

    [Fact]
    public void A_force_off_the_centre_pushes_and_turns()
    {
        // 10 N along +x at the ball's front: 0.1 m/s along x and a torque of 5 N m about +y.
        ball.AddForceAtPosition(new Vector3(10, 0, 0), ball.WorldCenterOfMass + new Vector3(0, 0, 0.5f));
        world.Run(1);
        Assert.Equal(0.1f, ball.Velocity.X, 3);
        Assert.Equal(0.5f, ball.AngularVelocity.Y, 2);
    }

    [Fact]
    public void A_point_on_a_spinning_body_moves_with_the_spin()
    {
        ball.Velocity = new Vector3(0, 0, 2);
        ball.AngularVelocity = new Vector3(0, 1, 0);
        var point = ball.GetPointVelocity(ball.WorldCenterOfMass + Vector3.UnitX);
        Assert.Equal(0f, point.X, 3);
        Assert.Equal(1f, point.Z, 3);
    }
}
