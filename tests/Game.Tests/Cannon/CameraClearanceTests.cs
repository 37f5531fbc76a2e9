using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

/// <summary>A view looking at a point from 10 m down the −z axis, with something standing 6 m from the point.</summary>
public class CameraClearanceTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 LookAt = new(0f, 2f, 0f);
    private static readonly Vector3 Wanted = new(0f, 2f, -10f);

    private static Engine WorldWith(Vector3 obstacleSize, bool moving)
    {
        var engine = new GameFixture().Engine;
        var o = new SceneObject(engine, "Obstacle");
        o.Transform.Position = new Vector3(0f, 2f, -6f);
        o.AddComponent<BoxCollider>().Size = obstacleSize;
        if (moving) o.AddComponent<RigidBody>().IsKinematic = true;
        engine.RunFrame(Frame);
        return engine;
    }

    [Theory]
    [InlineData(20f, 10f, 1f, false, true)]      // a wall: the camera comes in front of it, a margin short
    [InlineData(10f, 10f, 10f, false, true)]     // a whole block close behind: no nearer than the least distance
    [InlineData(0.5f, 3f, 0.5f, false, false)]   // a tree trunk: seen past
    [InlineData(2f, 1.5f, 4f, true, false)]      // a car going by: seen past
    public void The_camera_stands_in_front_of_walls_only(float x, float y, float z, bool moving, bool blocks)
    {
        var engine = WorldWith(new Vector3(x, y, z), moving);
        var clearance = new CameraClearance();
        var at = clearance.Apply(engine.Physics, LookAt, Wanted, Frame);
        float nearFace = 6f - z / 2f;
        float expected = blocks ? MathF.Max(nearFace - CameraClearance.Margin, CameraClearance.MinDistance) : 10f;
        Assert.Equal(expected, Vector3.Distance(LookAt, at), 2);
        Assert.Equal(0f, at.X, 3);
        Assert.Equal(blocks, clearance.Pulled);
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_eases_back_out_and_never_past_where_it_wants_to_be()
    {
        var engine = WorldWith(new Vector3(20f, 10f, 1f), moving: false);
        var clearance = new CameraClearance();
        float pulled = Vector3.Distance(LookAt, clearance.Apply(engine.Physics, LookAt, Wanted, Frame));
        engine.FindObject("Obstacle")!.SetActive(false);
        engine.RunFrame(Frame);

        float next = Vector3.Distance(LookAt, clearance.Apply(engine.Physics, LookAt, Wanted, Frame));
        Assert.InRange(next, pulled + 0.01f, pulled + 0.5f);
        float last = next;
        for (int i = 0; i < 300; i++) last = Vector3.Distance(LookAt, clearance.Apply(engine.Physics, LookAt, Wanted, Frame));
        Assert.Equal(10f, last, 2);
        Assert.False(clearance.Pulled);
    }
}
