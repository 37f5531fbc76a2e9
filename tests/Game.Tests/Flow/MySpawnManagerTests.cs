/*
 * Checks that MySpawnManager creates objects by template name and reuses despawned ones. Manager
 * adds the component to the fixture's engine and fills it with templates made in code; the static
 * Spawn and Despawn then work through it. An object's name carries the index of its template,
 * which shows which of two equal names was used.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Flow;

public class MySpawnManagerTests
{
    private static MySpawnManager Manager(GameFixture game, params string[] names)
    {
        var manager = new SceneObject(game.Engine, "SpawnManager").AddComponent<MySpawnManager>();
        for (int i = 0; i < names.Length; i++)
        {
            // The template runs later, at Spawn. Capturing i itself would give it the loop's final
            // value, names.Length, instead of its own index.
            int index = i;
            string name = names[i];
            manager.spawnTemplates.Add(new CodeTemplate(name, e =>
            {
                var o = new SceneObject(e, name + "#" + index);
                // A turned template lets the rotation test tell a reset to identity from a
                // rotation left as it was.
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                return o;
            }));
        }
        return manager;
    }

    [Fact]
    public void Spawned_objects_are_distinct_and_a_despawned_one_comes_back_active_at_the_new_place()
    {
        var game = new GameFixture();
        Manager(game, "WaterBullet");
        var a = MySpawnManager.Spawn("WaterBullet", Vector3.Zero)!;
        var b = MySpawnManager.Spawn("WaterBullet", Vector3.One)!;
        Assert.NotSame(a, b);
        MySpawnManager.Despawn(a);
        Assert.False(a.ActiveSelf);
        var c = MySpawnManager.Spawn("WaterBullet", new Vector3(5, 6, 7))!;
        // b is still in use, so the despawned a is the one to come back, and no third object is
        // made.
        Assert.Same(a, c);
        Assert.True(c.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 6, 7), c.Transform.Position);
        Assert.Null(c.Transform.Parent);
    }

    [Theory]
    [InlineData("waterbullet", null)]
    [InlineData("Missing", null)]
    [InlineData("DPMarker", "DPMarker#1")]
    public void Lookup_by_name_is_exact_and_the_earlier_duplicate_wins(string name, string? spawned)
    {
        var game = new GameFixture();
        Manager(game, "WaterBullet", "DPMarker", "DPMarker");
        // An unknown name gives null, not an exception, and a difference in case makes a name
        // unknown. Of the two DPMarker templates, index 1 is found before index 2.
        Assert.Equal(spawned, MySpawnManager.Spawn(name, Vector3.Zero)?.Name);
    }

    [Fact]
    public void Spawning_without_a_rotation_gives_none()
    {
        var game = new GameFixture();
        Manager(game, "mapTargetDP");
        var o = MySpawnManager.Spawn("mapTargetDP", Vector3.Zero)!;
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
    }
}
