/*
 * Checks how LocalizationText and LoadingTips fill a UIText from a GameLocalization table.
 * WithTable puts a small table into fake content under the asset name the game loads, and Label
 * builds a text object that points at one of its rows. The text is written when the object is
 * enabled, so the language and the fields have to be set before that.
 */
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.Flow;

public class LocalizationTextTests
{
    private static GameFixture WithTable()
    {
        var content = new FakeContent();
        var table = new GameLocalization();
        // lng1 to lng4 serve languages 0 to 3. lng3 is empty, which gives the test for language 2
        // its missing text.
        table.clList.Add(new CLStruct { lng1 = "mission^complete", lng2 = "миссия^выполнена", lng3 = "", lng4 = "misión^cumplida" });
        table.clList.Add(new CLStruct { lng1 = "istanbul", lng2 = "", lng3 = "", lng4 = "" });
        table.clList.Add(new CLStruct { lng1 = "Tip one", lng2 = "", lng3 = "", lng4 = "" });
        content.Assets[GameLocalization.AssetName] = table;
        return new GameFixture(content: content);
    }

    private static (LocalizationText loc, UIText text) Label(Engine engine, int row, bool upper, bool active = true)
    {
        var o = new SceneObject(engine, "text");
        o.SetActive(false);                     // content sets the fields before the object comes alive
        var text = o.AddComponent<UIText>();
        // A marker: if it is still there after enabling, the localization left the text alone.
        text.Text = "designer";
        var loc = o.AddComponent<LocalizationText>();
        loc.cId = row;
        loc.toUpper = upper;
        o.SetActive(active);
        return (loc, text);
    }

    [Theory]
    [InlineData(0, "MISSION\nCOMPLETE")]
    [InlineData(1, "МИССИЯ\nВЫПОЛНЕНА")]
    [InlineData(3, "MISIÓN\nCUMPLIDA")]
    [InlineData(2, "designer")]         // an empty text in this language leaves the designer's text
    public void Texts_are_upper_cased_split_at_carets_and_empty_ones_left_alone(int language, string shown)
    {
        var game = WithTable();
        game.Store.SetInt("CGL", language);
        var (_, text) = Label(game.Engine, 0, upper: true);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void A_row_beyond_the_table_leaves_the_designers_text()
    {
        var game = WithTable();
        // The table has rows 0 to 2, so 40 is out of range and must be ignored without an
        // exception.
        var (_, text) = Label(game.Engine, 40, upper: false);
        Assert.Equal("designer", text.Text);
    }

    [Fact]
    public void Saving_a_language_refreshes_active_texts_and_inactive_ones_when_next_enabled()
    {
        var game = WithTable();
        game.Store.SetInt("CGL", 0);
        var (_, active) = Label(game.Engine, 0, upper: false);
        var (hiddenLoc, hidden) = Label(game.Engine, 0, upper: false, active: false);
        // Reaches the enabled label at once. The hidden one has never been enabled, so it still
        // shows the marker until SetActive(true) below.
        GameLocalization.SavedCGL(1);
        Assert.Equal("миссия\nвыполнена", active.Text);
        Assert.Equal("designer", hidden.Text);
        hiddenLoc.SceneObject.SetActive(true);
        Assert.Equal("миссия\nвыполнена", hidden.Text);
    }

    [Fact]
    public void The_loading_tip_comes_from_the_table()
    {
        var game = WithTable();
        var o = new SceneObject(game.Engine, "UILoading");
        o.SetActive(false);
        var label = o.AddComponent<UIText>();
        var tips = o.AddComponent<LoadingTips>();
        tips.labelTips = label;
        // The list holds row numbers of the table. With one entry the choice is certain: row 2 is
        // "Tip one".
        tips.tipsIdList.Add(2);
        o.SetActive(true);
        Assert.Equal("Tip one", label.Text);
    }
}
