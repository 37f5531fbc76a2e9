/*
 * Presses the upgrade cards shown before a mission and checks what they give to the tank, the
 * countdown, the truck and the starting place. The nested Store holds one fresh world, its adverts
 * and its store panel, and finds cards by object name. The first pick is free; after it an offer
 * pays only when its rewarded advert is watched to the end. Tests note the values before a press
 * and compare them afterwards, and Continue leaves the store for the mission.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>The pre-mission store of the real world scene, pressed as a player presses it.</summary>
public class StoreTests
{
    private sealed class Store
    {
        public Store(float adFill = 1f)
        {
            // The world comes first: the adverts are built on it and the panel is searched for in
            // its engine.
            Run = new WorldRun();
            Ads = new WorldAds(Run, adFill);
            UI = Run.Engine.FindFirst<UIStore>() ?? throw new InvalidOperationException("the store panel has no store");
        }

        public WorldRun Run { get; }
        public WorldAds Ads { get; }
        public UIStore UI { get; }
        /// <summary>
        /// Searched for again at each use, so nothing is held between presses.
        /// </summary>
        public GunScript Gun => Run.Engine.FindFirst<GunScript>()!;

        /// <summary>A card by its object's name, shown or not.</summary>
        public SceneObject Card(string name) => Button(name).SceneObject;
        public UIButton Button(string name) => name switch
        {
            "btnWater" => UI.btnWater!,
            "btnTime" => UI.btnTime!,
            "btnSpeed" => UI.btnSpeed!,
            "btnDP" => UI.btnDP!,
            _ => throw new ArgumentException(name),
        };
        /// <summary>
        /// The marker is taken by position as the card's first child, so reordering a card's
        /// children breaks this check.
        /// </summary>
        public bool MarkerShown(string name) => Card(name).Transform.GetChild(0).SceneObject.ActiveSelf;
        /// <summary>
        /// A card without an opacity component counts as fully opaque.
        /// </summary>
        public float Opacity(string name) => Card(name).GetComponent<UIGroupOpacity>()?.Opacity ?? 1f;

        /// <summary>Presses a card and lets its turn (or the advert's answer) play out.</summary>
        public void Press(string name)
        {
            // Click reports whether the press was taken; a refused one fails here, before any
            // frames run.
            Assert.True(Run.Host.Click(name), name + " did not take the press");
            Ads.Frames(30);
        }
    }

    /// <summary>
    /// The three cards offered from the start; btnDP is left out because it stays hidden until the
    /// free pick.
    /// </summary>
    private static readonly string[] Upgrades = { "btnWater", "btnTime", "btnSpeed" };

    [Fact]
    public void The_store_opens_with_three_free_offers_that_say_what_they_give()
    {
        var store = new Store();
        store.Ads.Frames(2);
        foreach (var name in Upgrades)
        {
            Assert.True(store.Button(name).Enabled);
            Assert.False(store.MarkerShown(name), name + " shows an advert marker before the free pick");
            Assert.True(store.Card(name).Transform.Find("tagFree")!.SceneObject.ActiveSelf);
        }
        Assert.False(store.Card("btnDP").ActiveSelf);
        var mission = store.Run.Mission;
        // The gain is a quarter of the countdown with the fraction dropped: 90 seconds gain 22 and
        // become 112.
        int longer = mission.star1Time + (int)(0.25f * mission.star1Time);
        Assert.Equal(UIWorld.FormatClock(mission.star1Time / 60, mission.star1Time % 60) + UIStore.Arrow + UIWorld.FormatClock(longer / 60, longer % 60),
            store.UI.textTimeGain!.Text);
        Assert.Contains(UIStore.Arrow, store.UI.textWaterGain!.Text);
        Assert.Contains(UIStore.Arrow, store.UI.textSpeedGain!.Text);
    }

    /// <summary>
    /// The steps build on each other: the free pick has to come first, since it brings out btnDP
    /// and puts a price on the other cards.
    /// </summary>
    [Fact]
    public void Free_water_then_time_for_an_advert_then_the_start_at_the_scene_for_an_advert()
    {
        var store = new Store();
        int tank = store.Gun.bullets;
        int countdown = store.Run.Mission.star1Time;

        store.Press("btnWater");
        Assert.Equal(tank + (int)(tank * 0.25f), store.Gun.bullets);
        Assert.True(store.UI.setFirstUpgrade);
        // The free card turned away; the start at the scene stands in its place, and every other offer costs an advert.
        Assert.False(store.Card("btnWater").ActiveSelf);
        var dp = store.Card("btnDP");
        Assert.Equal(store.Card("btnWater").GetComponent<UIRect>()!.AnchoredPosition, dp.GetComponent<UIRect>()!.AnchoredPosition);
        // A turn of zero means the new card has finished swinging round to face the player.
        Assert.Equal(0f, dp.Transform.LocalEulerAngles.Y, 1);
        Assert.True(store.MarkerShown("btnDP"));
        Assert.True(store.MarkerShown("btnTime"));
        Assert.True(store.MarkerShown("btnSpeed"));
        Assert.False(store.Card("btnTime").Transform.Find("tagFree")!.SceneObject.ActiveSelf);
        Assert.Equal(UIStore.RowMoreForVideo, store.UI.textHint!.GetComponent<LocalizationText>()!.cId);
        Assert.Equal("MORE UPGRADES: ONE VIDEO EACH", store.UI.textHint.Text);

        // Clicked directly and not through Press, so that the advert is answered before further
        // frames are run by the test.
        Assert.True(store.Run.Host.Click("btnTime"));
        store.Ads.WatchRewardedToEnd();
        int longer = countdown + (int)(countdown * 0.25f);
        Assert.Equal(longer, store.Run.Mission.star1Time);
        // The used card says what the mission has now.
        Assert.Equal(UIWorld.FormatClock(longer / 60, longer % 60), store.UI.textTimeGain!.Text);
        Assert.False(store.MarkerShown("btnTime"));
        Assert.False(store.Button("btnTime").Enabled);
        // A used card refuses the press altogether, so the same upgrade cannot be bought again
        // here.
        Assert.False(store.Run.Host.Click("btnTime"));
        // The fade to the used opacity takes some frames, so it is measured only after these.
        store.Ads.Frames(20);
        Assert.Equal(UIStore.UsedOpacity, store.Opacity("btnTime"), 3);
        Assert.True(store.Card("btnTime").ActiveSelf);

        Assert.True(store.Run.Host.Click("btnDP"));
        store.Ads.WatchRewardedToEnd();
        Assert.True(store.Run.Mission.startFromDP);
        Assert.False(store.Button("btnDP").Enabled);
        Assert.Equal("0", store.UI.textDPGain!.Text);

        store.Run.Continue();
        var truck = PlayerCar.playerCarGo!.Transform.Position;
        var site = store.Run.Mission.Transform.Position;
        Assert.True(Vector2Distance(truck.X - site.X, truck.Z - site.Z) < 1f, $"the truck starts at {truck}, not at the site {site}");
        // One second of the countdown has already gone by the time Continue returns.
        Assert.Equal(store.Run.Mission.star1Time - 1, store.Run.Mission.missionTime);
    }

    /// <summary>
    /// Distance on the ground only; the truck's height above the site does not count.
    /// </summary>
    private static float Vector2Distance(float x, float z) => MathF.Sqrt(x * x + z * z);

    [Fact]
    public void An_advert_closed_early_grants_nothing_and_the_offer_can_be_pressed_again()
    {
        var store = new Store();
        // Spends the free pick, so that the time card below costs an advert.
        store.Press("btnSpeed");
        float top = PlayerCar.carController!.TopSpeed;
        int countdown = store.Run.Mission.star1Time;

        Assert.True(store.Run.Host.Click("btnTime"));
        store.Ads.CloseRewardedEarly();
        Assert.Equal(countdown, store.Run.Mission.star1Time);
        Assert.True(store.Button("btnTime").Enabled);
        Assert.True(store.MarkerShown("btnTime"));

        Assert.True(store.Run.Host.Click("btnTime"));
        store.Ads.WatchRewardedToEnd();
        Assert.Equal(countdown + (int)(countdown * 0.25f), store.Run.Mission.star1Time);
        // The second advert pays for the time card alone: the speed taken earlier is not raised
        // again.
        Assert.Equal(top, PlayerCar.carController!.TopSpeed);
    }

    [Fact]
    public void The_speed_upgrade_raises_the_real_trucks_top_speed_torque_and_final_drive()
    {
        var store = new Store();
        store.Ads.Frames(2);
        // The controller is one live object that the upgrade changes, so its three figures are
        // copied out before the press.
        var car = PlayerCar.carController!;
        (float top, float torque, float drive) before = (car.TopSpeed, car.EngineTorque, car.FinalDriveRatio);
        store.Press("btnSpeed");
        Assert.Equal(before.top * 1.25f, car.TopSpeed, 3);
        Assert.Equal(before.torque * 1.25f, car.EngineTorque, 1);
        Assert.Equal(before.drive * 1.25f, car.FinalDriveRatio, 3);
    }

    [Fact]
    public void A_second_press_of_the_free_card_during_its_turn_asks_for_an_advert_and_grants_the_upgrade_again()
    {
        var store = new Store();
        int tank = store.Gun.bullets;
        Assert.True(store.Run.Host.Click("btnWater"));
        // Two frames leave the card still turning, where Press would run 30 and let the turn
        // finish.
        store.Ads.Frames(2);
        Assert.True(store.Run.Host.Click("btnWater"));
        store.Ads.WatchRewardedToEnd();
        int once = tank + (int)(tank * 0.25f);
        // The second grant is reckoned from the raised tank, not the first one: 100 becomes 125,
        // then 156, as 31.25 is cut to 31.
        Assert.Equal(once + (int)(once * 0.25f), store.Gun.bullets);
        Assert.True(store.Card("btnDP").ActiveSelf);
    }

    [Fact]
    public void Leaving_the_store_untouched_starts_the_mission_without_upgrades_and_no_start_at_the_scene()
    {
        var store = new Store();
        int tank = store.Gun.bullets;
        int countdown = store.Run.Mission.star1Time;
        store.Run.Continue();
        // Frames run on after leaving, so an upgrade granted late would still be caught.
        store.Ads.Frames(30);
        Assert.Equal(tank, store.Gun.bullets);
        Assert.Equal(countdown, store.Run.Mission.star1Time);
        Assert.False(store.Run.Mission.startFromDP);
        Assert.False(store.Card("btnDP").ActiveSelf);
    }

    /// <summary>
    /// Whole gains, halves and fractions below one are covered: 150 at a quarter is 37.5 and gives
    /// 37, while 7 at a tenth is 0.7 and gives nothing.
    /// </summary>
    [Theory]
    [InlineData(120, 0.25f, 30)]
    [InlineData(90, 0.25f, 22)]      // 22.5 truncated
    [InlineData(150, 0.25f, 37)]
    [InlineData(7, 0.1f, 0)]
    public void The_time_upgrade_is_truncated_toward_zero(int star1Time, float ratio, int gain) =>
        Assert.Equal(gain, UIStore.TimeGain(star1Time, ratio));
}
