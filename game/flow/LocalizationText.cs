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

    private bool listed;

    /// <summary>The text last made, and for which row, language and case: a panel shown again (arrival, the result) shows it again.</summary>
    private string? made;
    private int madeRow = -1, madeLanguage = -1;
    private bool madeUpper;

    protected override void WhenEnabled()
    {
        if (!listed)
        {
            GameLocalization.TextsIn(Engine).Add(this);
            listed = true;
        }
        SetLocalization();
    }

    protected override void WhenDestroyed()
    {
        if (listed) GameLocalization.TextsIn(Engine).Remove(this);
        listed = false;
    }

    /// <summary>The language was saved: a text on screen shows it at once, one off screen when it is next shown.</summary>
    internal void LanguageSaved()
    {
        if (IsActiveAndEnabled) SetLocalization();
    }

    public void SetLocalization()
    {
        string s = Text();
        if (s.Length == 0) return;
        var text = GetComponent<UIText>();
        if (text != null) text.Text = s;
    }

    private string Text()
    {
        int language = GameLocalization.cgl;
        if (made != null && madeRow == cId && madeLanguage == language && madeUpper == toUpper) return made;
        string s = GameLocalization.GetCL(cId);
        if (toUpper) s = s.ToUpper(GameLocalization.CurrentCulture);
        made = s.Replace('^', '\n');
        madeRow = cId;
        madeLanguage = GameLocalization.cgl;
        madeUpper = toUpper;
        return made;
    }
}
