/*
 * Checks that valid content files become the right objects: member values, references by path,
 * templates, settings assets, colours and model parts. Each test writes its files first and then
 * makes the library, because template names are gathered when the library is made; an engine over
 * that library then loads a scene or instantiates a template. A recurring rule is what is shared:
 * template and settings objects are kept and handed out again, while built objects and their lists
 * are new each time. The last tests cover names that must be refused.
 */
using System.Numerics;
using Firelane.Platform.Content;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Object_values_and_every_kind_of_member_value_are_set_before_the_created_moment()
    {
        folder.Write("settings/ProbeSettings.json", "{ 'lives': 3 }");
        folder.Write("templates/Spark.json", "{ 'name': 'Spark' }");
        // The comment line and the comma after the last object are not strict JSON; the loader has
        // to accept both. The text already has double quotes, so Write leaves it as it is.
        folder.Write("scenes/Values.json", """
            // designers leave notes
            { "objects": [
              { "name": "Truck", "tag": "Player", "layer": 8, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                "components": [ {
                  "type": "Probe", "count": 7, "speed": 2.5, "ratio": 0.125, "flag": true, "label": "Ладья",
                  "mode": "Burning", "size2": [4, 5], "offset": [1, -1, 0.5], "turn": [0, 180, 0], "tint": "#FF800080",
                  "numbers": [1, 2, 3], "stop": { "x": 2, "wait": 0.5 }, "settings": "ProbeSettings", "spawn": "Spark",
                  "limit": null, "Level": 4,
                  "parts": [ { "shape": "Cylinder", "size": [1, 2, 1], "color": "#00FF00" }, { "shape": "Sphere" } ]
                } ] },
              { "name": "Off", "active": false, "components": [ { "type": "Probe", "enabled": false } ] },
            ] }
            """);
        var engine = folder.Load("Values");

        var truck = engine.FindObject("Truck")!;
        Assert.Equal("Player", truck.Tag);
        Assert.Equal(8, truck.Layer);
        Assert.Equal(new Vector3(1, 2, 3), truck.Transform.LocalPosition);
        // Rotations are written in degrees but kept as quaternions, so the angle read back is
        // compared to three decimals only.
        Assert.Equal(90f, truck.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), truck.Transform.LocalScale);

        var p = truck.GetComponent<Probe>()!;
        // The probe noted its count at its created moment; seeing 7 here shows that content values
        // were set before that moment and not after it.
        Assert.Equal(7, p.countWhenCreated);
        Assert.Equal((2.5f, 0.125, true, "Ладья", ProbeMode.Burning), (p.speed, p.ratio, p.flag, p.label, p.mode));
        Assert.Equal(new Vector2(4, 5), p.size2);
        Assert.Equal(new Vector3(1, -1, 0.5f), p.offset);
        Assert.Equal(180f, EulerAngles.FromQuaternion(p.turn).Y, 3);
        // Eight hex digits are read as red, green, blue and alpha: FF is 1, 80 is 128/255, 00 is
        // 0, and the last 80 is the alpha.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), p.tint);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal((2f, 0.5f), (p.stop.x, p.stop.wait));
        Assert.Equal(3, p.settings!.lives);
        Assert.Equal("Spark", p.spawn!.Name);
        Assert.Null(p.limit);
        Assert.Equal(4, p.Level);
        Assert.Equal(2, p.parts.Count);
        Assert.Equal(("Cylinder", new Vector3(1, 2, 1), new Color(0, 1, 0)), (p.parts[0].shape, p.parts[0].size, p.parts[0].color));
        // The second part gives no size, so it keeps the default that a new part starts with.
        Assert.Equal(("Sphere", Vector3.One), (p.parts[1].shape, p.parts[1].size));

        // The object is inactive, so the search has to include inactive ones. Its active flag and
        // the component's enabled flag are set separately, and both are checked.
        var off = engine.FindAllIncludingInactive<Probe>().Single(x => x.Name == "Off");
        Assert.False(off.SceneObject.ActiveSelf);
        Assert.False(off.Enabled);
    }

    [Fact]
    public void References_by_path_resolve_relative_to_the_holder_and_from_the_top_of_the_file()
    {
        // A path starts at the object holding the component: ".." is its parent and "." itself,
        // while a leading slash starts at the top of the file. Route comes after Truck, so its
        // children can be found only once the objects of the file exist.
        folder.Write("scenes/Links.json", """
            { "objects": [
              { "name": "Truck", "children": [
                { "name": "Ladder", "children": [ { "name": "Tip", "components": [ { "type": "Probe", "count": 1 } ] } ] },
                { "name": "Cannon", "components": [ {
                    "type": "Linker", "target": "..", "tip": "../Ladder/Tip", "probe": "/Truck/Ladder/Tip",
                    "points": [ "/Route/A", "/Route/B", "." ] } ] }
              ] },
              { "name": "Route", "children": [ { "name": "A" }, { "name": "B" } ] }
            ] }
            """);
        var engine = folder.Load("Links");

        var linker = engine.FindFirst<Linker>()!;
        var truck = engine.FindObject("Truck")!;
        var tip = truck.Transform.Find("Ladder/Tip")!;
        // The links must be in place by the created moment, even those to objects further down the
        // file.
        Assert.True(linker.linkedWhenCreated);
        // The type of the field decides what a path yields: the object for target, its transform
        // for tip, and its Probe component for probe.
        Assert.Same(truck, linker.target);
        Assert.Same(tip, linker.tip);
        Assert.Same(tip.SceneObject.GetComponent<Probe>(), linker.probe);
        Assert.Equal(new[] { "A", "B", "Cannon" }, linker.points.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void A_template_is_built_afresh_on_every_instantiation_and_its_paths_stay_inside_it()
    {
        // The file lies in a subfolder and gives no name, so the template is found, and its
        // instances are named, by the file name alone.
        folder.Write("templates/trucks/Pumper.json", """
            { "position": [0, 1, 0], "components": [ { "type": "Probe", "parts": [ { "shape": "Box" } ], "numbers": [5] } ],
              "children": [ { "name": "Cannon", "components": [ { "type": "Linker", "target": "/Pumper", "tip": "../" } ] } ] }
            """);
        var library = folder.Library();
        var engine = new Engine(library);
        engine.StartEmptyScene("Test");
        var template = library.FindTemplate("Pumper")!;

        // Instantiated without a place, the object takes the position in the file, (0, 1, 0); the
        // second call's position replaces it.
        var a = engine.Instantiate(template);
        var b = engine.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var pa = a.GetComponent<Probe>()!;
        var pb = b.GetComponent<Probe>()!;
        // Changes the first instance after both exist, so a part or list shared between them would
        // show up in the second.
        pa.parts[0].shape = "Changed";
        pa.numbers[0] = 9;

        Assert.NotSame(a, b);
        Assert.Equal("Pumper", a.Name);
        Assert.Equal(new Vector3(0, 1, 0), a.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 0), b.Transform.Position);
        Assert.Equal("Box", pb.parts[0].shape);
        Assert.Equal(5, pb.numbers[0]);
        // "/Pumper" means the top of this instance. With two instances of that name in the scene,
        // a search by name through the scene could return the first one instead.
        Assert.Same(b, b.Transform.Find("Cannon")!.SceneObject.GetComponent<Linker>()!.target);
        Assert.Same(library.FindTemplate("Pumper"), template);
    }

    /// <summary>
    /// A field only refers to a template, so naming its own is allowed, unlike a child that
    /// contains its own template, which would never end. Building from the field's value must lead
    /// back to the same kept template.
    /// </summary>
    [Fact]
    public void A_template_may_name_itself_in_a_field_as_a_spawner_does()
    {
        folder.Write("templates/Sprinkler.json", "{ 'components': [ { 'type': 'Probe', 'spawn': 'Sprinkler' } ] }");
        var library = folder.Library();
        var engine = new Engine(library);
        engine.StartEmptyScene("Test");

        var first = engine.Instantiate(library.FindTemplate("Sprinkler")!).GetComponent<Probe>()!;
        var second = engine.Instantiate(first.spawn!).GetComponent<Probe>()!;

        Assert.Same(library.FindTemplate("Sprinkler"), second.spawn);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_instance_in_a_scene_takes_overrides_and_can_be_reached_by_path()
    {
        folder.Write("templates/Fire.json", "{ 'name': 'Fire', 'position': [9, 9, 9], 'children': [ { 'name': 'Flames', 'components': [ { 'type': 'Probe', 'count': 2 } ] } ] }");
        // Fire1 overrides the template's position and rotation; Fire2 changes only the name and so
        // stays at (9, 9, 9). The alarm's path goes through the instance's new name and on to a
        // child that exists only in the template file.
        folder.Write("scenes/Block.json", """
            { "objects": [ { "name": "Building", "children": [
                { "template": "Fire", "name": "Fire1", "position": [1, 0, 0], "rotation": [0, 90, 0] },
                { "template": "Fire", "name": "Fire2" },
                { "name": "Alarm", "components": [ { "type": "Linker", "probe": "../Fire2/Flames" } ] } ] } ] }
            """);
        var engine = folder.Load("Block");

        var building = engine.FindObject("Building")!.Transform;
        var fire1 = building.Find("Fire1")!;
        var fire2 = building.Find("Fire2")!;
        Assert.Equal(new Vector3(1, 0, 0), fire1.LocalPosition);
        Assert.Equal(90f, fire1.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(9, 9, 9), fire2.LocalPosition);
        Assert.Same(fire2.Find("Flames")!.SceneObject.GetComponent<Probe>(), building.Find("Alarm")!.SceneObject.GetComponent<Linker>()!.probe);
        Assert.Equal(2, engine.FindAll<Probe>().Count);
    }

    [Fact]
    public void A_settings_asset_is_loaded_once_and_kept_and_may_name_templates()
    {
        folder.Write("templates/Spark.json", "{ }");
        folder.Write("settings/Game.json", "{ 'lives': 2, 'names': ['a', 'b'], 'spawn': 'Spark', 'prices': { 'Pumper': 0, 'Ladder': 150 } }");
        folder.Write("scenes/A.json", "{ 'objects': [ { 'components': [ { 'type': 'Probe', 'settings': 'Game' } ] } ] }");
        var library = folder.Library();

        var first = library.LoadAsset<ProbeSettings>("Game")!;
        // Changed before the scene loads: the component then receives this same object, so a
        // settings asset is shared by its users, not copied for each.
        first.lives = 5;
        var engine = new Engine(library);
        engine.LoadSceneNow("A");

        Assert.Same(first, library.LoadAsset<ProbeSettings>("Game"));
        Assert.Same(first, engine.FindFirst<Probe>()!.settings);
        Assert.Equal(new[] { "a", "b" }, first.names);
        Assert.Equal(150, first.prices["Ladder"]);
        Assert.Same(library.FindTemplate("Spark"), first.spawn);
        // Asking in code for a missing asset gives null; a content field that names a missing one
        // is a fault instead.
        Assert.Null(library.LoadAsset<ProbeSettings>("Missing"));
    }

    [Fact]
    public void A_colour_is_read_as_written_out_or_by_a_name_the_game_registered()
    {
        folder.Write("templates/Cone.json", """
            { "components": [ { "type": "ModelRenderer", "Parts": [
                { "Name": "Body", "Shape": "Box", "Color": "Hazard" },
                { "Name": "Band", "Shape": "Box", "Color": "#ffffff80" } ] } ] }
            """);
        var library = folder.Library();
        // The name has to be registered before the template that uses it is read, or "Hazard"
        // would be an unknown colour.
        library.Colors.Add("Hazard", Color.FromHex("#E5B62E"));
        var engine = new Engine(library);
        engine.StartEmptyScene("Street");

        var cone = engine.Instantiate(library.FindTemplate("Cone")!).GetComponent<ModelRenderer>()!;

        Assert.Equal(Color.FromHex("#E5B62E"), cone.Parts[0].Color);
        // Lower-case digits are accepted, and the last pair, 80, is an alpha of 128/255.
        Assert.Equal(new Color(1f, 1f, 1f, 128f / 255f), cone.Parts[1].Color);
        // A name already taken is refused and does not replace the earlier colour.
        Assert.Throws<ArgumentException>(() => library.Colors.Add("Hazard", Color.White));
    }

    [Fact]
    public void A_model_is_built_from_the_primitive_parts_its_content_lists()
    {
        folder.Write("templates/Hydrant.json", """
            { "components": [ { "type": "ModelRenderer", "Static": true, "Parts": [
                { "Name": "Body", "Shape": "Cylinder", "Size": [0.4, 0.8, 0.4], "Position": [0, 0.4, 0], "Color": "#C8201A" },
                { "Name": "Cap", "Shape": "Sphere", "Size": [0.42, 0.3, 0.42], "Position": [0, 0.85, 0], "Color": "#E0E0E0", "Emission": 0.5 } ] } ] }
            """);
        var library = folder.Library();
        var engine = new Engine(library);
        engine.StartEmptyScene("Street");

        var a = engine.Instantiate(library.FindTemplate("Hydrant")!).GetComponent<ModelRenderer>()!;
        var b = engine.Instantiate(library.FindTemplate("Hydrant")!).GetComponent<ModelRenderer>()!;

        Assert.True(a.Static);
        Assert.Equal(new[] { ("Body", MeshShape.Cylinder), ("Cap", MeshShape.Sphere) }, a.Parts.Select(p => (p.Name, p.Shape)));
        Assert.Equal(new Vector3(0.4f, 0.8f, 0.4f), a.Parts[0].Size);
        Assert.Equal(Color.FromHex("#C8201A"), a.Parts[0].Color);
        Assert.Equal(0.5f, a.Parts[1].Emission);
        // Each instance needs its own list and its own parts, or changing one hydrant's look would
        // change the others.
        Assert.NotSame(a.Parts, b.Parts);
        Assert.NotSame(a.Parts[0], b.Parts[0]);
    }

    /// <summary>
    /// Edits to a running scene must not reach the recipe kept for it. The first probe's list is
    /// changed to 42, and after the reload the new probe has the 1 from the file while the old one
    /// is destroyed.
    /// </summary>
    [Fact]
    public void A_scene_loaded_again_is_rebuilt_from_its_recipe()
    {
        folder.Write("scenes/Again.json", "{ 'objects': [ { 'name': 'One', 'components': [ { 'type': 'Probe', 'numbers': [1] } ] } ] }");
        var engine = folder.Load("Again");
        var first = engine.FindFirst<Probe>()!;
        first.numbers[0] = 42;

        engine.LoadSceneNow("Again");

        var second = engine.FindFirst<Probe>()!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, second.numbers[0]);
    }

    /// <summary>
    /// The second row would lead back to the existing Values file if it were simply joined to the
    /// scenes folder, so its false result comes from refusing the name and not from a missing file.
    /// An empty or unknown name gives false and no exception.
    /// </summary>
    [Theory]
    [InlineData("Values", true)]
    [InlineData("../scenes/Values", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("Missing", false)]
    public void Scene_names_cannot_leave_the_content_folder(string name, bool exists)
    {
        folder.Write("scenes/Values.json", "{ 'objects': [] }");
        Assert.Equal(exists, folder.Library().HasScene(name));
    }

    [Fact]
    public void The_catalog_refuses_two_component_types_of_one_name()
    {
        // Content names a component by its short type name, so two types called Probe in different
        // namespaces clash. A class of that name is generated at run time, deriving from Component
        // and with a public constructor, to avoid declaring a second Probe among the tests.
        var assembly = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(
            new System.Reflection.AssemblyName("Elsewhere"), System.Reflection.Emit.AssemblyBuilderAccess.Run);
        var builder = assembly.DefineDynamicModule("Elsewhere").DefineType("Elsewhere.Probe", System.Reflection.TypeAttributes.Public, typeof(Component));
        builder.DefineDefaultConstructor(System.Reflection.MethodAttributes.Public);
        var other = builder.CreateType();

        var e = Assert.Throws<ContentException>(() => new ComponentCatalog(new[] { typeof(Probe), other }));
        // The message has to give both full names, since the short name is the same for both.
        Assert.Contains("Firelane.Platform.Tests.Content.Probe", e.Message);
        Assert.Contains("Elsewhere.Probe", e.Message);
    }

    [Fact]
    public void Two_templates_of_one_name_in_different_folders_are_refused()
    {
        // Templates are looked up by file name without the folder, so the two Van files claim one
        // name. The clash is reported as soon as the library is made, before a template is asked
        // for, and the message names both files.
        folder.Write("templates/cars/Van.json", "{ }").Write("templates/trucks/Van.json", "{ }");
        var e = Assert.Throws<ContentException>(() => folder.Library());
        Assert.Contains("content/templates/cars/Van.json", e.Message);
        Assert.Contains("content/templates/trucks/Van.json", e.Message);
    }
}
