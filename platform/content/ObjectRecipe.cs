using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// One object of a scene or template file, checked and ready to build any number of times: its own values,
/// components and children, or an instance of a template with a few values overridden.
/// </summary>
public sealed class ObjectRecipe
{
    internal ObjectRecipe(ContentNode node) => Node = node;

    public ContentNode Node { get; }
    public ObjectRecipe? Parent { get; internal set; }

    /// <summary>The name given in the file, or null to keep the default (the template's own for an instance).</summary>
    public string? Name { get; internal set; }
    public string? Tag { get; internal set; }
    public int? Layer { get; internal set; }
    public bool? Active { get; internal set; }
    public Vector3? Position { get; internal set; }
    public Quaternion? Rotation { get; internal set; }
    public Vector3? Scale { get; internal set; }
    public bool KeepAcrossLoads { get; internal set; }

    /// <summary>Set when this object is an instance of a template rather than described in place.</summary>
    public ContentTemplate? Template { get; internal set; }

    public List<ComponentRecipe> Components { get; } = new();
    public List<ObjectRecipe> Children { get; } = new();

    /// <summary>The name the built object will carry.</summary>
    public string EffectiveName => Name ?? Template?.Root.EffectiveName ?? DefaultName;

    /// <summary>Name of an object that the file leaves unnamed.</summary>
    public const string DefaultName = "Object";

    /// <summary>The recipe that holds the components and children: this one, or the template's for an instance.</summary>
    public ObjectRecipe Definition => Template?.Root.Definition ?? this;

    internal SceneObject Build(BuildContext context, Transform? parent)
    {
        SceneObject obj;
        if (Template != null)
        {
            // The template resolves its own paths within itself before it is renamed and placed.
            obj = Template.BuildTree(context.Engine);
            if (parent != null) obj.Transform.SetParent(parent, false);
        }
        else
        {
            obj = new SceneObject(context.Engine, EffectiveName);
            if (parent != null) obj.Transform.SetParent(parent, false);
        }

        try
        {
            if (Template == null)
                foreach (var c in Components) c.Build(context, obj);
            if (Name != null) obj.Name = Name;
            if (Tag != null) obj.Tag = Tag;
            if (Layer.HasValue) obj.Layer = Layer.Value;
            if (Position.HasValue) obj.Transform.LocalPosition = Position.Value;
            if (Rotation.HasValue) obj.Transform.LocalRotation = Rotation.Value;
            if (Scale.HasValue) obj.Transform.LocalScale = Scale.Value;
            if (Active.HasValue) obj.SetActive(Active.Value);
            if (KeepAcrossLoads && parent == null) obj.KeepAcrossLoads = true;

            if (Template == null)
                foreach (var child in Children) child.Build(context, obj.Transform);
        }
        catch
        {
            // A half-built tree must never come to life: the top object takes its children with it.
            if (parent == null) context.Engine.DestroyNow(obj);
            throw;
        }
        return obj;
    }
}
