/*
 * Checks how objects are found and ordered in the scene tree: by component type, by name, by
 * relative path and by sibling position. Each test builds a small tree in a fresh engine with an
 * empty scene. Searches by type or name cover the whole scene and pass over inactive branches,
 * while a path is followed from one transform.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class FindingTests
{
    private sealed class Marker : Component { }

    [Fact]
    public void Lookups_see_only_active_objects_in_tree_order()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var a = new SceneObject(engine, "A");
        var b = new SceneObject(engine, "B");
        var c = new SceneObject(engine, "C");
        // C is created last but hangs under A, so tree order is A, C, B. This tells a walk of the
        // tree from a list in order of creation.
        c.Transform.SetParent(a.Transform);
        var ma = a.AddComponent<Marker>();
        var mb = b.AddComponent<Marker>();
        var mc = c.AddComponent<Marker>();

        Assert.Same(ma, engine.FindFirst<Marker>());
        Assert.Equal(new[] { ma, mc, mb }, engine.FindAll<Marker>());
        Assert.Same(c, engine.FindObject("C"));

        // Switching A off hides its child C as well, which leaves B as the first match; the search
        // that includes inactive objects still counts three.
        a.SetActive(false);
        Assert.Same(mb, engine.FindFirst<Marker>());
        Assert.Null(engine.FindObject("C"));
        Assert.Equal(3, engine.FindAllIncludingInactive<Marker>().Count);
    }

    [Theory]
    [InlineData("Body/Cab", "Cab")]
    [InlineData("Body/../Ladder/Tip", "Tip")]
    [InlineData("..", null)]
    [InlineData("Missing", null)]
    [InlineData("Body/Cab/..", "Body")]
    public void Paths_resolve_relative_to_a_transform(string path, string? expected)
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var truck = new SceneObject(engine, "Truck");
        var body = new SceneObject(engine, "Body");
        var cab = new SceneObject(engine, "Cab");
        var ladder = new SceneObject(engine, "Ladder");
        var tip = new SceneObject(engine, "Tip");
        body.Transform.SetParent(truck.Transform);
        cab.Transform.SetParent(body.Transform);
        ladder.Transform.SetParent(truck.Transform);
        tip.Transform.SetParent(ladder.Transform);

        // The truck has no parent, so ".." leads nowhere, and the null result passes through to
        // match the expected null. "Body/../Ladder/Tip" steps back up to the truck before going
        // down again.
        Assert.Equal(expected, truck.Transform.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void Sibling_order_moves_children()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var p = new SceneObject(engine, "P");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject(engine, $"K{i}")).ToArray();
        foreach (var k in kids) k.Transform.SetParent(p.Transform);
        // Taken after the children are attached, so a later difference comes from the reordering
        // and not from the building of the tree.
        int version = engine.Scene.OrderVersion;

        kids[2].Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "K2", "K0", "K1" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        // An index past the end is not an error: the child goes last.
        kids[2].Transform.SetSiblingIndex(99);
        Assert.Equal(new[] { "K0", "K1", "K2" }, p.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.NotEqual(version, engine.Scene.OrderVersion);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_own_descendant()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var a = new SceneObject(engine, "A");
        var b = new SceneObject(engine, "B");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close the tree into a loop, with A under B under A.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
