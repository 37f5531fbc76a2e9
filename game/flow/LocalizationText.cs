using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Flow;

/// <summary>Fills the UI text on its object from the text table, whenever it is enabled and whenever the language is saved.</summary>
public sealed class LocalizationText : Component
{
    /// <summary>The row of the text table.</summary>
    public int cId;

    /// <summary>Shows the text in upper case, by the rules of the current language.</summary>
    public bool toUpper;

    protected override void WhenEnabled()
    {
        GameLocalization.LanguageSavedIn(Engine) += SetLocalization;
        SetLocalization();
    }

    protected override void WhenDisabled() => GameLocalization.LanguageSavedIn(Engine) -= SetLocalization;

    public void SetLocalization()
    {
        string s = GameLocalization.GetCL(cId);
        if (toUpper) s = s.ToUpper(GameLocalization.CurrentCulture);
        s = s.Replace('^', '\n');
        if (s.Length == 0) return;
        var text = GetComponent<UIText>();
        if (text != null) text.Text = s;
    }
}
