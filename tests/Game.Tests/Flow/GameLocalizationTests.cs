/*
 * Checks how GameLocalization picks a language and looks up texts. The tests put a small two-row
 * table into FakeContent and start a GameFixture with a chosen device language; the choice is then
 * seen in the returned text, the static cgl and the "CGL" entry of the store. A language number
 * counts the columns from 0, so 3 is lng4.
 */
using Firelane.Game.Flow;

namespace Firelane.Game.Tests.Flow;

public class GameLocalizationTests
{
    private static GameFixture WithTable(string device = "en-US")
    {
        var content = new FakeContent();
        var table = new GameLocalization();
        table.clList.Add(new CLStruct { lng1 = "Pause", lng2 = "Пауза", lng3 = "暂停", lng4 = "Pausa" });
        table.clList.Add(new CLStruct { lng1 = "mission^complete", lng2 = "", lng3 = "任务^完成", lng4 = "misión^cumplida" });
        content.Assets[GameLocalization.AssetName] = table;
        return new GameFixture(device, content);
    }

    [Theory]
    [InlineData("ru-RU", 1, "Пауза")]
    [InlineData("zh-TW", 2, "暂停")]     // any Chinese picks the Chinese column here
    [InlineData("zh-Hans", 2, "暂停")]
    [InlineData("de-DE", 0, "Pause")]
    [InlineData("es-MX", 0, "Pause")]    // the fourth column is only ever chosen by the player
    public void The_first_run_decides_the_language_from_the_device_and_stores_it(string device, int language, string text)
    {
        var f = WithTable(device);
        // The text is requested first because that first lookup is what settles the language; the
        // static and the store are read afterwards.
        Assert.Equal(text, GameLocalization.GetCL(0));
        Assert.Equal(language, GameLocalization.cgl);
        Assert.Equal(language, f.Store.GetInt("CGL", -1));
    }

    [Fact]
    public void A_stored_language_is_used_unchanged()
    {
        var f = WithTable("ru-RU");
        // Stored before the first lookup, so the Russian device language no longer has a say.
        f.Store.SetInt("CGL", 3);
        Assert.Equal("Pausa", GameLocalization.GetCL(0));
        Assert.Equal(3, GameLocalization.LoadCGL());
    }

    /// <summary>
    /// The table has rows 0 and 1, so 2 is the first index past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_row_outside_the_table_is_empty(int row)
    {
        WithTable();
        Assert.Equal("", GameLocalization.GetCL(row));
    }

    [Fact]
    public void An_unknown_language_gives_empty_texts_and_the_table_loads_once()
    {
        var f = WithTable();
        // There are four columns, 0 to 3, so 7 has no text to give, and the lookup returns an
        // empty string instead of throwing.
        GameLocalization.SavedCGL(7);
        Assert.Equal("", GameLocalization.GetCL(0));
        GameLocalization.GetCL(1);
        Assert.Equal(1, ((FakeContent)f.Engine.Content!).AssetLoads[GameLocalization.AssetName]);
    }

    [Fact]
    public void Saving_a_language_stores_it_without_a_save_and_tells_the_texts()
    {
        var f = WithTable();
        int told = 0;
        void Count() => told++;
        GameLocalization.LanguageSaved += Count;
        try
        {
            GameLocalization.SavedCGL(1);
        }
        finally
        {
            // The event is static and outlives the test, so the handler has to be removed even if
            // saving throws.
            GameLocalization.LanguageSaved -= Count;
        }
        Assert.Equal(1, told);
        Assert.Equal(1, f.Store.GetInt("CGL", -1));
        // The value is in the store, but the store itself has not been told to save.
        Assert.Equal(0, f.Store.Saves);
    }
}
