/*
 * Checks that icon names in content and the game's UIIcon values map to each other, and that an
 * unknown name is refused. Library writes a one-template content folder with the given icon and
 * registers the game's rules before a test fetches the template.
 */
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.UI;

/// <summary>The game's icons on the toolkit's images, which hold them by name.</summary>
public sealed class UIIconsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a Badge.json.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "firelane-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has passed.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    private ContentLibrary Library(string icon)
    {
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "templates", "Badge.json"),
            "{ \"components\": [ { \"type\": \"UIRect\" }, { \"type\": \"UIImage\", \"Icon\": \"" + icon + "\" } ] }");
        var library = new ContentLibrary(root, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
        GameContentRules.RegisterWith(library);
        return library;
    }

    [Fact]
    public void Content_names_an_icon_and_code_reads_it_back_as_the_games_icon()
    {
        var library = Library("Ladder");
        var engine = new Engine(library);
        engine.StartEmptyScene("Icons");
        var image = engine.Instantiate(library.FindTemplate("Badge")!).GetComponent<UIImage>()!;

        Assert.Equal(UIIcon.Ladder, image.GetIcon());
        image.SetIcon(UIIcon.MusicOff);
        Assert.Equal("MusicOff", image.Icon);
        image.SetIcon(UIIcon.None);
        Assert.Equal("", image.Icon);
    }

    [Fact]
    public void An_icon_the_game_does_not_have_is_refused_when_content_loads()
    {
        var library = Library("Stra");
        // Library runs outside the Throws, so the refusal has to come from fetching the template.
        // The message must quote the bad name and also offer the real one.
        var fault = Assert.Throws<ContentException>(() => library.FindTemplate("Badge"));
        Assert.Contains("there is no icon \"Stra\"", fault.Message);
        Assert.Contains("Star", fault.Message);
    }
}
