using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The settings screen: the language (applied and stored at every step), the graphics level and the music
/// volume (stored when the player leaves with Back), and New Game. Both ways out reload the menu scene.
/// </summary>
public sealed class UISettings : Component
{
    /// <summary>The languages of the text table, stepped through with wrap-round.</summary>
    public const int LanguageCount = 4;

    /// <summary>Graphics levels 0 low, 1 medium, 2 high.</summary>
    public const int ShadowLevels = 3;

    /// <summary>The music volume in tenths, 0 to 10.</summary>
    public const int MaxMusic = 10;

    /// <summary>One indicator per graphics level; only the current one is shown.</summary>
    public List<SceneObject> cShadowsList = new();
    public UIButton? btnLL, btnLR, btnShL, btnShR, btnML, btnMR, btnNewGame, btnBack;
    public UIText? musicText;
    public int cLanguage;
    public int cMusic;
    public int cSh;

    private bool wired;

    protected override void WhenEnabled()
    {
        // The screen is left only by reloading the menu scene, so the handlers go on once.
        if (!wired)
        {
            wired = true;
            btnLL?.AddClickHandler(() => Step(ref cLanguage, -1, LanguageCount));
            btnLR?.AddClickHandler(() => Step(ref cLanguage, 1, LanguageCount));
            btnShL?.AddClickHandler(() => Step(ref cSh, -1, ShadowLevels));
            btnShR?.AddClickHandler(() => Step(ref cSh, 1, ShadowLevels));
            btnML?.AddClickHandler(() => StepMusic(-1));
            btnMR?.AddClickHandler(() => StepMusic(1));
            btnNewGame?.AddClickHandler(OnNewGame);
            btnBack?.AddClickHandler(SaveSettings);
        }
        LoadSettings();
        SetSettings();
    }

    public void LoadSettings()
    {
        cLanguage = GameLocalization.LoadCGL();
        cSh = MyGameSaver.CShadows;
        cMusic = MyGameSaver.CMusic;
        AutoGraphics.SetGraphics(cSh);
    }

    public void SetSettings()
    {
        for (int i = 0; i < cShadowsList.Count; i++) cShadowsList[i].SetActive(false);
        if (musicText != null) musicText.Text = (cMusic * 10).ToString(CultureInfo.InvariantCulture) + "%";
        if (cSh >= 0 && cSh < cShadowsList.Count) cShadowsList[cSh].SetActive(true);
        GameLocalization.SavedCGL(cLanguage);
    }

    public void SaveSettings()
    {
        // The screen's choices are made durable together as it closes (a batch saves as it ends).
        using (MyGameSaver.Batch())
        {
            MyGameSaver.CMusic = cMusic;
            MyGameSaver.CShadows = cSh;
            MyGameSaver.CLanguage = cLanguage;
        }
        AutoGraphics.SetGraphics(cSh);
        GameLocalization.cgl = cLanguage;
        GameLocalization.SavedCGL(cLanguage);
        MyLevelLoader.LoadMainMenu();
    }

    /// <summary>One step of a wrapping setting: below 0 it comes round to the last value, past the last to 0.</summary>
    private void Step(ref int value, int by, int count)
    {
        ClickSound.Click();
        value += by;
        if (value < 0) value = count - 1;
        if (value >= count) value = 0;
        SetSettings();
    }

    private void StepMusic(int by)
    {
        ClickSound.Click();
        cMusic = Math.Clamp(cMusic + by, 0, MaxMusic);
        SetSettings();
    }

    private void OnNewGame()
    {
        ClickSound.Click();
        // Re-read first: unsaved music and graphics steps are dropped, the language (stored at every step) stays.
        LoadSettings();
        using (MyGameSaver.Batch())
        {
            MyGameSaver.NewGame();
            // The language goes back in with the same save, so a crash right after cannot lose it.
            SetSettings();
        }
        MyLevelLoader.LoadMainMenu();
    }
}
