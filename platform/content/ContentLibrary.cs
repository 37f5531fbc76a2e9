using System.Reflection;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// The game's content by name, from a content folder: scenes in scenes/NAME.json, templates anywhere below
/// templates/ as NAME.json, settings assets in settings/NAME.json. Each file is read and checked once; scenes
/// and templates are then built from their recipes, and settings assets are kept for the run.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "templates";
    public const string SettingsFolder = "settings";
    private const string Extension = ".json";

    private readonly Dictionary<string, string> templateFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentTemplate> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneRecipe> scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<string> compiling = new();
    private readonly HashSet<string> loadingAssets = new(StringComparer.Ordinal);

    /// <param name="root">The content folder.</param>
    /// <param name="componentAssemblies">Where component types are found by class name (the platform's and the game's).</param>
    public ContentLibrary(string root, IEnumerable<Assembly> componentAssemblies) : this(root, new ComponentCatalog(componentAssemblies)) { }

    /// <summary>Code-made things (sound clips) that content refers to by name.</summary>
    public NamedResources Resources { get; } = new();

    /// <summary>The colours content names instead of writing them out; the game registers its palette here.</summary>
    public NamedColors Colors { get; } = new();

    /// <summary>Checks of designer values that the game registers, run as files are read.</summary>
    public ContentRules Rules { get; } = new();

    public ContentLibrary(string root, ComponentCatalog components)
    {
        Root = Path.GetFullPath(root);
        Components = components;
        IndexTemplates();
    }

    /// <summary>The content folder copied beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }
    public ComponentCatalog Components { get; }

    public IReadOnlyCollection<string> TemplateNames => templateFiles.Keys;
    public IEnumerable<string> SceneNames => NamesIn(ScenesFolder);
    public IEnumerable<string> AssetNames => NamesIn(SettingsFolder);

    // ---- scenes ----

    public bool HasScene(string name) => ContentNames.IsValid(name) && File.Exists(PathOf(ScenesFolder, name));

    public void BuildScene(string name, Engine engine) => Scene(name).Build(engine, this);

    /// <summary>The checked recipe of a scene, read on first use.</summary>
    public SceneRecipe Scene(string name)
    {
        if (scenes.TryGetValue(name, out var recipe)) return recipe;
        if (!HasScene(name)) throw new ContentException(Label(ScenesFolder, name), $"there is no scene named \"{name}\"{NameHints.Hint(name, SceneNames)}");
        string file = Label(ScenesFolder, name);
        var root = Read(PathOf(ScenesFolder, name), file);
        if (root.Kind != ContentNodeKind.Object) throw ContentException.At(file, root, "a scene file holds one object { \"objects\": [...] }");
        var compiler = new ObjectCompiler(this, file);
        var roots = new List<ObjectRecipe>();
        foreach (var p in root.Properties)
        {
            if (p.Name != "objects")
                throw new ContentException(file, p.Value.Path, p.Line, p.Column, $"a scene has no key \"{p.Name}\"; its objects go in \"objects\"");
            if (p.Value.Kind != ContentNodeKind.Array) throw ContentException.At(file, p.Value, $"expects a list of objects in [brackets], found {p.Value.Describe()}");
            foreach (var o in p.Value.Items) roots.Add(compiler.CompileObject(o, null));
        }
        compiler.CheckReferences(roots);
        recipe = new SceneRecipe(name, file, roots);
        scenes[name] = recipe;
        return recipe;
    }

    // ---- templates ----

    public bool HasTemplate(string name) => templateFiles.ContainsKey(name);

    public Template? FindTemplate(string name) => FindContentTemplate(name);

    /// <summary>The template of that name, read and checked on first use; null when there is no such file.</summary>
    public ContentTemplate? FindContentTemplate(string name)
    {
        if (templates.TryGetValue(name, out var t)) return t;
        if (!templateFiles.TryGetValue(name, out var path)) return null;
        string file = LabelOf(path);
        compiling.Add(name);
        try
        {
            var root = Read(path, file);
            var template = new ContentTemplate(name, file, this);
            var compiler = new ObjectCompiler(this, file);
            var recipe = compiler.CompileObject(root, null);
            // An unnamed top object takes the template's name.
            recipe.Name ??= recipe.Template == null ? name : null;
            compiler.CheckReferences(new[] { recipe });
            template.Root = recipe;
            templates[name] = template;
            return template;
        }
        finally
        {
            compiling.Remove(name);
        }
    }

    /// <summary>A template placed as an object of another file; a template may not contain itself.</summary>
    internal ContentTemplate TemplateForInstance(string name, string file, ContentNode node)
    {
        if (compiling.Contains(name))
            throw ContentException.At(file, node, $"the template \"{name}\" contains itself ({string.Join(" → ", compiling)} → {name})");
        return FindContentTemplate(name)
            ?? throw ContentException.At(file, node, $"there is no template named \"{name}\"{NameHints.Hint(name, templateFiles.Keys)}");
    }

    // ---- settings assets ----

    public T? LoadAsset<T>(string name) where T : class => (T?)LoadAsset(typeof(T), name);

    /// <summary>The settings asset of that name made as <paramref name="type"/>, read once and kept; null when there is no such file.</summary>
    public object? LoadAsset(Type type, string name)
    {
        if (assets.TryGetValue(name, out var kept))
        {
            if (!type.IsInstanceOfType(kept))
                throw new ContentException(Label(SettingsFolder, name),
                    $"the settings asset \"{name}\" was loaded as {kept.GetType().Name} and is now asked for as {type.Name}");
            return kept;
        }
        if (!ContentNames.IsValid(name)) return null;
        string path = PathOf(SettingsFolder, name);
        if (!File.Exists(path)) return null;
        string file = Label(SettingsFolder, name);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new ContentException(file, $"{type.Name} cannot be made from content: it needs a constructor without arguments");
        if (!loadingAssets.Add(name)) throw new ContentException(file, $"the settings asset \"{name}\" refers to itself in a loop");
        try
        {
            var root = Read(path, file);
            if (root.Kind != ContentNodeKind.Object) throw ContentException.At(file, root, $"expects an object with the fields of {type.Name}, found {root.Describe()}");
            var recipe = new ValueCompiler(this, file, referencesAllowed: false).PlainObject(root, type);
            var asset = recipe.Create(new BuildContext(null, this, file))!;
            Rules.CheckAsset(asset, file, root);
            assets[name] = asset;
            return asset;
        }
        finally
        {
            loadingAssets.Remove(name);
        }
    }

    /// <summary>A settings asset's file as written, without making the asset (for checks that must go on past a fault); null when there is none.</summary>
    public ContentNode? AssetNode(string name)
    {
        if (!ContentNames.IsValid(name)) return null;
        string path = PathOf(SettingsFolder, name);
        return File.Exists(path) ? Read(path, Label(SettingsFolder, name)) : null;
    }

    // ---- checks ----

    /// <summary>Reads and checks every scene and template, so that a content fault shows at start rather than mid-game.</summary>
    public void CheckAll()
    {
        foreach (var name in SceneNames) Scene(name);
        foreach (var name in templateFiles.Keys.ToArray()) FindContentTemplate(name);
    }

    // ---- files ----

    private void IndexTemplates()
    {
        var folder = Path.Combine(Root, TemplatesFolder);
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (templateFiles.TryGetValue(name, out var other))
                throw new ContentException(LabelOf(path), $"the template name \"{name}\" is also used by {LabelOf(other)}; template names must be unique");
            templateFiles[name] = path;
        }
    }

    private IEnumerable<string> NamesIn(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*" + Extension).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;
    }

    private string PathOf(string folder, string name) => Path.Combine(Root, folder, name + Extension);

    private static string Label(string folder, string name) => "content/" + folder + "/" + name + Extension;

    private string LabelOf(string path) => "content/" + Path.GetRelativePath(Root, path).Replace('\\', '/');

    private static ContentNode Read(string path, string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            throw new ContentException(file, "cannot be read: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ContentException(file, "cannot be read: " + e.Message);
        }
        return ContentParser.Parse(file, bytes);
    }
}
