/*
 * Assembles a fixed showcase canvas from UIFactory parts, with sample values in place of game
 * state and no handlers attached to the buttons here. Build creates the canvas and passes it first
 * to BuildHud and then to BuildResultPanel, which hang their elements on it. ReadOut is the shared
 * recipe for one HUD row. Positions are offsets from an anchor given as a fraction of the parent,
 * with y growing downwards, so elements at a right or bottom anchor use negative offsets.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Desktop.UI;

/// <summary>
/// A screen that shows every kind of UI element in the game's look: HUD read-outs with icons and bars, round
/// HUD buttons, and a result panel with stars, texts in the four languages, a slider and the result buttons.
/// Used to look at the toolkit in the window and in screenshots.
/// </summary>
public static class UIDemoScreen
{
    public const string CanvasName = "UIDemo";

    /// <summary>The four sample texts: the result title in English, Russian, simplified Chinese and Spanish.</summary>
    public static readonly string[] SampleTitles = { "Mission complete!", "Миссия выполнена!", "任务完成！", "¡Misión cumplida!" };

    /// <summary>
    /// Returns the canvas as the root of everything built, and keeps no reference to it.
    /// </summary>
    public static SceneObject Build(Engine engine)
    {
        // Comes first because both builders need it as the parent. The HUD is added before the
        // backdrop and the panel.
        var canvas = UIFactory.Canvas(engine, CanvasName);
        BuildHud(canvas);
        BuildResultPanel(canvas);
        return canvas;
    }

    private static void BuildHud(SceneObject canvas)
    {
        // Text and fill are passed separately and nothing ties them together, so change both at
        // once: 2:05 is 125 seconds, here out of 180, a fill of about 0.69. The rows are 100 apart
        // and 84 high, which leaves 16 between them.
        ReadOut(canvas, "Time", UIIcon.Clock, UIPalette.Time, "2:05", 125f / 180f, new Vector2(40f, 36f), UIPalette.Time);
        ReadOut(canvas, "Water", UIIcon.WaterDrop, UIPalette.Water, "66%", 0.66f, new Vector2(40f, 136f), UIPalette.Water);
        ReadOut(canvas, "Fire", UIIcon.Flame, UIPalette.Flame, "2/5", 0.4f, new Vector2(40f, 236f), UIPalette.Flame);
        ReadOut(canvas, "AI", UIIcon.Person, UIPalette.Rescue, "1/3", 1f / 3f, new Vector2(40f, 336f), UIPalette.Rescue);

        // Paired by index with names below, so the two arrays need the same length and order.
        // Button i sits at x = -80 - 124i from the right edge, which puts Pause nearest the corner
        // and leaves 20 between buttons 104 wide.
        var icons = new[] { UIIcon.Pause, UIIcon.Map, UIIcon.Camera, UIIcon.Music, UIIcon.Siren };
        var names = new[] { "btnPause", "btnMap", "btnCamera", "btnMusic", "btnSiren" };
        for (int i = 0; i < icons.Length; i++)
            UIFactory.Button(canvas, names[i], null, icons[i], UIButtonStyle.Round, new Vector2(1f, 0f), new Vector2(-80f - i * 124f, 80f), new Vector2(104f, 104f));

        // The driving pedals, bottom right and left, as on a phone.
        UIFactory.Button(canvas, "btnBrake", null, UIIcon.ArrowDown, UIButtonStyle.Round, new Vector2(1f, 1f), new Vector2(-300f, -110f), new Vector2(150f, 150f));
        // Larger than the brake and nearer the corner.
        UIFactory.Button(canvas, "btnGas", null, UIIcon.ArrowUp, UIButtonStyle.Round, new Vector2(1f, 1f), new Vector2(-120f, -140f), new Vector2(170f, 170f));
        UIFactory.Button(canvas, "btnLeft", null, UIIcon.ArrowLeft, UIButtonStyle.Round, new Vector2(0f, 1f), new Vector2(120f, -120f), new Vector2(150f, 150f));
        UIFactory.Button(canvas, "btnRight", null, UIIcon.ArrowRight, UIButtonStyle.Round, new Vector2(0f, 1f), new Vector2(300f, -120f), new Vector2(150f, 150f));
    }

    /// <summary>
    /// Builds one row: a pill with a round icon badge at its left end, and a text above a bar
    /// beside it. The name becomes a suffix of the object names, so "Time" gives readoutTime,
    /// textTime and sliderTime, and must differ between rows for these to stay distinct. The fill
    /// is a fraction from 0 to 1.
    /// </summary>
    private static void ReadOut(SceneObject canvas, string name, UIIcon icon, Color iconColor, string value, float fill, Vector2 at, Color barColor)
    {
        var frame = UIFactory.Rect(canvas, "readout" + name, Vector2.Zero, at, new Vector2(400f, 84f), Vector2.Zero);
        var bg = frame.AddComponent<UIImage>();
        bg.Shape = UIShape.Pill;
        bg.Color = UIPalette.Panel.WithAlpha(0.82f);
        bg.OutlineColor = UIPalette.Rim;
        bg.OutlineWidth = UIPalette.RimWidth;
        bg.ShadowColor = UIPalette.Shadow;
        // A read-out only displays, so its background is told not to block the pointer.
        bg.BlocksPointer = false;

        // Centred 42 from the left, half its own width of 84, so the circle fits exactly into the
        // pill's rounded end.
        var badge = UIFactory.Rect(frame, "badge", new Vector2(0f, 0.5f), new Vector2(42f, 0f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        var badgeImage = badge.AddComponent<UIImage>();
        badgeImage.Shape = UIShape.Circle;
        badgeImage.Color = UIPalette.PanelInset;
        badgeImage.OutlineColor = iconColor.WithAlpha(0.9f);
        badgeImage.OutlineWidth = 4f;
        UIFactory.Icon(badge, "icon", icon, iconColor, new Vector2(0.5f, 0.5f), Vector2.Zero, 52f);

        // The zero position and size do not last: Place sets the real ones below.
        var text = UIFactory.Label(frame, "text" + name, value, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, UIPalette.BodySize);
        text.HorizontalAlign = UIHorizontalAlign.Left;
        // Starts at x 104, which is 20 past the badge, and ends at 374, inside the frame's 400.
        // The offset of -14 lifts it above the middle to make room for the bar.
        text.GetComponent<UIRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(104f, -14f), new Vector2(270f, 44f), new Vector2(0f, 0.5f));

        var bar = UIFactory.Bar(frame, "slider" + name, barColor, new Vector2(0f, 0.5f), new Vector2(104f, 20f), new Vector2(270f, UIPalette.BarHeight));
        // With the pivot at the left middle, x 104 is the bar's left edge, in line with the text
        // above it.
        bar.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        bar.SetWithoutNotify(fill);
    }

    /// <summary>
    /// Adds the backdrop, then the panel and its contents from top to bottom. The last two buttons
    /// are children of the canvas instead, since they stand outside the panel.
    /// </summary>
    private static void BuildResultPanel(SceneObject canvas)
    {
        UIFactory.Backdrop(canvas);
        var panel = UIFactory.Panel(canvas, "panelMissionDone", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1000f, 860f));

        // A ribbon across the top carries the title.
        var ribbon = UIFactory.Rect(panel, "ribbon", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(760f, 120f));
        var ribbonImage = ribbon.AddComponent<UIImage>();
        ribbonImage.Shape = UIShape.Pill;
        ribbonImage.Color = Color.White;
        ribbonImage.GradientTop = UIPalette.PrimaryTop;
        ribbonImage.GradientBottom = UIPalette.Primary;
        ribbonImage.OutlineColor = UIPalette.PrimaryDark;
        ribbonImage.OutlineWidth = 5f;
        ribbonImage.ShadowColor = UIPalette.Shadow;
        // The English title goes here, which is why the language loop further down starts at 1.
        var title = UIFactory.Label(ribbon, "textTitle", SampleTitles[0], UIPalette.HeadingSize);
        title.UpperCase = true;
        title.OutlineColor = UIPalette.PrimaryDark;
        title.OutlineWidth = 3f;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        // This Label overload is given no place or size, so the title is fitted to the ribbon
        // here.
        title.GetComponent<UIRect>()!.Fill(12f);

        // Three stars, the middle one larger and higher; the third not earned.
        var stars = UIFactory.Rect(panel, "stars", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(600f, 180f));
        // The three arrays run in parallel, one entry a star. The negative y in the middle raises
        // that star.
        var sizes = new[] { 150f, 190f, 150f };
        var xs = new[] { -200f, 0f, 200f };
        var ys = new[] { 20f, -10f, 20f };
        for (int i = 0; i < 3; i++)
        {
            // Made for all three places, so the star that is not earned still shows as an empty
            // one.
            var back = UIFactory.Icon(stars, "starBack" + i, UIIcon.Star, UIPalette.StarEmpty, new Vector2(0.5f, 0.5f), new Vector2(xs[i], ys[i]), sizes[i]);
            back.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
            // Only the first two are earned. At 0.94 of the size, 141 on 150, a rim of the empty
            // star stays visible around the gold one.
            if (i < 2) UIFactory.Icon(stars, "star" + i, UIIcon.Star, UIPalette.Gold, new Vector2(0.5f, 0.5f), new Vector2(xs[i], ys[i]), sizes[i] * 0.94f);
        }

        // The other three languages, one a line.
        for (int i = 1; i < SampleTitles.Length; i++)
        {
            // Lines fall at y 386, 442 and 498, with 4 between rows 52 high. A fifth title would
            // land at 554 and run into the reward at 575. Index 2, the Chinese line, is set in
            // gold.
            var line = UIFactory.Label(panel, "textLang" + i, SampleTitles[i], new Vector2(0.5f, 0f), new Vector2(0f, 330f + i * 56f), new Vector2(820f, 52f), UIPalette.BodySize,
                i == 2 ? UIPalette.Gold : UIPalette.TextLight);
            line.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        }

        // The reward: coins earned.
        var reward = UIFactory.Rect(panel, "reward", new Vector2(0.5f, 0f), new Vector2(0f, 575f), new Vector2(300f, 76f));
        var rewardImage = reward.AddComponent<UIImage>();
        rewardImage.Shape = UIShape.Pill;
        rewardImage.Color = UIPalette.PanelInset;
        rewardImage.OutlineColor = UIPalette.Gold.WithAlpha(0.6f);
        rewardImage.OutlineWidth = 3f;
        UIFactory.Icon(reward, "coin", UIIcon.Coin, UIPalette.Gold, new Vector2(0f, 0.5f), new Vector2(46f, 0f), 60f);
        // Shifted 30 to the right of the middle, as the coin takes up the left end.
        var coins = UIFactory.Label(reward, "textCoins", "+2", new Vector2(0.5f, 0.5f), new Vector2(30f, -2f), new Vector2(200f, 60f), UIPalette.HeadingSize, UIPalette.Gold);
        coins.HorizontalAlign = UIHorizontalAlign.Center;

        // A volume slider with its icon.
        UIFactory.Icon(panel, "musicIcon", UIIcon.Music, UIPalette.TextMuted, new Vector2(0.5f, 0f), new Vector2(-300f, 680f), 52f);
        // Shares y 680 with the icon, so move the two together.
        var slider = UIFactory.Slider(panel, "sliderMusic", new Vector2(0.5f, 0f), new Vector2(30f, 680f), new Vector2(560f, 26f));
        slider.Value = 0.7f;

        // The result buttons.
        UIFactory.Button(panel, "btnMDGarage", null, UIIcon.Home, UIButtonStyle.Secondary, new Vector2(0.5f, 1f), new Vector2(-330f, -78f), new Vector2(130f, 110f));
        // Centres 150 apart at a width of 130 leave 20 between the two icon buttons. All three
        // buttons share the offset -78 from the panel's bottom edge, which keeps them in one row
        // if the panel's height changes.
        UIFactory.Button(panel, "btnMDRestart", null, UIIcon.Restart, UIButtonStyle.Secondary, new Vector2(0.5f, 1f), new Vector2(-180f, -78f), new Vector2(130f, 110f));
        UIFactory.Button(panel, "btnMDContinue", "Continue", UIIcon.ArrowRight, UIButtonStyle.Primary, new Vector2(0.5f, 1f), new Vector2(180f, -78f), new Vector2(450f, 110f));

        // Beside the panel: a rewarded-advert offer and a locked item, as the store and the garage show them.
        UIFactory.Button(canvas, "btnMFAds", "Skip", UIIcon.Video, UIButtonStyle.Gold, new Vector2(0.5f, 0.5f), new Vector2(720f, -60f), new Vector2(300f, 100f));
        // At x 720 it lies beyond the panel's half width of 500, in the same column as the offer
        // button.
        var locked = UIFactory.Button(canvas, "btnLocked", "Truck 4", UIIcon.Lock, UIButtonStyle.Success, new Vector2(0.5f, 0.5f), new Vector2(720f, -190f), new Vector2(300f, 100f));
        // Turned off after creation, so the screen also includes a button that cannot be pressed.
        locked.Interactable = false;
    }
}
