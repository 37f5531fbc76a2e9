/*
 * Checks which panel of the menu is visible at the start, after continue, after settings and on a
 * return from a mission. The tests click by object name and read visibility through the whole
 * parent chain.
 */
using Firelane.Game.UI;

namespace Firelane.Game.Tests.Menu;

public class UIMenuTests
{
    [Fact]
    public void The_menu_opens_on_its_own_panel_and_continue_leads_to_the_garage()
    {
        var f = new MenuFixture();
        f.Step();
        Assert.Same(f.Menu, UIMenu.Instance);
        Assert.True(f.Shown(f.Menu.panelMain));
        Assert.False(f.Shown(f.GarageUI.panelGarage));

        f.Click("btnContinue");

        Assert.False(f.Shown(f.Menu.panelMenu));
        Assert.True(f.Shown(f.GarageUI.panelGarage));
    }

    [Fact]
    public void Settings_swaps_the_menu_buttons_for_the_settings_screen()
    {
        var f = new MenuFixture();
        f.Step();
        f.Click("btnSettings");
        Assert.False(f.Shown(f.Menu.panelMain));
        Assert.True(f.Shown(f.Menu.panelSettings));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_from_a_mission_to_the_garage_opens_on_the_garage_and_clears_the_flag(bool flag)
    {
        // The flag is static and is set by the fixture before the scene loads. The menu uses it
        // up, so it reads false in both cases.
        var f = new MenuFixture(showGarageUI: flag);
        f.Run(0.5f);
        Assert.False(UIMenu.ShowGarageUI);
        Assert.Equal(flag, f.Shown(f.GarageUI.panelGarage));
        Assert.Equal(!flag, f.Shown(f.Menu.panelMenu));
    }
}
