using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The level select: the missions eight to a page, over eight pages that wrap round whatever the number
/// of missions. It opens on the page of the furthest level reached.
/// </summary>
public sealed class UILevels : Component
{
    /// <summary>Level buttons on a page.</summary>
    public const int ButtonsPerPage = 8;

    /// <summary>Pages the arrows turn through; they wrap round after the last.</summary>
    public const int PageCount = 8;

    public static UILevels? Instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly GameSlot<UILevels?> instanceSlot = new();

    public SceneObject? panelLevels;
    public Transform? levelContainer;
    public Template? buttonTemplate;
    public UIButton? btnL, btnR, btnBack;
    public List<SceneObject> pages = new();
    public List<UILevelButton> buttonList = new();
    public int levelGroup;

    /// <summary>Raised after a page was drawn, with its number (the page indicator follows it).</summary>
    public event Action<int>? PageShown;

    protected override void WhenCreated() => instanceSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (instanceSlot.In(Engine) == this) instanceSlot.In(Engine) = null;
    }

    protected override void BeforeFirstFrame()
    {
        if (buttonTemplate != null && levelContainer != null)
        {
            for (int i = 0; i < ButtonsPerPage; i++)
            {
                var o = Engine.Instantiate(buttonTemplate, null, null, levelContainer);
                var b = o.GetComponent<UILevelButton>();
                if (b != null) buttonList.Add(b);
            }
        }
        levelGroup = MyGameSaver.ALevel / ButtonsPerPage;
        SetLevelGroup(0);
        FocusFurthestLevel();
        btnL?.AddClickHandler(() => SetLevelGroup(-1));
        btnR?.AddClickHandler(() => SetLevelGroup(1));
        btnBack?.AddClickHandler(OnBack);
    }

    public void Show()
    {
        if (panelLevels != null) MyUIHelper.ShowPanel(panelLevels);
    }

    public void Hide()
    {
        if (panelLevels != null) MyUIHelper.HidePanel(panelLevels);
    }

    /// <summary>Turns the page by <paramref name="a"/> (0 redraws it), wrapping round over the eight pages.</summary>
    public void SetLevelGroup(int a)
    {
        int g = levelGroup + a;
        if (g < 0) g = PageCount - 1;
        if (g >= PageCount) g = 0;
        levelGroup = g;

        int missions = GameSettings.CurrentSettings.MissionList.Count;
        for (int i = 0; i < buttonList.Count; i++)
        {
            int m = g * ButtonsPerPage + i;
            var b = buttonList[i];
            if (m < missions)
            {
                b.SceneObject.SetActive(true);
                b.SetButton(m, MyGameSaver.GetMissionStars(m));
                b.SetTimeOfDay(Missions.Mission.TimeOfDayOf(GameSettings.CurrentSettings.MissionList[m]));
            }
            else
            {
                b.SceneObject.SetActive(false);
            }
        }
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].ActiveSelf) MyUIHelper.HidePanel(pages[i]);
        if (g < pages.Count) MyUIHelper.ShowPanel(pages[g]);
        PageShown?.Invoke(g);
    }

    /// <summary>The keys start on the furthest level reached, where a returning player carries on.</summary>
    private void FocusFurthestLevel()
    {
        var scope = panelLevels?.GetComponent<UIFocusScope>();
        int i = MyGameSaver.ALevel - levelGroup * ButtonsPerPage;
        if (scope == null || i < 0 || i >= buttonList.Count || !buttonList[i].SceneObject.ActiveSelf) return;
        scope.FirstSelected = buttonList[i].GetComponent<UIButton>();
    }

    private void OnBack()
    {
        if (panelLevels != null) MyUIHelper.HidePanel(panelLevels);
        UIGarage.Instance?.Show();
    }
}
