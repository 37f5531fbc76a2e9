namespace Firelane.Platform.Scenes;

/// <summary>
/// A recipe for an object tree. Instantiating builds the tree afresh each time; content templates come
/// from files, code templates from a builder function (tests, generated content).
/// </summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    /// <summary>Builds the tree at the root of the scene. Called by <see cref="Engine.Instantiate(Template)"/> while the engine is constructing.</summary>
    protected internal abstract SceneObject Build(Engine engine);

    public override string ToString() => $"Template '{Name}'";
}

/// <summary>A template built by code.</summary>
public sealed class CodeTemplate : Template
{
    private readonly Func<Engine, SceneObject> builder;

    public CodeTemplate(string name, Func<Engine, SceneObject> builder) : base(name) => this.builder = builder;

    protected internal override SceneObject Build(Engine engine) => builder(engine);
}
