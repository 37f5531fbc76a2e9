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
        var script = new CityScript { map = "District" };
        o.AttachComponent(script);
        f.Engine.EndConstruction();
        Assert.Same(script, CityScript.currentCity);
        Assert.NotNull(script.city);
        Assert.Equal("District", script.Layout!.Map.Name);
        Assert.NotNull(script.FindSite("Site1"));
        Assert.Null(script.FindSite("Site99"));
        Assert.Same(o.Transform, script.city!.Root.Transform.Parent);
    }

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
        Assert.Contains($"content/city/{name}.txt", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_map_file_reports_its_row_and_column()
    {
        var root = Path.Combine(Path.GetTempPath(), $"firelane-city-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(root, "city"));
        try
        {
            File.WriteAllText(Path.Combine(root, "city", "Broken.txt"), "grid:\n+=+\n|?|\n+=+\n");
            var f = new GameFixture(content: new ContentLibrary(root, new ComponentCatalog(Array.Empty<Type>())));
            var e = Assert.Throws<ContentException>(() => CityScript.LoadMap(f.Engine, "Broken"));
            Assert.Contains("content/city/Broken.txt: row 2, column 2: unknown tile character '?'", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
