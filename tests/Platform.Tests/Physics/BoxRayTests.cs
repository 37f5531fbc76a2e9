/*
 * Compares BoxRay.Cast with Jitter's own NarrowPhase.RayCast on randomly placed boxes. Each seed
 * builds one box under a turned and scaled parent, then fires 200 rays at it and asks both tests
 * about the same shape and body pose. They must agree on hit or miss, and on a hit also on
 * distance and normal.
 */
using System.Numerics;
using Firelane.Platform.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// Rays against boxes are worked out by their slabs rather than by the solver's general test: on turned,
/// scaled, off-centre boxes of turned bodies they must give the solver's hits, distances and normals.
/// </summary>
public class BoxRayTests
{
    /// <summary>
    /// The seed fixes the scene and the rays, so a failing case can be run again as it was.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rays_against_turned_scaled_and_offset_boxes_meet_them_where_the_solvers_own_test_does(int seed)
    {
        using var physics = new PhysicsFixture();
        var random = new Random(seed);
        float R(float min, float max) => min + random.NextSingle() * (max - min);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));

        var parent = physics.Object("Body", new Vector3(R(-3, 3), R(-3, 3), R(-3, 3)));
        parent.Transform.Rotation = Turn();
        parent.Transform.LocalScale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), R(0.5f, 2f));
        var box = physics.Box("Box", parent.Transform.Position + new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0.5f, 3f), R(0.5f, 3f), R(0.5f, 3f)), parent: parent.Transform);
        box.Transform.Rotation = Turn();
        box.Center = new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f));
        // The pose and scale were changed after the collider was added; they have to reach the
        // solver before its shape and body are read below.
        physics.Physics.SyncTransforms();
        physics.Run(1);
        var shape = box.Shape!;
        var body = shape.RigidBody!;

        int hits = 0;
        for (int i = 0; i < 200; i++)
        {
            JVector origin = new Vector3(R(-10, 10), R(-10, 10), R(-10, 10));
            // Toward the box's middle, give or take: most rays meet it, some pass by its edges.
            var middle = (Vector3)body.Position + Vector3.Transform((Vector3)shape.Translation, (Quaternion)body.Orientation);
            JVector toward = middle + new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)) - (Vector3)origin;
            // Unit length makes both results plain distances that can be compared.
            JVector unit = Vector3.Normalize(toward);
            // The solver's test takes no maximum distance, so the 100 passed to BoxRay.Cast is
            // applied here by hand. A zero normal counts as a miss, as there is no face to
            // compare.
            bool solver = NarrowPhase.RayCast(shape, body.Orientation, body.Position, origin, unit, out float expected, out var expectedNormal)
                && expectedNormal != JVector.Zero && expected <= 100f;
            bool slabs = BoxRay.Cast(shape, body.Position, body.Orientation, origin, unit, 100f, out bool handled, out float lambda, out var normal);
            // The slab test must take on this shape itself; its answer is compared only after
            // that.
            Assert.True(handled);
            Assert.True(solver == slabs, $"the solver's test {(solver ? "meets" : "misses")} the box at {expected:F3}, the slabs' {(slabs ? "meets" : "misses")} it at {lambda:F3}");
            if (!solver) continue;
            hits++;
            Assert.Equal(expected, lambda, 2);
            // A dot product above 0.99 allows about 8 degrees between the unit normals, enough for
            // rounding but not for another face.
            Assert.True(Vector3.Dot(expectedNormal, normal) > 0.99f, $"normal {(Vector3)normal} against {(Vector3)expectedNormal}");
        }
        // Two tests that both missed would agree on everything, so enough rays have to hit for the
        // comparison to mean something.
        Assert.True(hits > 60, $"only {hits} of the rays met the box");
    }
}
