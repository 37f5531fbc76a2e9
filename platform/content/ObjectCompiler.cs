/*
 * Turns the parsed JSON of one file into object and component recipes, throwing a ContentException
 * at the offending place when something does not fit. CompileObject calls itself for children and
 * CompileComponent for components, and both send typed values through one shared ValueCompiler,
 * which gathers the file's object references as it goes. Those references can point at objects
 * further down, so CheckReferences has to run on the same instance after the last top object is
 * compiled.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// Reads the objects of one scene or template file into recipes and checks them whole: keys, component types,
/// member values, template instances and, once the file's tree is known, every object reference by path.
/// </summary>
internal sealed class ObjectCompiler
{
    /// <summary>
    /// Besides deciding what is accepted, the order here is the order in which the unknown-key
    /// message lists the keys.
    /// </summary>
    private static readonly string[] ObjectKeys =
        { "name", "tag", "layer", "active", "position", "rotation", "scale", "keepAcrossLoads", "components", "children", "template" };

    /// <summary>
    /// Lacks "components" and "children", which an instance may not write beside its "template".
    /// </summary>
    private static readonly string[] InstanceKeys = { "template", "name", "tag", "layer", "active", "position", "rotation", "scale", "keepAcrossLoads" };

    /// <summary>Highest layer number; the engine filters layers with a 32-bit mask.</summary>
    private const int MaxLayer = 31;

    private readonly ContentLibrary library;
    private readonly string file;
    /// <summary>
    /// Carries state between calls: the Holder set around each component, and the References that
    /// CheckReferences walks at the end.
    /// </summary>
    private readonly ValueCompiler values;

    public ObjectCompiler(ContentLibrary library, string file)
    {
        this.library = library;
        this.file = file;
        values = new ValueCompiler(library, file, referencesAllowed: true);
    }

    /// <summary>
    /// A null parent marks a top object of the file. Keys are handled in the order written, so a
    /// child may be compiled before its parent's "name" has been read; nothing here may rely on the
    /// parent's other values yet.
    /// </summary>
    public ObjectRecipe CompileObject(ContentNode node, ObjectRecipe? parent)
    {
        if (node.Kind != ContentNodeKind.Object) throw Fault(node, $"expects an object {{ \"name\": ..., \"components\": [...] }}, found {node.Describe()}");
        var recipe = new ObjectRecipe(node) { Parent = parent };
        // Decided before the loop because "template" may stand after other keys, yet changes which
        // of them are allowed.
        bool isInstance = node["template"] != null;
        var allowed = isInstance ? InstanceKeys : ObjectKeys;

        foreach (var p in node.Properties)
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                // "children" on an instance is a real key in the wrong place and gets advice;
                // "postion" is in neither list and gets a hint, being one edit from "position".
                var problem = isInstance && Array.IndexOf(ObjectKeys, p.Name) >= 0
                    ? $"a template instance takes no \"{p.Name}\"; change the template, or put the instance inside an object of its own"
                    : $"an object has no key \"{p.Name}\"{NameHints.Hint(p.Name, allowed)}; the keys are {string.Join(", ", allowed)}";
                // Built directly instead of through Fault so that line and column are those of the
                // key, not of its value.
                throw new ContentException(file, p.Value.Path, p.Line, p.Column, problem);
            }
            var v = p.Value;
            switch (p.Name)
            {
                case "name": recipe.Name = Text(v, "a name"); break;
                case "tag": recipe.Tag = Text(v, "a tag"); break;
                case "layer":
                    // The cast relies on the value compiler giving a ConstantRecipe for an int;
                    // the range test needs the number now, not at build time.
                    int layer = (int)((ConstantRecipe)values.Compile(v, typeof(int))).Value!;
                    if (layer < 0 || layer > MaxLayer) throw Fault(v, $"a layer is a number from 0 to {MaxLayer}, found {layer}");
                    recipe.Layer = layer;
                    break;
                case "active": recipe.Active = Bool(v); break;
                case "keepAcrossLoads":
                    recipe.KeepAcrossLoads = Bool(v);
                    if (recipe.KeepAcrossLoads && parent != null) throw Fault(v, "only a top object of the file can be kept across scene loads");
                    break;
                case "position": recipe.Position = values.Vector(v); break;
                case "rotation": recipe.Rotation = values.EulerRotation(v); break;
                case "scale": recipe.Scale = values.Vector(v); break;
                case "template": recipe.Template = library.TemplateForInstance(Text(v, "the name of a template"), file, v); break;
                case "components":
                    foreach (var c in Items(v, "a list of components")) recipe.Components.Add(CompileComponent(c, recipe));
                    break;
                case "children":
                    foreach (var c in Items(v, "a list of objects")) recipe.Children.Add(CompileObject(c, recipe));
                    break;
            }
        }
        return recipe;
    }

    /// <summary>
    /// The holder is the object the component sits on, from which its relative reference paths
    /// start.
    /// </summary>
    private ComponentRecipe CompileComponent(ContentNode node, ObjectRecipe holder)
    {
        if (node.Kind != ContentNodeKind.Object) throw Fault(node, $"expects a component {{ \"type\": \"Name\", ... }}, found {node.Describe()}");
        var typeNode = node["type"] ?? throw Fault(node, "a component needs a \"type\" naming its class");
        var typeName = Text(typeNode, "the name of a component class");
        if (!library.Components.TryGet(typeName, out var type))
            throw Fault(typeNode, $"there is no component type \"{typeName}\"{NameHints.Hint(typeName, library.Components.Names)}");

        var binder = TypeBinder.For(type);
        bool enabled = true;
        var members = new List<KeyValuePair<MemberBinding, ValueRecipe>>();
        values.Holder = holder;
        foreach (var p in node.Properties)
        {
            if (p.Name == "type") continue;
            // A type with a bindable member of its own called "enabled" gets the value there, and
            // the component's flag stays true.
            if (p.Name == "enabled" && binder.Find("enabled") == null) { enabled = Bool(p.Value); continue; }
            var member = binder.Find(p.Name) ?? throw values.UnknownMember(p, type, binder);
            members.Add(new(member, values.Compile(p.Value, member.Type)));
        }
        values.Holder = null;
        // Runs after every member has compiled, so a wrong key or type is reported before any rule
        // sees the values. When rule faults are being collected this returns normally, and the
        // recipe is still made.
        library.Rules.CheckComponent(typeName, file, node);
        return new ComponentRecipe(node, type, enabled, members.ToArray());
    }

    /// <summary>Checks every object reference of the file against the tree the file describes, templates included.</summary>
    public void CheckReferences(IReadOnlyList<ObjectRecipe> roots)
    {
        foreach (var (reference, holder) in values.References) CheckReference(reference, holder, roots);
    }

    /// <summary>
    /// Walks the path over recipes, with chain holding the objects from the top down to the current
    /// one. From Ladder inside Truck, "../Hose" starts as [Truck, Ladder], drops Ladder, then finds
    /// Hose among Truck's children.
    /// </summary>
    private void CheckReference(ReferenceRecipe reference, ObjectRecipe holder, IReadOnlyList<ObjectRecipe> roots)
    {
        var path = reference.ObjectPath;
        var chain = new List<ObjectRecipe>();
        var parts = path.Split('/');
        int start = 0;
        if (path.StartsWith('/'))
        {
            // "/Truck/Hose" splits into "", "Truck" and "Hose", so the top name is part 1 and the
            // walk goes on from part 2.
            var top = parts.Length > 1 ? parts[1] : "";
            ObjectRecipe? found = null;
            foreach (var r in roots)
                if (r.EffectiveName == top) { found = r; break; }
            if (found == null)
                throw Fault(reference.Node, $"the path \"{path}\" names no top object \"{top}\" of this file{NameHints.Hint(top, roots.Select(r => r.EffectiveName))}");
            chain.Add(found);
            start = 2;
        }
        else
        {
            for (var o = holder; o != null; o = o.Parent) chain.Insert(0, o);
        }

        for (int i = start; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (chain.Count <= 1)
                    throw Fault(reference.Node, $"the path \"{path}\" climbs above the top of the file; start it with '/' to name a top object");
                // Going back by the chain, not by Parent, returns to the very recipe the path came
                // through.
                chain.RemoveAt(chain.Count - 1);
                continue;
            }
            var here = chain[^1];
            ObjectRecipe? next = null;
            // Among children of the same name, the first in the list is taken.
            foreach (var c in here.Definition.Children)
                if (c.EffectiveName == part) { next = c; break; }
            if (next == null)
                throw Fault(reference.Node, $"the path \"{path}\" finds no child \"{part}\" under \"{here.EffectiveName}\"{NameHints.Hint(part, here.Definition.Children.Select(c => c.EffectiveName))}");
            chain.Add(next);
        }

        var target = chain[^1];
        var type = reference.TargetType;
        if (type == typeof(SceneObject) || type == typeof(Transform)) return;
        // A field typed as a base class or interface is satisfied by any component deriving from
        // or implementing it.
        foreach (var c in target.Definition.Components)
            if (type.IsAssignableFrom(c.Type)) return;
        throw Fault(reference.Node, $"the object \"{target.EffectiveName}\" at \"{path}\" has no {type.Name} component");
    }

    /// <summary>
    /// This and the two readers below test the kind first, since a node of another kind would
    /// quietly yield an empty list, empty text or false.
    /// </summary>
    private IReadOnlyList<ContentNode> Items(ContentNode node, string what) =>
        node.Kind == ContentNodeKind.Array ? node.Items : throw Fault(node, $"expects {what} in [brackets], found {node.Describe()}");

    private string Text(ContentNode node, string what) =>
        node.Kind == ContentNodeKind.String ? node.Text : throw Fault(node, $"expects {what} in quotes, found {node.Describe()}");

    private bool Bool(ContentNode node) =>
        node.Kind == ContentNodeKind.Boolean ? node.Boolean : throw Fault(node, $"expects true or false, found {node.Describe()}");

    private ContentException Fault(ContentNode node, string problem) => ContentException.At(file, node, problem);
}
