using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>The HUD's fixed texts come from the text table, so the world scene speaks the player's language.</summary>
public class WorldTextTests
{
    /// <summary>The read-outs the HUD writes itself; every other label is a fixed text.</summary>
    private static readonly string[] ReadOuts = { "textTime", "textWater", "textFire", "textAI", "textReason", "textTry", "textEarned" };

    private static List<UIText> AllTexts(Engine engine)
    {
        var texts = new List<UIText>();
        foreach (var root in engine.AllRoots()) root.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }

    [Fact]
    public void Every_fixed_text_names_a_row_of_the_table()
    {
        var run = new WorldRun();
        var table = run.Content.LoadAsset<GameLocalization>(GameLocalization.AssetName)!;
        var texts = AllTexts(run.Engine);
        Assert.True(texts.Count > 15);
        foreach (var text in texts)
        {
            var row = text.GetComponent<LocalizationText>();
            if (Array.IndexOf(ReadOuts, text.SceneObject.Name) >= 0)
            {
                Assert.Null(row);
                continue;
            }
            // A one-glyph mark (the handbrake's "P") is a symbol, not a text to translate.
            if (text.Text.Count(char.IsLetter) < 2) continue;
            Assert.True(row != null, $"{text.SceneObject.Name} shows \"{text.Text}\" without a row of the text table");
            Assert.InRange(row!.cId, 0, table.clList.Count - 1);
            // The English written in the scene is the row's own, so the scene reads right in the editor too.
            var english = table.clList[row.cId].lng1.Replace('^', '\n');
            Assert.Equal(english, text.Text, ignoreCase: true);
        }
    }

    [Theory]
    [InlineData(1, "ПЕРЕД ВЫЕЗДОМ", "ВПЕРЁД!")]
    [InlineData(3, "ANTES DE SALIR", "¡ADELANTE!")]
    public void The_store_speaks_the_stored_language(int language, string title, string go)
    {
        var run = new WorldRun(store => store.SetInt(GameLocalization.CGLKey, language));
        run.Host.Step();
        var store = run.Hud.panelStore!.Transform;
        Assert.Equal(title, store.Find("ribbon/textTitle")!.SceneObject.GetComponent<UIText>()!.Text);
        Assert.Equal(go, run.Hud.btnStoreContinue!.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!.Text);
    }
}
