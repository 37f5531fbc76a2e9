using System.Globalization;
using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// One level of the level select: its number with its stars, or a lock. An open level's button stores
/// the level as the current mission and loads the world; a locked one has no handler at all.
/// </summary>
public sealed class UILevelButton : Component
{
    /// <summary>Index k is the display for k stars, 0 to 3.</summary>
    public List<SceneObject> starList = new();
    public SceneObject? lockImage;
    public UIText? levelText;

    /// <summary>The mark of a level played at dusk or at night, in a corner of an open level's button.</summary>
    public UIImage? timeImage;

    /// <summary>The level this button shows, 0-based; −1 before the first <see cref="SetButton"/>.</summary>
    public int Level { get; private set; } = -1;

    /// <summary>Whether the level shown can be played.</summary>
    public bool IsOpen { get; private set; }

    private UIButton? button;
    private Action? play;

    /// <param name="level">The 0-based mission number.</param>
    /// <param name="stars">Its saved stars: −1 locked, 0 to 3 open.</param>
    public void SetButton(int level, int stars)
    {
        button ??= GetComponent<UIButton>();
        button?.RemoveAllClickHandlers();
        for (int i = 0; i < starList.Count; i++) starList[i].SetActive(false);
        Level = level;
        IsOpen = stars >= 0;
        if (!IsOpen)
        {
            levelText?.SceneObject.SetActive(false);
            lockImage?.SetActive(true);
            return;
        }
        play = () => Play(level);
        button?.AddClickHandler(play);
        // A stored result beyond three stars (a damaged save) shows the full three.
        int shown = Math.Min(stars, starList.Count - 1);
        if (shown >= 0) starList[shown].SetActive(true);
        if (levelText != null)
        {
            levelText.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
            levelText.SceneObject.SetActive(true);
        }
        lockImage?.SetActive(false);
    }

    /// <summary>Marks an open level played at dusk or at night (a low sun, a moon); a day's level and a locked one show none.</summary>
    public void SetTimeOfDay(string time)
    {
        if (timeImage == null) return;
        var icon = !IsOpen ? UIIcon.None : time switch
        {
            "night" => UIIcon.Moon,
            "dusk" => UIIcon.Dusk,
            _ => UIIcon.None,
        };
        timeImage.SetIcon(icon);
        timeImage.SceneObject.SetActive(icon != UIIcon.None);
    }

    private static void Play(int level)
    {
        MyGameSaver.CMission = level;
        MyLevelLoader.LoadWorld();
    }
}
