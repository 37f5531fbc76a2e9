/*
 * Picks a reader by the member's .NET type and wraps the outcome in a recipe that makes the value
 * when objects are built. Compile is the hub: arrays, lists, dictionaries and plain objects call
 * it again for their parts, with member types coming from TypeBinder, so values nest to any depth.
 * Scalars, colours, resources and settings assets are settled while compiling; object paths and
 * templates are looked up later, in their recipes' Create. Holder must be set before a component's
 * values are compiled, because Reference pairs each path with it in References. The first bad
 * value ends the work with a ContentException.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// Checks a JSON value against the type of the member it is meant for and turns it into a
/// <see cref="ValueRecipe"/>. Every refusal names the value's place in the file and what was expected.
/// </summary>
internal sealed class ValueCompiler
{
    private readonly ContentLibrary library;
    private readonly string file;
    /// <summary>
    /// False while reading a file that has no object tree of its own; Reference then refuses any
    /// path but still accepts null.
    /// </summary>
    private readonly bool referencesAllowed;

    public ValueCompiler(ContentLibrary library, string file, bool referencesAllowed)
    {
        this.library = library;
        this.file = file;
        this.referencesAllowed = referencesAllowed;
    }

    /// <summary>Object references met so far, with the object holding each, checked once the file's tree is known.</summary>
    public List<KeyValuePair<ReferenceRecipe, ObjectRecipe>> References { get; } = new();

    /// <summary>The object whose component is being read.</summary>
    public ObjectRecipe? Holder { get; set; }

    /// <summary>
    /// The tests run from specific to general and the first match wins, so their order is part of
    /// the behaviour. Returns a recipe or throws.
    /// </summary>
    public ValueRecipe Compile(ContentNode node, Type type)
    {
        // A nullable type takes null itself and hands anything else to its underlying type: for
        // int?, null gives null and 5 is read as an int, while a plain int refuses null.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return node.Kind == ContentNodeKind.Null ? new ConstantRecipe(node, null) : Compile(node, underlying);

        if (type == typeof(string))
        {
            if (node.Kind == ContentNodeKind.Null) return new ConstantRecipe(node, null);
            return new ConstantRecipe(node, Expect(node, ContentNodeKind.String, "text in quotes").Text);
        }
        if (type == typeof(bool)) return new ConstantRecipe(node, Expect(node, ContentNodeKind.Boolean, "true or false").Boolean);
        // Must come before IsNumber: Type.GetTypeCode gives an enum the code of its underlying
        // integer, so an enum would otherwise be read as a number.
        if (type.IsEnum) return new ConstantRecipe(node, EnumValue(node, type));
        if (IsNumber(type)) return new ConstantRecipe(node, NumberValue(node, type));
        if (type == typeof(Vector2)) { var v = Floats(node, 2, "[x, y]"); return new ConstantRecipe(node, new Vector2(v[0], v[1])); }
        if (type == typeof(Vector3)) { var v = Floats(node, 3, "[x, y, z]"); return new ConstantRecipe(node, new Vector3(v[0], v[1], v[2])); }
        if (type == typeof(Vector4)) { var v = Floats(node, 4, "[x, y, z, w]"); return new ConstantRecipe(node, new Vector4(v[0], v[1], v[2], v[3])); }
        if (type == typeof(Quaternion)) return new ConstantRecipe(node, Rotation(node));
        if (type == typeof(Color)) return new ConstantRecipe(node, ColorValue(node));

        // Tested ahead of IsPlain, since a component class with a parameterless constructor would
        // otherwise be read as a new nested object instead of a path to an existing one.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return Reference(node, type);
        if (typeof(Template).IsAssignableFrom(type)) return TemplateReference(node, type);

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return new ArrayRecipe(node, element, Items(node, element));
        }
        // Tested before CollectionElement, because Dictionary<string, V> also implements
        // ICollection of key and value pairs and would be read as a bracketed list.
        if (DictionaryValue(type) is { } dictionaryValue) return Dictionary(node, dictionaryValue);
        if (ListElement(type) is { } listElement)
        {
            // The member may be declared as an interface such as IReadOnlyList<int>, which cannot
            // be constructed, so a List<int> is made for it.
            return new ListRecipe(node, typeof(List<>).MakeGenericType(listElement), listElement, Items(node, listElement));
        }
        if (CollectionElement(type) is { } collectionElement)
        {
            // Here the declared class itself is built, as a List<T> could not be stored in a
            // member of another collection type.
            return new ListRecipe(node, type, collectionElement, Items(node, collectionElement));
        }

        // Goes before the plain case so that a resource class is found by name even when it could
        // be constructed from fields.
        if (library.Resources.Handles(type)) return Resource(node, type);

        if (IsPlain(type))
        {
            // The JSON kind decides for a class: null gives null, text names a settings asset, and
            // an object lists the members. A struct takes only the object form.
            if (node.Kind == ContentNodeKind.Null && !type.IsValueType) return new ConstantRecipe(node, null);
            if (node.Kind == ContentNodeKind.String && !type.IsValueType) return Asset(node, type);
            if (node.Kind != ContentNodeKind.Object)
                throw Fault(node, type.IsValueType
                    ? $"expects an object with the fields of {type.Name}, found {node.Describe()}"
                    : $"expects an object with the fields of {type.Name} or the name of a settings asset, found {node.Describe()}");
            return PlainObject(node, type);
        }
        throw Fault(node, $"content cannot set a value of type {type.Name}");
    }

    /// <summary>A plain object's members from a JSON object; an unknown key is refused with a hint.</summary>
    public PlainObjectRecipe PlainObject(ContentNode node, Type type)
    {
        var binder = TypeBinder.For(type);
        var members = new List<KeyValuePair<MemberBinding, ValueRecipe>>();
        // Members are kept in file order, and Create assigns them in that order. Those the file
        // leaves out keep what the constructor gave them.
        foreach (var p in node.Properties)
        {
            // Names match by exact case, as TypeBinder compares them ordinally: "speed" does not
            // find a member called Speed.
            var member = binder.Find(p.Name) ?? throw UnknownMember(p, type, binder);
            members.Add(new(member, Compile(p.Value, member.Type)));
        }
        return new PlainObjectRecipe(node, type, members.ToArray());
    }

    /// <summary>
    /// Returns the exception for the caller to throw. It takes line and column from the property
    /// and the path from its value.
    /// </summary>
    public ContentException UnknownMember(ContentProperty p, Type type, TypeBinder binder) =>
        new(file, p.Value.Path, p.Line, p.Column, $"{type.Name} has no field \"{p.Name}\"{NameHints.Hint(p.Name, binder.Names)}");

    /// <summary>
    /// Checks only the form of the path. Whether an object stands there is not known yet, so the
    /// recipe is noted in References when there is a Holder. Paths nested in lists or plain objects
    /// are noted under the same Holder.
    /// </summary>
    private ValueRecipe Reference(ContentNode node, Type type)
    {
        if (node.Kind == ContentNodeKind.Null) return new ConstantRecipe(node, null);
        var path = Expect(node, ContentNodeKind.String, "the path of an object in this file, such as \"Child\" or \"../Sibling\"").Text;
        if (!referencesAllowed) throw Fault(node, $"a settings asset cannot refer to objects; {type.Name} values belong in a scene or template");
        if (path.Length == 0) throw Fault(node, "the path is empty; write null for no object");
        var recipe = new ReferenceRecipe(node, path, type);
        if (Holder != null) References.Add(new(recipe, Holder));
        return recipe;
    }

    private ValueRecipe TemplateReference(ContentNode node, Type type)
    {
        if (node.Kind == ContentNodeKind.Null) return new ConstantRecipe(node, null);
        var name = Expect(node, ContentNodeKind.String, "the name of a template").Text;
        // A class derived from Template, other than ContentTemplate, is refused here, though null
        // has already been accepted for it.
        if (type != typeof(Template) && type != typeof(ContentTemplate))
            throw Fault(node, $"content cannot fill a field of type {type.Name}; declare it as Template");
        if (!library.HasTemplate(name))
            throw Fault(node, $"there is no template named \"{name}\"{NameHints.Hint(name, library.TemplateNames)}");
        return new TemplateRecipe(node, name);
    }

    private ConstantRecipe Resource(ContentNode node, Type type)
    {
        if (node.Kind == ContentNodeKind.Null) return new ConstantRecipe(node, null);
        var name = Expect(node, ContentNodeKind.String, $"the name of a {type.Name}").Text;
        // Looked up now, so an unknown name is refused while the file is read and the recipe
        // carries the found object itself.
        var found = library.Resources.Find(type, name)
            ?? throw Fault(node, $"there is no {type.Name} named \"{name}\"{NameHints.Hint(name, library.Resources.NamesOf(type))}");
        return new ConstantRecipe(node, found);
    }

    private ConstantRecipe Asset(ContentNode node, Type type)
    {
        // Unlike a template, the asset is loaded during compilation, not on first build.
        var asset = library.LoadAsset(type, node.Text)
            ?? throw Fault(node, $"there is no settings asset named \"{node.Text}\"{NameHints.Hint(node.Text, library.AssetNames)}");
        return new ConstantRecipe(node, asset);
    }

    private DictionaryRecipe Dictionary(ContentNode node, Type valueType)
    {
        // Null is refused too; a dictionary with no entries is written as an empty object.
        Expect(node, ContentNodeKind.Object, "an object of named entries");
        var entries = new KeyValuePair<string, ValueRecipe>[node.Properties.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            var p = node.Properties[i];
            entries[i] = new(p.Name, Compile(p.Value, valueType));
        }
        return new DictionaryRecipe(node, typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType), entries);
    }

    private ValueRecipe[] Items(ContentNode node, Type element)
    {
        // Null is refused here, so an array or list member is either left out or given brackets;
        // [] gives no items.
        Expect(node, ContentNodeKind.Array, "a list in [brackets]");
        var items = new ValueRecipe[node.Items.Count];
        for (int i = 0; i < items.Length; i++) items[i] = Compile(node.Items[i], element);
        return items;
    }

    /// <summary>
    /// Hands the node back so that a caller can check the kind and read the value in one
    /// expression.
    /// </summary>
    private ContentNode Expect(ContentNode node, ContentNodeKind kind, string what) =>
        node.Kind == kind ? node : throw Fault(node, $"expects {what}, found {node.Describe()}");

    private object EnumValue(ContentNode node, Type type)
    {
        var names = Enum.GetNames(type);
        Expect(node, ContentNodeKind.String, "one of " + string.Join(", ", names.Select(n => "\"" + n + "\"")));
        // Only a declared name reaches Enum.Parse, which by itself would also take "3" or "A, B".
        // Case must match.
        foreach (var n in names)
            if (n == node.Text) return Enum.Parse(type, n);
        throw Fault(node, $"\"{node.Text}\" is not a {type.Name}; use one of {string.Join(", ", names.Select(n => "\"" + n + "\""))}");
    }

    private static bool IsNumber(Type type) =>
        Type.GetTypeCode(type) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
            or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    /// <summary>
    /// Returns a boxed value of exactly the asked type; Floats depends on this when it unboxes to
    /// float.
    /// </summary>
    private object NumberValue(ContentNode node, Type type)
    {
        Expect(node, ContentNodeKind.Number, "a number");
        double n = node.Number;
        if (double.IsNaN(n) || double.IsInfinity(n)) throw Fault(node, $"{node.Text} is too large");
        var code = Type.GetTypeCode(type);
        switch (code)
        {
            case TypeCode.Single:
                // Checked before the cast, which would quietly turn 1e39 into infinity.
                if (Math.Abs(n) > float.MaxValue) throw Fault(node, $"{node.Text} is too large for a float");
                return (float)n;
            case TypeCode.Double:
                return n;
            case TypeCode.Decimal:
                // Parsed from the text, since a double would lose digits that a decimal can hold.
                return decimal.Parse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        // The value counts, not the spelling: 3.0 and 1e3 pass for an int, 3.5 does not.
        if (Math.Floor(n) != n) throw Fault(node, $"expects a whole number, found {node.Text}");
        // The last arm, reached for ulong, is a pair of doubles, which makes each range one that
        // compares directly with n. For a byte it is 0 to 255, so 256 and -1 are refused.
        var (min, max) = code switch
        {
            TypeCode.Byte => (byte.MinValue, byte.MaxValue),
            TypeCode.SByte => (sbyte.MinValue, sbyte.MaxValue),
            TypeCode.Int16 => (short.MinValue, short.MaxValue),
            TypeCode.UInt16 => (ushort.MinValue, ushort.MaxValue),
            TypeCode.Int32 => (int.MinValue, int.MaxValue),
            TypeCode.UInt32 => (uint.MinValue, uint.MaxValue),
            TypeCode.Int64 => (long.MinValue, long.MaxValue),
            _ => (0d, (double)ulong.MaxValue),
        };
        if (n < min || n > max) throw Fault(node, $"{node.Text} is out of range for {type.Name} ({min} to {max})");
        return Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
    }

    private float[] Floats(ContentNode node, int count, string shape)
    {
        // The count must match exactly: [1, 2] for a Vector3 is refused with "found 2 items".
        if (node.Kind != ContentNodeKind.Array || node.Items.Count != count)
            throw Fault(node, $"expects {count} numbers {shape}, found {(node.Kind == ContentNodeKind.Array ? node.Items.Count + " items" : node.Describe())}");
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = (float)NumberValue(node.Items[i], typeof(float));
        return values;
    }

    private Quaternion Rotation(ContentNode node)
    {
        // A rotation is written as three angles, not four quaternion components, and converted
        // once here.
        var v = Floats(node, 3, "[x, y, z] of angles in degrees");
        return EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2]));
    }

    private Color ColorValue(ContentNode node)
    {
        Expect(node, ContentNodeKind.String, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or the name of one");
        var text = node.Text;
        // A leading '#' settles the form: such text is never tried as a palette name, and other
        // text is never tried as hex.
        if (text.StartsWith('#'))
            return Color.TryParseHex(text, out var c) ? c : throw Fault(node, $"\"{text}\" is not a colour; write it as \"#RRGGBB\" or \"#RRGGBBAA\"");
        return library.Colors.TryGet(text, out var named)
            ? named
            : throw Fault(node, $"there is no colour named \"{text}\"{NameHints.Hint(text, library.Colors.Names)}; name one of the palette or write it as \"#RRGGBB\"");
    }

    /// <summary>
    /// This and EulerRotation give the value itself, not a recipe, with the same checks as Compile.
    /// </summary>
    internal Vector3 Vector(ContentNode node) { var v = Floats(node, 3, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); }
    internal Quaternion EulerRotation(ContentNode node) => Rotation(node);

    private static Type? ListElement(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        // Matches the generic definition exactly, and List<T> implements each interface named
        // here. A class derived from List<T> is left to CollectionElement.
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>The element type of a concrete collection class with a constructor without arguments (a list of model parts, say).</summary>
    private static Type? CollectionElement(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsValueType || type == typeof(string)) return null;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) == null) return null;
        // HashSet<int>, for example, implements ICollection<int> and so gives int.
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) return i.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValue(Type type)
    {
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return null;
        var args = type.GetGenericArguments();
        // JSON keys are text, so only string keys qualify: Dictionary<string, int> gives int,
        // Dictionary<int, string> gives null.
        return args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>
    /// Non-public constructors count, in step with PlainObjectRecipe, which creates instances with
    /// nonPublic: true. A struct needs no declared constructor; primitives not handled earlier,
    /// such as char, are turned down.
    /// </summary>
    private static bool IsPlain(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type) && type != typeof(object)
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);

    private ContentException Fault(ContentNode node, string problem) => ContentException.At(file, node, problem);
}
