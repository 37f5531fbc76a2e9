/*
 * Checks loading one scene over another and building objects from templates. TwoScenes supplies
 * the scenes "One" and "Two", each with a root that carries a Singleton. LoadSceneNow changes the
 * scene at once, while LoadScene asks for the change and RunFrame carries it out.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>A single-instance component that keeps the usual static reference to itself.</summary>
    private sealed class Singleton : Component
    {
        public static Singleton? instance;
        protected internal override void WhenCreated() => instance = this;
        protected internal override void WhenDestroyed()
        {
            // Clears the reference when it still points here, so that the late destruction of an
            // old instance cannot wipe out a newer one.
            if (instance == this) instance = null;
        }
    }

    private sealed class TwoScenes : ISceneSource
    {
        public int builds;
        public void BuildScene(string name, Engine engine)
        {
            builds++;
            var root = new SceneObject(engine, name + "Root");
            root.AddComponent<Singleton>();
        }
        /// <summary>
        /// The engine asks this before loading, which is how an unknown name is refused.
        /// </summary>
        public bool HasScene(string name) => name is "One" or "Two";
        public Template? FindTemplate(string name) => null;
        public T? LoadAsset<T>(string name) where T : class => null;
    }

    [Fact]
    public void Loading_replaces_the_scene_keeps_marked_objects_and_clears_statics()
    {
        var engine = new Engine(new TwoScenes());
        engine.LoadSceneNow("One");
        var first = Singleton.instance;
        Assert.NotNull(first);
        // Made in scene "One" but marked to stay, so the same object must still be found after
        // "Two" has replaced the rest.
        var kept = new SceneObject(engine, "Kept") { KeepAcrossLoads = true };

        engine.LoadScene("Two");
        Assert.Equal("One", engine.Scene.Name);      // the load happens at the end of the frame
        engine.RunFrame(0.016f);

        Assert.Equal("Two", engine.Scene.Name);
        Assert.True(first!.IsDestroyed);
        // The static must have moved on to the instance built by the new scene; the next check
        // ties it to that scene's root.
        Assert.NotSame(first, Singleton.instance);
        Assert.Same(engine.FindObject("TwoRoot"), Singleton.instance!.SceneObject);
        Assert.Null(engine.FindObject("OneRoot"));
        Assert.Same(kept, engine.FindObject("Kept"));
    }

    [Fact]
    public void An_unknown_scene_is_an_error_naming_it()
    {
        var engine = new Engine(new TwoScenes());
        // The error comes from the request itself, so the caller learns of a bad name without
        // running a frame.
        var e = Assert.Throws<InvalidOperationException>(() => engine.LoadScene("Three"));
        Assert.Contains("Three", e.Message);
    }

    [Fact]
    public void Templates_build_a_fresh_tree_each_time()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        // Counts the runs of the builder: two instantiations must mean two builds, not one tree
        // handed out twice.
        int built = 0;
        var template = new CodeTemplate("Box", e =>
        {
            built++;
            var root = new SceneObject(e, "Box");
            // The lid is parented inside the builder, so finding it below shows that the whole
            // tree was built and not the root alone.
            new SceneObject(e, "Lid").Transform.SetParent(root.Transform, false);
            return root;
        });
        var a = engine.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var b = engine.Instantiate(template);
        Assert.Equal(2, built);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.NotNull(b.Transform.Find("Lid"));
    }
}
