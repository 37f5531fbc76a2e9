/*
 * Drives the garage screen through its buttons in the code-built menu scene and checks the truck
 * in view, the camera, the labels and the saved values. Most tests enter through InGarage, which
 * seeds the store, runs one frame and presses continue. The advert tests also call StartAdverts
 * once and then WatchButton for a card, and step time with RunWithAdverts so that network
 * callbacks can arrive. The expected numbers rest on the fixture's default prices of 0, 8, 15 and
 * 25 coins.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Ads;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Menu;

public class UIGarageTests
{
    /// <summary>
    /// The store is seeded while the fixture is built, before the scene loads. One frame runs
    /// before the click so that the menu is started, and the click itself runs a further 0.4 s.
    /// </summary>
    private static MenuFixture InGarage(Action<CountingPreferences>? store = null)
    {
        var f = new MenuFixture(store: store);
        f.Step();
        f.Click("btnContinue");
        return f;
    }

    /// <summary>
    /// Camera marks are named p0 to p3, and the number is the index of the truck they look at.
    /// </summary>
    private static Transform Mark(MenuFixture f, int i) => f.Engine.FindObject("p" + i)!.Transform;

    /// <summary>Advertising starts with the game's start scene, long before the garage: the networks have loaded by then.</summary>
    private static void StartAdverts(MenuFixture f)
    {
        Firelane.Game.Ads.AdsManager.Init();
        f.RunWithAdverts(1f);
    }

    /// <summary>Presses the advert button and waits for its card, as a player waits for the video to come up.</summary>
    private static AdCard WatchButton(MenuFixture f)
    {
        f.Click("btnAds");
        var screen = AdScreen.For(f.Engine);
        // Gives the card up to 100 steps of 0.1 s, about ten seconds of game time, so a missing
        // advert ends in a clear exception and not in an endless loop.
        for (int i = 0; i < 100 && screen.CurrentCard == null; i++) f.RunWithAdverts(0.1f);
        return screen.CurrentCard ?? throw new InvalidOperationException("no advert card came up");
    }

    [Fact]
    public void The_garage_opens_on_the_saved_truck_with_the_camera_moving_to_its_mark_and_the_coins_shown()
    {
        var f = new MenuFixture(store: s => { s.SetInt(MyGameSaver.PlayerCCarKey, 2); s.SetInt(MyGameSaver.PlayerMoneyKey, 17); });
        f.Step();
        Assert.Equal(2, f.GarageUI.cCar);
        Assert.Equal(4, f.GarageUI.cameraPos.Count);
        // Just one frame has run since the scene loaded, so the camera must still be on its way.
        Assert.NotEqual(Mark(f, 2).Position, f.Camera.Transform.Position);   // it moves there over 0.75 s
        f.Run(UIGarage.CameraMoveSeconds + 0.05f);
        Assert.True(Vector3.Distance(Mark(f, 2).Position, f.Camera.Transform.Position) < 1e-3f);
        // The dot product of two unit quaternions is 1 when they are the same rotation, so this
        // allows a very small angle of error.
        Assert.True(Quaternion.Dot(Mark(f, 2).Rotation, f.Camera.Transform.Rotation) > 0.9999f);
        Assert.Equal("17", f.GarageUI.playerMoneyLabel!.Text);
    }

    [Theory]
    [InlineData(0, -1, 3)]
    [InlineData(3, 1, 0)]
    [InlineData(1, 1, 2)]
    [InlineData(2, -1, 1)]
    public void Browsing_wraps_round_and_leaves_the_saved_truck_alone(int from, int by, int to)
    {
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerCCarKey, from));
        // With four trucks the index wraps at both ends: left from 0 gives 3 and right from 3
        // gives 0.
        f.Click(by < 0 ? "btnGarageL" : "btnGarageR");
        Assert.Equal(to, f.GarageUI.cCar);
        Assert.Equal(from, MyGameSaver.PlayerCCar);
        // The click has already used 0.4 s, so a full move time on top takes the camera past the
        // end of its move.
        f.Run(UIGarage.CameraMoveSeconds);
        Assert.True(Vector3.Distance(Mark(f, to).Position, f.Camera.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Truck_0_is_owned_and_shows_play_a_truck_not_owned_shows_buy_with_its_price_and_each_truck_its_bars()
    {
        var f = InGarage();
        var g = f.GarageUI;
        Assert.True(g.btnPlay!.SceneObject.ActiveSelf);
        Assert.False(g.btnBuy!.SceneObject.ActiveSelf);
        Assert.Equal(f.Garage.carUpgradeList[0].upgrade2, g.carUpgrade2!.Value, 5);

        f.Click("btnGarageR");
        Assert.False(g.btnPlay.SceneObject.ActiveSelf);
        Assert.True(g.btnBuy.SceneObject.ActiveSelf);
        // The price comes from the fixture's default list, where truck 1 costs 8.
        Assert.Equal("8", g.carPrice!.Text);
        Assert.Equal(f.Garage.carUpgradeList[1].upgrade0, g.carUpgrade0!.Value, 5);
        Assert.Equal(f.Garage.carUpgradeList[1].upgrade1, g.carUpgrade1!.Value, 5);
    }

    [Theory]
    [InlineData(8, true)]    // exactly the price: bought, nothing left
    [InlineData(20, true)]
    [InlineData(7, false)]   // one short: the store opens and nothing changes
    [InlineData(0, false)]
    public void Buying_spends_the_price_or_opens_the_store_when_coins_are_short(int coins, bool bought)
    {
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerMoneyKey, coins));
        f.Click("btnGarageR");
        // Counted after browsing, so a difference later on can come only from the buy click.
        int saves = f.Store.Saves;

        f.Click("btnBuy");

        var g = f.GarageUI;
        Assert.Equal(bought, MyGameSaver.GetPlayerCars(1));
        // With 20 coins the purchase leaves 20 - 8 = 12; with 7 the balance stays at 7.
        Assert.Equal(bought ? coins - 8 : coins, MyGameSaver.PlayerMoney);
        Assert.Equal(bought ? 1 : 0, MyGameSaver.PlayerCCar);
        Assert.Equal(MyGameSaver.PlayerMoney.ToString(System.Globalization.CultureInfo.InvariantCulture), g.playerMoneyLabel!.Text);
        Assert.Equal(!bought, f.Shown(g.panelStore));
        Assert.Equal(bought, g.btnPlay!.SceneObject.ActiveSelf);
        Assert.Equal(!bought, g.btnBuy!.SceneObject.ActiveSelf);
        // A purchase may save more than once, so the count only has to rise; a refused one must
        // not save at all.
        if (bought) Assert.True(f.Store.Saves > saves, "a purchase is made durable at once");
        else Assert.Equal(saves, f.Store.Saves);
    }

    [Fact]
    public void A_bought_truck_stays_the_chosen_one_when_the_player_goes_back_without_playing()
    {
        // Truck 2 costs 15, so 30 coins cover it. The choice is stored by the purchase itself, as
        // play is not pressed before going back.
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerMoneyKey, 30));
        f.Click("btnGarageR");
        f.Click("btnGarageR");
        f.Click("btnBuy");
        f.Click("btnGarageBack");
        Assert.Equal(2, MyGameSaver.PlayerCCar);
        Assert.True(f.Shown(f.Menu.panelMenu));
        Assert.False(f.Shown(f.GarageUI.panelGarage));
    }

    [Fact]
    public void Play_stores_the_truck_in_view_and_moves_on_to_the_level_select()
    {
        // Truck 3 is marked as owned beforehand so that it offers play; one step left from truck 0
        // wraps round to it.
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerCarPrefix + "3", 1));
        f.Click("btnGarageL");
        f.Click("btnPlay");
        Assert.Equal(3, MyGameSaver.PlayerCCar);
        Assert.False(f.Shown(f.GarageUI.panelGarage));
        Assert.True(f.Shown(f.Levels.panelLevels));
    }

    [Fact]
    public void A_watched_advert_gives_three_coins_each_time_and_a_purchase_right_after_uses_them()
    {
        // Five coins are short of the price of 8, so buying opens the store, where the advert
        // button is. Two adverts bring 5 + 3 + 3 = 11, and the purchase at the end leaves 11 - 8 =
        // 3.
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerMoneyKey, 5));
        StartAdverts(f);
        f.Click("btnGarageR");
        f.Click("btnBuy");
        Assert.True(f.Shown(f.GarageUI.panelStore));

        for (int watched = 1; watched <= 2; watched++)
        {
            var card = WatchButton(f);
            var screen = AdScreen.For(f.Engine);
            // Waits up to about a minute of game time for the video to finish; closing it before
            // that would earn nothing.
            for (int i = 0; i < 600 && !card.RanToEnd; i++) f.RunWithAdverts(0.1f);
            Assert.True(screen.CloseCard());
            // The reward is checked after the card has closed and the callbacks have had half a
            // second to arrive.
            f.RunWithAdverts(0.5f);
            Assert.Equal(5 + 3 * watched, MyGameSaver.PlayerMoney);
            Assert.Equal((5 + 3 * watched).ToString(System.Globalization.CultureInfo.InvariantCulture), f.GarageUI.playerMoneyLabel!.Text);
        }

        f.Click("btnStoreBack");
        Assert.False(f.Shown(f.GarageUI.panelStore));
        f.Click("btnBuy");
        Assert.True(MyGameSaver.GetPlayerCars(1));
        Assert.Equal(3, MyGameSaver.PlayerMoney);
    }

    [Fact]
    public void An_advert_closed_early_gives_nothing()
    {
        var f = InGarage();
        StartAdverts(f);
        f.Click("btnGarageR");
        f.Click("btnBuy");
        var card = WatchButton(f);
        var screen = AdScreen.For(f.Engine);
        // Stops at the first moment the card may be closed, and the next check makes sure that
        // this is still before the end of the video.
        for (int i = 0; i < 600 && !card.CanClose; i++) f.RunWithAdverts(0.1f);
        Assert.False(card.RanToEnd);
        Assert.True(screen.CloseCard());
        f.RunWithAdverts(1f);
        Assert.Equal(0, MyGameSaver.PlayerMoney);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-2)]
    public void A_saved_truck_the_garage_does_not_have_starts_the_garage_on_the_first_truck(int saved)
    {
        // Valid indexes run from 0 to 3, so 9 lies past the end and -2 before the start; both must
        // fall back to 0.
        var f = InGarage(s => s.SetInt(MyGameSaver.PlayerCCarKey, saved));
        Assert.Equal(0, f.GarageUI.cCar);
        Assert.True(f.GarageUI.btnPlay!.SceneObject.ActiveSelf);
    }
}
