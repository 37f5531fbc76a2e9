/*
 * Tests the advert screen from the player's side: pointer and key state goes into the engine's
 * input, frames are run, and the results are read from the scene objects, the current card and the
 * game's own button. The sequence is to load, let the worker answer, call Show, then run frames,
 * because the card appears in a frame and not inside Show. The network's worker is passed along so
 * that every frame step can settle it before the next check.
 */
using System.Numerics;
using Firelane.Platform.Ads;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.Ads;

public class AdScreenViewTests
{
    private static Vector2 CentreOf(SceneObject o)
    {
        var r = o.GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Searches depth first and returns the first match, whether or not the object is active. A
    /// missing name throws, so a renamed object fails with its name instead of a null reference.
    /// </summary>
    private static SceneObject Find(SceneObject root, string name) =>
        FindOrNull(root, name) ?? throw new InvalidOperationException($"No object {name}.");

    private static SceneObject? FindOrNull(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindOrNull(child.SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the input code sees both changes. The
    /// worker is settled around each frame, so handlers raised by the tap have finished on return.
    /// </summary>
    private static void Tap(AdTestBed bed, Vector2 at, AdCallbackThread callbacks)
    {
        bed.Engine.Input.SetPointer(at, true);
        bed.Frames(1, callbacks);
        bed.Engine.Input.SetPointer(at, false);
        bed.Frames(1, callbacks);
    }

    /// <summary>
    /// The clicks are returned as a function because the handler keeps changing the captured local;
    /// returning the number would freeze it at 0.
    /// </summary>
    private static (AdTestBed bed, PrimaryAdNetwork network, UIButton gameButton, Func<int> gameClicks) WithGameButton()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        // A game screen under the advert, with a button in the middle of it.
        var canvas = new SceneObject(bed.Engine, "GameCanvas");
        canvas.AddComponent<UICanvas>();
        var buttonObject = new SceneObject(bed.Engine, "GameButton");
        buttonObject.Transform.SetParent(canvas.Transform, false);
        buttonObject.AddComponent<UIRect>().Fill();
        buttonObject.AddComponent<UIImage>();
        var button = buttonObject.AddComponent<UIButton>();
        int clicks = 0;
        button.AddClickHandler(() => clicks++);
        return (bed, network, button, () => clicks);
    }

    private static void Key(AdTestBed bed, KeyCode key, AdCallbackThread callbacks)
    {
        bed.Engine.Input.SetKeyHeld(key, true);
        bed.Frames(1, callbacks);
        bed.Engine.Input.SetKeyHeld(key, false);
        bed.Frames(1, callbacks);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Enter)]
    public void The_keys_close_the_card_once_it_may_close_and_never_reach_the_game_below(KeyCode key)
    {
        var (bed, network, gameButton, gameClicks) = WithGameButton();
        var scope = gameButton.SceneObject.AddComponent<UIFocusScope>();
        // With the game's button as the back target, an Escape that got past the card would show
        // up in gameClicks.
        scope.BackButton = gameButton;
        var ad = network.CreateInterstitial("unit");
        ad.Load(new AdRequest());
        bed.Frames(2, network.Callbacks);
        ad.Show();
        bed.Frames(2, network.Callbacks);

        // The first frame after Show puts the card up and the second brings it to 0.1 s. The two
        // frames of the key press leave it short of the 0.5 s skip time.
        Key(bed, key, network.Callbacks);
        Assert.NotNull(bed.Screen.CurrentCard);      // too early to close
        Assert.Equal(0, gameClicks());

        bed.FramesUntil(() => bed.Screen.CurrentCard!.CanClose, network.Callbacks);
        // One further frame lets the screen run with the card already closable before the key goes
        // down.
        bed.Frames(1, network.Callbacks);
        Key(bed, key, network.Callbacks);
        Assert.Null(bed.Screen.CurrentCard);
        Assert.Equal(0, gameClicks());
    }

    [Fact]
    public void The_card_covers_the_game_and_its_close_button_works_only_after_the_skip_time()
    {
        var (bed, network, _, gameClicks) = WithGameButton();
        var ad = network.CreateInterstitial("unit");
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(2, network.Callbacks);
        var view = bed.Screen.CardView;
        Assert.True(view.Root.ActiveInHierarchy);

        var closeButton = Find(view.Root, AdCardView.CloseButtonName);
        // The button can be found before the card may close, so this tap lands on it and has to be
        // refused.
        Tap(bed, CentreOf(closeButton), network.Callbacks);
        Assert.NotNull(bed.Screen.CurrentCard); // too early to close
        Tap(bed, new Vector2(960, 540), network.Callbacks);
        Assert.Equal(0, gameClicks()); // the card takes the tap, not the game

        bed.FramesUntil(() => bed.Screen.CurrentCard!.CanClose, network.Callbacks);
        Tap(bed, CentreOf(closeButton), network.Callbacks);
        Assert.Null(bed.Screen.CurrentCard);
        Assert.False(view.Root.ActiveInHierarchy);

        // This is the same point that was tapped under the card. Counting 1 now shows that the
        // earlier 0 came from the card taking the tap and not from a tap that missed the button.
        Tap(bed, new Vector2(960, 540), network.Callbacks);
        Assert.Equal(1, gameClicks());
    }

    [Fact]
    public void The_countdown_tells_the_rewarded_player_how_long_until_the_reward_then_that_it_is_earned()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(1, network.Callbacks);
        var countdown = Find(bed.Screen.CardView.Root, "AdCountdownText").GetComponent<UIText>()!;
        Assert.Equal("Reward in 2 s", countdown.Text);
        // Twelve frames have now run since Show, and the first only put the card up, so 1.1 s have
        // passed. The 0.9 s left is rounded up to 1. Landing exactly on 1.0 s would leave the text
        // to float rounding.
        bed.Frames(11, network.Callbacks);
        Assert.Equal("Reward in 1 s", countdown.Text);
        bed.FramesUntil(() => bed.Screen.CurrentCard!.RanToEnd, network.Callbacks);
        // The loop stops on the card's own state, so the view gets one more frame to bring its
        // text and bar up to date.
        bed.Frames(1, network.Callbacks);
        Assert.Equal("Reward earned", countdown.Text);
        Assert.Equal(1f, Find(bed.Screen.CardView.Root, "AdProgressFill").GetComponent<UIImage>()!.FillAmount);
    }

