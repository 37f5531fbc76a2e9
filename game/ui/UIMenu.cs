using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// The main menu of the menu scene: continue to the garage, or open the settings. The world's exits to the
/// garage set <see cref="ShowGarageUI"/> before they load the menu; the menu then opens on the garage,
/// where a player coming back from a mission expects to land, and clears the flag.
/// </summary>
public sealed class UIMenu : Component
{
    /// <summary>The main menu of the loaded menu scene; set when created.</summary>
    public static UIMenu? Instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    private static readonly GameSlot<UIMenu?> instanceSlot = new();
    /// <summary>Set by the world's exits that lead to the garage; survives the scene load and is cleared when the menu starts.</summary>
    public static bool ShowGarageUI { get => showGarageUISlot.Value; set => showGarageUISlot.Value = value; }
    private static readonly GameSlot<bool> showGarageUISlot = new();
    /// <summary>The whole main menu.</summary>
    public SceneObject? panelMenu;
    /// <summary>The main menu's own buttons and content.</summary>
    public SceneObject? panelMain;
    /// <summary>The settings screen.</summary>
    public SceneObject? panelSettings;

    public UIButton? btnContinue, btnSettings;

    protected override void WhenCreated() => instanceSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (instanceSlot.In(Engine) == this) instanceSlot.In(Engine) = null;
    }

    protected override void BeforeFirstFrame()
    {
        btnContinue?.AddClickHandler(OnContinue);
        btnSettings?.AddClickHandler(OnSettings);
        if (!ShowGarageUI) return;
        ShowGarageUI = false;
        // Straight into the garage, without the menu fading past on the way.
        panelMenu?.SetActive(false);
        UIGarage.Instance?.Show();
    }

    public void Show()
    {
        if (panelMenu != null) MyUIHelper.ShowPanel(panelMenu);
    }

    public void Hide()
    {
        if (panelMenu != null) MyUIHelper.HidePanel(panelMenu);
    }

    private void OnContinue()
    {
        ClickSound.Click();
        if (panelMenu != null) MyUIHelper.HidePanel(panelMenu);
        UIGarage.Instance?.Show();
    }

    private void OnSettings()
    {
        ClickSound.Click();
        if (panelMain != null) MyUIHelper.HidePanel(panelMain);
        if (panelSettings != null) MyUIHelper.ShowPanel(panelSettings);
    }
}
