using System.Globalization;
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Ads;

/// <summary>
/// The look of a full-screen advert: the game dimmed behind a light card with the network's tag, the
/// advert's art and text, a countdown, a progress bar, a hint about the reward, a call to act and the
/// close button, which works once the card allows it.
/// </summary>
public sealed class AdCardView
{
    /// <summary>Names of the card's buttons, for scripted runs that press buttons by name.</summary>
    public const string CloseButtonName = "AdCloseButton";
    public const string LearnMoreButtonName = "AdLearnMoreButton";

    /// <summary>The card's size in reference units: most of a 1920x1080 screen, with the game visible around it.</summary>
    public static readonly Vector2 CardSize = new(1180f, 720f);

    /// <summary>Height of the art panel in the card's middle.</summary>
    private const float ArtHeight = 360f;

    /// <summary>Side of the close button: a comfortable tap target at phone scale.</summary>
    private const float CloseSize = 76f;

    private const string AdTagText = "AD";
    private const string LearnMoreText = "Learn more";
    private const string RewardedHint = "Watch to the end to earn your reward";
    private const string RewardedEarlyCloseHint = "Close now and you lose the reward";
    private const string RewardEarnedHint = "Reward earned! Close the advert to go on";
    private const string InterstitialHint = "You can close this advert in a moment";
    private const string InterstitialClosableHint = "You can close this advert now";
    private const string DefaultCreative = "Your advert could be here";

    /// <summary>Seconds the card takes to fade and grow in: quick, so the advert does not feel slower than it is.</summary>
    private const float AppearSeconds = 0.2f;

    /// <summary>Opacity of the card in its first frame; above zero so that it takes taps from the start.</summary>
    private const float MinOpacity = 0.02f;

    /// <summary>The card's size at the start of its appearance, as a share of its full size.</summary>
    private const float AppearStartScale = 0.92f;

    /// <summary>Seconds of a rewarded card after which the hint warns about closing early, so the warning does not greet the player.</summary>
    private const float EarlyCloseWarningAfter = 3f;

    private readonly SceneObject root;
    private readonly SceneObject panel;
    private readonly UIGroupOpacity fade;
    private readonly UIText network;
    private readonly UIText countdown;
    private readonly UIImage countdownPill;
    private readonly UIButton close;
    private readonly UIImage closeImage;
    private readonly UIImage art;
    private readonly UIImage artIcon;
    private readonly UIText creative;
    private readonly UIImage progress;
    private readonly UIText hint;
    private AdCard? shown;
    private int shownCountdown = -1;
    private float appear;