    [Fact]
    public void The_banner_strip_sits_at_the_top_centre_at_its_size_and_a_tap_opens_it()
    {
        var bed = new AdTestBed();
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var banner = network.CreateBanner("unit", AdSize.Standard, AdPosition.Top);
        int opened = 0;
        // The event is raised on the network's worker while the test thread reads the count, hence
        // the interlocked write and the volatile read.
        banner.Opening += () => Interlocked.Increment(ref opened);
        banner.Load(new AdRequest());
        // The worker is settled before the first frame, so the load is already answered when that
        // frame looks for a banner to place.
        bed.Frames(2, network.Callbacks);

        var strip = bed.Screen.BannerView.Root;
        Assert.True(strip.ActiveInHierarchy);
        var r = strip.GetComponent<UIRect>()!.ScreenRect;
        Assert.Equal(AdSize.Standard.Width * AdBannerView.UnitsPerBannerUnit, r.Width, 1);
        Assert.Equal(AdSize.Standard.Height * AdBannerView.UnitsPerBannerUnit, r.Height, 1);
        // 960 is the middle of a screen 1920 wide. The last argument of these comparisons is the
        // number of decimals that must agree.
        Assert.Equal(960f, r.X + r.Width / 2f, 1);
        Assert.InRange(r.Y, 0f, 20f);

        Tap(bed, CentreOf(strip), network.Callbacks);
        Assert.Equal(1, Volatile.Read(ref opened));

        banner.Destroy();
        bed.Frames(1, network.Callbacks);
        Assert.False(strip.ActiveInHierarchy);
    }

    /// <summary>
    /// The first row leaves the silence alone and expects the old 0.8 back. In the second the game
    /// picks 0.3 while the card is up, and that choice must outlive the card.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 0.3f)]
    public void The_game_is_silent_while_a_card_is_up_and_gets_its_volume_back_unless_it_set_one_meanwhile(bool gameSetsVolume, float expectedAfter)
    {
        var bed = new AdTestBed();
        bed.Engine.Audio.MasterVolume = 0.8f;
        var network = new PrimaryAdNetwork(bed.Engine, AdTestBed.Settings());
        var ad = network.CreateRewarded("unit");
        ad.Load(new AdRequest());
        AdTestBed.Settle(network.Callbacks);
        ad.Show();
        bed.Frames(1, network.Callbacks);
        Assert.Equal(0f, bed.Engine.Audio.MasterVolume);
        if (gameSetsVolume) bed.Engine.Audio.MasterVolume = 0.3f;
        // A rewarded card may be closed straight away, unlike an interstitial. No frame follows
        // before the assertion, so the volume has to be back by the time CloseCard returns.
        Assert.True(bed.Screen.CloseCard());
        Assert.Equal(expectedAfter, bed.Engine.Audio.MasterVolume);
    }
}
