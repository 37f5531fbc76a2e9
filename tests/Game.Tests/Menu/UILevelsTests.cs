/*
 * Checks the level select: its paging, the look of open and locked levels, and what a tap on a
 * level does. Levels builds the menu with a chosen number of missions and shows the screen
 * directly, without going through the garage. Page then reads back the visible buttons and the
 * active page object. Mission indexes count from 0 in the store and in the code, while the labels
 * on screen count from 1.
 */
using Firelane.Game.Flow;
using Firelane.Game.UI;

namespace Firelane.Game.Tests.Menu;

public class UILevelsTests
{
    /// <summary>
    /// The seed is in the store before the screen is shown, as the opening page and the locks
    /// depend on it. The 0.3 s lets the panel and its buttons settle.
    /// </summary>
    private static MenuFixture Levels(int missions, Action<CountingPreferences>? store = null)
    {
        var f = new MenuFixture(missionCount: missions, store: store);
        f.Step();
        f.Levels.Show();
        f.Run(0.3f);
        return f;
    }

    /// <summary>The levels on the page now, numbered as on screen, and which page object is shown.</summary>
    private static (string levels, int page) Page(MenuFixture f)
    {
        var shown = f.Levels.buttonList.Where(b => b.SceneObject.ActiveSelf).Select(b => (b.Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Gives the first active page object, or -1 when none is shown, so a missing page fails
        // the comparison.
        int page = f.Levels.pages.FindIndex(p => p.ActiveSelf);
        return (string.Join(",", shown), page);
    }

    [Fact]
    public void With_twenty_missions_the_pages_hold_eight_eight_and_four_and_the_arrows_wrap_over_eight_pages()
    {
        var f = Levels(20);
        Assert.Equal(UILevels.ButtonsPerPage, f.Levels.buttonList.Count);
        Assert.Equal(("1,2,3,4,5,6,7,8", 0), Page(f));

        // Twenty missions fill 8 + 8 + 4 buttons. Pages four to eight exist but hold no levels,
        // and the eighth press comes back to the first page.
        var expected = new[] { "9,10,11,12,13,14,15,16", "17,18,19,20", "", "", "", "", "", "1,2,3,4,5,6,7,8" };
        for (int i = 0; i < expected.Length; i++)
        {
            f.Levels.btnR!.Click();
            f.Run(0.3f);
            Assert.Equal((expected[i], (i + 1) % 8), Page(f));
        }
        // From page 0 the left arrow wraps to index 7, the last and empty page.
        f.Levels.btnL!.Click();
        f.Run(0.3f);
        Assert.Equal(("", 7), Page(f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(19, 2)]
    [InlineData(63, 7)]
    [InlineData(64, 0)]   // past the eighth page: the first redraw wraps it round
    [InlineData(70, 0)]
    public void The_level_select_opens_on_the_page_of_the_furthest_level(int aLevel, int page)
    {
        var f = Levels(20, s => s.SetInt(MyGameSaver.ALevelKey, aLevel));
        // The page is the level divided by eight, rounded down: 19 gives 2 and 63 gives 7, while
        // 64 and 70 give 8, which wraps to 0.
        Assert.Equal(page, f.Levels.levelGroup);
        Assert.Equal(page, f.Levels.pages.FindIndex(p => p.ActiveSelf));
    }

    [Fact]
    public void A_fresh_game_has_the_first_level_open_without_stars_and_the_rest_locked()
    {
        var f = Levels(6);
        var first = f.Levels.buttonList[0];
        Assert.True(first.IsOpen);
        // Entry 0 of the star list is the display for no stars, so it is active on an open level
        // that has not earned one.
        Assert.True(first.starList[0].ActiveSelf);
        Assert.DoesNotContain(first.starList.Skip(1), s => s.ActiveSelf);
        Assert.False(first.lockImage!.ActiveSelf);
        Assert.Equal("1", first.levelText!.Text);
        // These are levels 2 to 6. The seventh button has no mission behind it and is hidden
        // altogether, not locked.
        foreach (var b in f.Levels.buttonList.Skip(1).Take(5))
        {
            Assert.False(b.IsOpen);
            Assert.True(b.lockImage!.ActiveSelf);
            Assert.False(b.levelText!.SceneObject.ActiveSelf);
            Assert.DoesNotContain(b.starList, s => s.ActiveSelf);
        }
        Assert.False(f.Levels.buttonList[6].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]    // more than three stars stored shows the full three
    public void An_open_level_shows_exactly_the_display_of_its_stars(int stars)
    {
        // A stored star count, even 0, is what opens a level. The key ends in the index 2, which
        // the screen shows as level 3.
        var f = Levels(6, s => s.SetInt(MyGameSaver.MissionPrefix + "2", stars));
        var b = f.Levels.buttonList[2];
        int shown = Math.Min(stars, 3);
        for (int k = 0; k < 4; k++) Assert.Equal(k == shown, b.starList[k].ActiveSelf);
        Assert.Equal("3", b.levelText!.Text);
    }

    [Fact]
    public void An_open_level_stores_itself_as_the_current_mission_and_loads_the_world()
    {
        var f = Levels(6, s => s.SetInt(MyGameSaver.MissionPrefix + "3", 1));
        f.Levels.buttonList[3].GetComponent<Platform.UI.UIButton>()!.Click();
        Assert.Equal(3, MyGameSaver.CMission);
        // The world loads after a delay, so the scene name is checked a little later than that.
        f.Run(MyLevelLoader.LoadDelay + 0.1f);
        Assert.Equal("World", f.Engine.Scene.Name);
    }

    [Fact]
    public void A_level_set_from_open_to_locked_loses_its_handler_and_a_tap_does_nothing()
    {
        var f = Levels(6);
        var b = f.Levels.buttonList[0];
        var button = b.GetComponent<Platform.UI.UIButton>()!;
        Assert.Equal(1, button.ClickHandlerCount);
        // Neither 0 nor 1, the two indexes this button is given, so a tap that still stored a
        // mission would show.
        MyGameSaver.CMission = 4;

        b.SetButton(1, MyGameSaver.MissionLocked);
        button.Click();
        // Runs past the load delay, so a load started by the tap would have changed the scene by
        // the check.
        f.Run(MyLevelLoader.LoadDelay + 0.1f);

        Assert.Equal(0, button.ClickHandlerCount);
        Assert.Equal(4, MyGameSaver.CMission);
        Assert.Equal("MainMenu", f.Engine.Scene.Name);
    }

    [Fact]
    public void The_keys_start_on_the_furthest_level_reached()
    {
        var f = Levels(20, s => { s.SetInt(MyGameSaver.ALevelKey, 10); s.SetInt(MyGameSaver.MissionPrefix + "10", 0); });
        f.Run(0.1f);
        // Level index 10 is on the second page, whose first index is 8, so its button is number 10
        // - 8 = 2.
        Assert.Same(f.Levels.buttonList[2].GetComponent<Platform.UI.UIButton>(), Platform.UI.UINavigator.For(f.Engine).Focused);
    }

    [Fact]
    public void Back_returns_to_the_garage()
    {
        var f = Levels(6);
        f.Click("btnLevelsBack");
        Assert.False(f.Shown(f.Levels.panelLevels));
        // The screen was opened without the garage, whose panel starts hidden, so this is the back
        // button's own doing.
        Assert.True(f.Shown(f.GarageUI.panelGarage));
    }
}
