using Firelane.Platform.Scenes;

namespace Firelane.Game.UI;

/// <summary>
/// Fills a page of the level select that holds no mission (the arrows turn through eight pages whatever the
/// number of missions) with a word that more are coming, instead of leaving an empty frame.
/// </summary>
public sealed class LevelPageHint : Component
{
    /// <summary>The hint shown on a page without missions.</summary>
    public SceneObject? hint;

    private UILevels? levels;

    protected override void WhenEnabled()
    {
        levels = UILevels.Instance;
        if (levels != null) levels.PageShown += Show;
        Show(levels?.levelGroup ?? 0);
    }

    protected override void WhenDisabled()
    {
        if (levels != null) levels.PageShown -= Show;
        levels = null;
    }

    private void Show(int page)
    {
        if (hint == null || levels == null) return;
        bool empty = true;
        for (int i = 0; i < levels.buttonList.Count && empty; i++)
            if (levels.buttonList[i].SceneObject.ActiveSelf) empty = false;
        hint.SetActive(empty && levels.buttonList.Count > 0);
    }
}