    public AdCardView(SceneObject canvas, Action closePressed, Action learnMorePressed)
    {
        root = AdViewParts.Filled(canvas, "AdCard");
        fade = root.AddComponent<UIGroupOpacity>();
        AdViewParts.Image(root, UIShape.Rect, AdViewParts.AdBackdrop);

        panel = AdViewParts.Placed(root, "AdPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize, new Vector2(0.5f, 0.5f));
        var panelImage = AdViewParts.Image(panel, UIShape.RoundedRect, AdLook.Card);
        panelImage.ShadowColor = AdLook.Shadow;
        panelImage.OutlineColor = AdLook.Rim;
        panelImage.OutlineWidth = AdLook.RimWidth;

        // Header: the advert tag and the network on the left, the countdown and the close button on the right.
        var tag = AdViewParts.Placed(panel, "AdTag", new Vector2(0f, 0f), new Vector2(40f, 36f), new Vector2(96f, 52f), new Vector2(0f, 0f));
        AdViewParts.Image(tag, UIShape.Pill, AdLook.Gold);
        AdViewParts.Text(AdViewParts.Filled(tag, "AdTagText"), AdTagText, AdLook.SmallSize, AdViewParts.Ink);

        network = AdViewParts.Text(
            AdViewParts.Placed(panel, "AdNetwork", new Vector2(0f, 0f), new Vector2(156f, 36f), new Vector2(520f, 52f), new Vector2(0f, 0f)),
            "", AdLook.SmallSize, AdViewParts.InkMuted, UIHorizontalAlign.Left);
        network.Bold = false;

        var pill = AdViewParts.Placed(panel, "AdCountdown", new Vector2(1f, 0f), new Vector2(-140f, 36f), new Vector2(300f, 56f), new Vector2(1f, 0f));
        countdownPill = AdViewParts.Image(pill, UIShape.Pill, AdLook.Panel);
        countdown = AdViewParts.Text(AdViewParts.Filled(pill, "AdCountdownText", 6f), "", AdLook.SmallSize, AdLook.TextLight);

        var closeObject = AdViewParts.Placed(panel, CloseButtonName, new Vector2(1f, 0f), new Vector2(-40f, 26f), new Vector2(CloseSize, CloseSize), new Vector2(1f, 0f));
        closeImage = AdViewParts.Image(closeObject, UIShape.Circle, AdLook.Panel);
        var closeIcon = AdViewParts.Image(AdViewParts.Filled(closeObject, "AdCloseIcon", 20f), UIShape.Rect, AdLook.TextLight);
        closeIcon.Icon = AdViewParts.CloseIcon;
        closeIcon.BlocksPointer = false;
        close = closeObject.AddComponent<UIButton>();
        close.AddClickHandler(closePressed);

        // The advert itself: art with an icon and the advert's line.
        var artObject = AdViewParts.Placed(panel, "AdArt", new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(CardSize.X - 80f, ArtHeight), new Vector2(0.5f, 0f));
        art = AdViewParts.Image(artObject, UIShape.RoundedRect, Color.White, AdLook.ButtonRadius);
        art.BlocksPointer = false;
        var iconObject = AdViewParts.Placed(artObject, "AdArtIcon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(220f, 220f), new Vector2(0f, 0.5f));
        artIcon = AdViewParts.Image(iconObject, UIShape.Rect, AdLook.TextLight);
        artIcon.BlocksPointer = false;
        var creativeObject = AdViewParts.Placed(artObject, "AdCreative", new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(CardSize.X - 80f - 320f - 48f, ArtHeight - 64f), new Vector2(0f, 0.5f));
        creative = AdViewParts.Text(creativeObject, "", AdLook.HeadingSize, AdLook.TextLight, UIHorizontalAlign.Left);
        creative.Wrap = true;
        creative.ShadowColor = AdLook.Shadow;

        // Progress of the advert, then the hint and the call to act.
        var track = AdViewParts.Placed(panel, "AdProgress", new Vector2(0.5f, 0f), new Vector2(0f, 124f + ArtHeight + 28f), new Vector2(CardSize.X - 80f, 16f), new Vector2(0.5f, 0f));
        AdViewParts.Image(track, UIShape.Pill, AdViewParts.CardTrack);
        progress = AdViewParts.Image(AdViewParts.Filled(track, "AdProgressFill"), UIShape.Pill, AdLook.Gold);
        progress.FillMethod = UIFillMethod.Horizontal;

        hint = AdViewParts.Text(
            AdViewParts.Placed(panel, "AdHint", new Vector2(0f, 1f), new Vector2(40f, -44f), new Vector2(700f, 84f), new Vector2(0f, 1f)),
            "", AdLook.SmallSize, AdViewParts.Ink, UIHorizontalAlign.Left);
        hint.Wrap = true;

        var learn = AdViewParts.Placed(panel, LearnMoreButtonName, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(320f, 92f), new Vector2(1f, 1f));
        var learnImage = AdViewParts.Image(learn, UIShape.Pill, AdLook.Primary);
        learnImage.GradientTop = AdLook.PrimaryTop;
        learnImage.GradientBottom = AdLook.Primary;
        learnImage.ShadowColor = AdLook.Shadow;
        var learnText = AdViewParts.Text(AdViewParts.Filled(learn, "AdLearnMoreText", 12f), LearnMoreText, AdLook.BodySize, AdLook.TextLight);
        learnText.UpperCase = true;
        var learnButton = learn.AddComponent<UIButton>();
        learnButton.AddClickHandler(learnMorePressed);

        // Keys and pad: Esc, the east face button and Enter close the card once it may close; nothing else
        // takes the focus, so a habitual Enter never follows the advert's link.
        learnButton.Focusable = false;
        var keys = root.AddComponent<UIFocusScope>();
        keys.FirstSelected = close;
        keys.BackButton = close;

        root.SetActive(false);
    }

    public SceneObject Root => root;
    public AdCard? Shown => shown;

    /// <summary>Puts the card's content up; <see cref="Refresh"/> then follows its countdown.</summary>
    public void Show(AdCard card)
    {
        shown = card;
        shownCountdown = -1;
        bool rewarded = card.Format == AdFormat.Rewarded;
        network.Text = card.NetworkName + (rewarded ? " · Rewarded advert" : " · Advertisement");
        string line = card.Creative.Length > 0 ? card.Creative : DefaultCreative;
        creative.Text = line;
        var (top, bottom) = AdViewParts.ArtColour(line);
        art.GradientTop = top;
        art.GradientBottom = bottom;
        artIcon.Icon = AdViewParts.ArtIcon(line);
        progress.Color = rewarded ? AdLook.Gold : AdLook.Water;
        appear = 0f;
        root.SetActive(true);
        Refresh(0f);
    }

    public void Hide()
    {
        shown = null;
        root.SetActive(false);
    }

    /// <summary>Follows the card's time (and its appearance, by <paramref name="realDelta"/>); texts change only when the second on show changes.</summary>
    public void Refresh(float realDelta)
    {
        var card = shown;
        if (card == null) return;
        if (appear < 1f)
        {
            appear = Math.Min(1f, appear + (realDelta > 0f ? realDelta / AppearSeconds : 0f));
            float eased = MathF.Sin(appear * MathF.PI / 2f);
            // Never quite transparent: a group at zero lets taps through to the game beneath.
            fade.Opacity = Math.Max(eased, MinOpacity);
            float scale = float.Lerp(AppearStartScale, 1f, eased);
            panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        progress.FillAmount = card.DurationSeconds > 0f ? card.ElapsedSeconds / card.DurationSeconds : 1f;
        close.Interactable = card.CanClose;
        closeImage.Color = card.CanClose ? AdLook.Panel : AdLook.StarEmpty;

        int second = card.RanToEnd ? 0 : card.CountdownSeconds;
        bool warn = card.Format == AdFormat.Rewarded && !card.RanToEnd && card.ElapsedSeconds >= EarlyCloseWarningAfter;
        int key = second * 4 + (card.CanClose ? 2 : 0) + (warn ? 1 : 0);
        if (key == shownCountdown) return;
        shownCountdown = key;

        if (card.Format == AdFormat.Rewarded)
        {
            countdown.Text = card.RanToEnd ? "Reward earned" : "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s";
            countdownPill.Color = card.RanToEnd ? AdLook.Success : AdLook.Panel;
            hint.Text = card.RanToEnd ? RewardEarnedHint : warn ? RewardedEarlyCloseHint : RewardedHint;
        }
        else
        {
            countdown.Text = card.CanClose
                ? (card.RanToEnd ? "Advert over" : "Ends in " + second.ToString(CultureInfo.InvariantCulture) + " s")
                : "Skip in " + card.SecondsUntilClosable.ToString(CultureInfo.InvariantCulture) + " s";
            countdownPill.Color = AdLook.Panel;
            hint.Text = card.CanClose ? InterstitialClosableHint : InterstitialHint;
        }
    }
}
