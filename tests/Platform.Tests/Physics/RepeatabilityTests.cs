using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// A world built the same way plays the same to the last bit, in this process and in the next. The solver keeps
/// the pairs of boxes that overlap in a table laid out by a hash that every process seeds afresh, so the order it
/// finds new contacts in differs from one process to the next. Within one process the same table order comes back
/// every time; colliders far away that touch nothing shift every pair to other places in the table, which gives a
/// world that is the same to play but walks its pairs in another order, as another process would.
/// </summary>
public sealed class RepeatabilityTests
{
    /// <summary>Crates in the drop: each one that lands on two tiles in one step is a chance for the order to show.</summary>
    private const int Crates = 24;

    /// <summary>Steps of the drop: the crates fall, land on the tiles and on each other, and settle.</summary>
    private const int Steps = 150;

    private sealed record Drop(float[] Poses, List<string> Reports);

    /// <summary>
    /// Crates dropped on a floor of tiles, each landing on a seam between two tiles (two new contacts in one step
    /// on one body), and every other one on a crate below it; <paramref name="faraway"/> static boxes come first.
    /// </summary>
    private static Drop Play(int faraway)
    {
        using var world = new PhysicsFixture();
        for (int i = 0; i < faraway; i++) world.Box("Far" + i, new Vector3(1000 + 3 * i, 0, 1000), Vector3.One);
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 4; z++)
                world.Box($"Tile{x}.{z}", new Vector3(x * 2f, -0.5f, z * 3f), new Vector3(2f, 1f, 3f));
        var crates = new List<RigidBody>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < Crates; i++)
        {
            // On the seam between tile x and x+1, at a slant so that its corners meet them unevenly.
            int spot = i / 2;
            float x = 1f + 2f * (spot % 7), z = 1.5f + 3f * (spot / 7 % 4);
            float height = 0.6f + (i % 2) * 1.3f;
            var crate = world.BoxBody("Crate" + i, new Vector3(x, height, z), new Vector3(0.9f, 0.6f, 1.1f));
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0.02f * (i % 3), 0.03f);
            crates.Add(crate);
            logs.Add(crate.SceneObject.AddComponent<ContactLog>());
        }
        world.Run(Steps);

        var poses = new List<float>();
        foreach (var crate in crates)
        {
            var p = crate.Transform.Position;
            var r = crate.Transform.Rotation;
            poses.AddRange([p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W]);
        }
        var reports = new List<string>();
        for (int i = 0; i < logs.Count; i++) reports.Add($"Crate{i}: " + string.Join(", ", logs[i].Log));
        return new Drop(poses.ToArray(), reports);
    }

    [Fact]
    public void The_same_drop_ends_in_the_same_poses_to_the_bit_and_reports_its_contacts_in_the_same_order_whatever_the_pair_order()
    {
        var first = Play(0);
        Assert.True(first.Reports.Any(r => r.Contains("start:Tile") && r.Contains("start:Crate")), string.Join("\n", first.Reports));
        Assert.Contains(first.Reports, r => r.Contains("start:Tile") && r.Contains("start:Crate"));
        foreach (int faraway in new[] { 1, 2, 3, 5, 8 })
        {
            var other = Play(faraway);
            Assert.Equal(first.Reports, other.Reports);
            for (int i = 0; i < first.Poses.Length; i++)
                Assert.True(BitConverter.SingleToInt32Bits(first.Poses[i]) == BitConverter.SingleToInt32Bits(other.Poses[i]),
                    $"{faraway} boxes far away: crate {i / 7}'s pose component {i % 7} is {other.Poses[i]:R}, not {first.Poses[i]:R}");
        }
    }
}
