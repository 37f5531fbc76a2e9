/*
 * Checks CityScript, the component that puts a planned city into a scene, from creation to site
 * lookup and closing streets, and its loading of map files by name. The early tests attach the
 * script to an object in a fresh GameFixture; the scene test loads whole scenes from the content
 * directory. The last two call LoadMap directly and expect bad names and broken files to end in a
 * ContentException that names the map file.
 */
using Firelane.Game.City;
using Firelane.Platform.Content;

namespace Firelane.Game.Tests.City;

public class CityScriptTests
{
    [Fact]
    public void A_city_script_builds_its_map_when_created_and_finds_its_sites()
    {
        var f = new GameFixture();
        var o = new Firelane.Platform.Scenes.SceneObject(f.Engine, "World City");
        f.Engine.BeginConstruction();
        // The map name is set before the script is attached, because the city is built from it
        // when the script is created.
        var script = new CityScript { map = "District" };
        o.AttachComponent(script);
        f.Engine.EndConstruction();
        Assert.Same(script, CityScript.currentCity);
        Assert.NotNull(script.city);
        Assert.Equal("District", script.Layout!.Map.Name);
        Assert.NotNull(script.FindSite("Site1"));
        Assert.Null(script.FindSite("Site99"));
        // The built city hangs under the script's own object, so it belongs to that object's part
        // of the scene tree.
        Assert.Same(o.Transform, script.city!.Root.Transform.Parent);
    }

    [Fact]
    public void Closing_the_streets_round_a_site_switches_on_only_the_stop_zones_near_it()
    {
        var f = new GameFixture();
        var o = new Firelane.Platform.Scenes.SceneObject(f.Engine, "City");
        var script = new CityScript { map = "District" };
        o.AttachComponent(script);
        var site = script.FindSite("Site1")!.Position;
        int closed = script.CloseStreetsAround(site, 40f);
        // At least one zone but not all of them: both limits are needed to show that the radius
        // selects.
        Assert.InRange(closed, 1, script.city!.StopZones.Count - 1);
        // The distance is measured again here and compared with the state of every zone, so a zone
        // wrongly left off fails as well as one wrongly switched on. A zone at exactly 40 m counts
        // as near.
        foreach (var zone in script.city.StopZones)
            Assert.Equal(System.Numerics.Vector3.Distance(zone.Transform.Position, site) <= 40f, zone.ActiveSelf);
        // A switched-on zone is a trigger in the physics world: a ray that counts triggers finds it from above.
        var open = script.city.StopZones.First(z => z.ActiveSelf).Transform.Position;
        // The ray starts 10 m above the zone and is 20 m long, so it passes through the zone's
        // position. The filter has to ask for triggers.
        Assert.True(f.Engine.Physics.RayCast(open + new System.Numerics.Vector3(0, 10f, 0), -System.Numerics.Vector3.UnitY, 20f,
            out var hit, Firelane.Platform.Physics.QueryFilter.Default.WithTriggers()));
        Assert.NotNull(hit.SceneObject.GetComponent<Firelane.Game.Traffic.CarAIStopScript>());
    }

    [Theory]
    [InlineData("CityView")]
    [InlineData("CityAerial")]
    public void The_city_scenes_load_from_content_with_their_city_built(string scene)
    {
        // The library is given the platform's and the game's assemblies, since the scene files use
        // component types from both.
        var library = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(Firelane.Platform.Scenes.Engine).Assembly, typeof(CityScript).Assembly });
        Firelane.Game.Presentation.GameLook.RegisterWith(library);
        var f = new GameFixture(content: library);
        f.Engine.LoadSceneNow(scene);
        var city = f.Engine.FindFirst<CityScript>()!;
        // Neither the map name nor the start point is set by the test; they have to come from the
        // loaded scene.
        Assert.Equal("Downtown", city.Layout!.Map.Name);
        Assert.NotNull(f.Engine.FindObject("FireStation"));
        Assert.NotNull(Firelane.Game.Flow.StartPointScript.GetStartPoint(0));
    }

    /// <summary>
    /// The first three are refused for their form, before any question of whether a file exists.
    /// The last is well formed but has no file, so its message differs.
    /// </summary>
    [Theory]
    [InlineData("../District", "is not a map name")]
    [InlineData("/etc/passwd", "is not a map name")]
    [InlineData("", "is not a map name")]
    [InlineData("Atlantis", "there is no city map \"Atlantis\"")]
    public void A_bad_map_name_is_a_content_error_naming_the_file(string name, string problem)
    {
        var f = new GameFixture();
        var e = Assert.Throws<ContentException>(() => CityScript.LoadMap(f.Engine, name));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        // The message quotes the name as it was given, even when it was refused: an empty name
        // appears as content/city/.txt.
        Assert.Contains($"content/city/{name}.txt", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_map_file_reports_its_row_and_column()
    {
        // A directory with a random name keeps parallel runs apart, and the finally block deletes
        // it with its contents even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), $"firelane-city-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "city"));
        try
        {
            File.WriteAllText(Path.Combine(root, "city", "Broken.txt"), "grid:\n+=+\n|?|\n+=+\n");
            // The catalog can be empty because a map is plain text and names no component types.
            var f = new GameFixture(content: new ContentLibrary(root, new ComponentCatalog(Array.Empty<Type>())));
            var e = Assert.Throws<ContentException>(() => CityScript.LoadMap(f.Engine, "Broken"));
            // Rows are counted from the line after "grid:", so the question mark on the file's
            // third line is in row 2.
            Assert.Contains("content/city/Broken.txt: row 2, column 2: unknown tile character '?'", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
