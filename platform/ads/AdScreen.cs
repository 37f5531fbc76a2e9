using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Ads;

/// <summary>
/// Where the simulated networks' adverts appear: one full-screen card at a time over the game, and the
/// banner strip. It lives on an object kept across scene loads and runs its card in real time, so the card
/// counts down while the game is paused. Cards may be asked for from any thread; they appear on the game loop.
/// </summary>
public sealed class AdScreen : Component
{
    /// <summary>Name of the kept scene object the screen lives on.</summary>
    public const string ObjectName = "AdScreen";

    /// <summary>Draw order of the advert canvas: above every screen of the game, the loading screen included.</summary>
    public const int CanvasSortOrder = 10_000;

    private readonly object gate = new();
    private readonly GameLoopQueue arrivals = new();
    private readonly List<PrimaryBanner> banners = new();
    private readonly Action<AdCard> beginCard;
    /// <summary>Share of the game's volume left while a card is up: none, as on a phone, where the advert takes over the device.</summary>
    public const float GameVolumeDuringCard = 0f;

    private bool reserved;
    private float volumeBeforeCard = -1f;
    private float volumeDuringCard;
    private AdCardView? cardView;
    private AdBannerView? bannerView;

    public AdScreen() => beginCard = Begin;

    /// <summary>The card's look, built when the screen is created.</summary>
    public AdCardView CardView => cardView!;

    /// <summary>The banner strip's look, built when the screen is created.</summary>
    public AdBannerView BannerView => bannerView!;

    /// <summary>The card on screen, or null.</summary>
    public AdCard? CurrentCard { get; private set; }

    /// <summary>The banner on screen (the newest visible one), or null; refreshed every frame.</summary>
    public PrimaryBanner? CurrentBanner { get; private set; }

    /// <summary>Whether a card is on screen or on its way.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate) return reserved;
        }
    }

    /// <summary>Raised on the game loop when a card comes on screen and when it leaves (argument null).</summary>
    public event Action<AdCard?>? CardChanged;

    /// <summary>The engine's advert screen, made on first use. Call on the game-loop thread.</summary>
    public static AdScreen For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.GetService<AdScreen>();
        if (existing != null && !existing.IsDestroyed) return existing;
        var holder = new SceneObject(engine, ObjectName) { KeepAcrossLoads = true };
        var screen = holder.AddComponent<AdScreen>();
        engine.SetService(screen);
        return screen;
    }

    /// <summary>Claims the screen for one card; false while another card is on screen or on its way.</summary>
    internal bool TryReserve()
    {
        lock (gate)
        {
            if (reserved) return false;
            reserved = true;
            return true;
        }
    }

    /// <summary>Puts a card on screen at the next frame (the screen must have been reserved for it).</summary>
    internal void Present(AdCard card)
    {
        if (IsDestroyed)
        {
            // Nothing will draw it: the advert ends at once instead of holding the network for ever.
            card.Dismiss();
            lock (gate) reserved = false;
            return;
        }
        arrivals.Post(() => beginCard(card));
    }

    internal void AddBanner(PrimaryBanner banner)
    {
        lock (gate) banners.Add(banner);
    }

    internal void RemoveBanner(PrimaryBanner banner)
    {
        lock (gate) banners.Remove(banner);
    }

    /// <summary>The player's close button; returns whether the card closed.</summary>
    public bool CloseCard()
    {
        var card = CurrentCard;
        if (card == null || !card.Close()) return false;
        Release();
        return true;
    }

    /// <summary>The player's tap on the advert itself.</summary>
    public void ClickCard() => CurrentCard?.Click();

    /// <summary>The player's tap on the banner strip.</summary>
    public void ClickBanner() => CurrentBanner?.Click();

    protected internal override void WhenCreated()
    {
        SceneObject.AddComponent<UICanvas>().SortOrder = CanvasSortOrder;
        // The banner first, so the card covers it.
        bannerView = new AdBannerView(SceneObject, ClickBanner);
        cardView = new AdCardView(SceneObject, () => CloseCard(), ClickCard);
    }

    protected internal override void EveryFrame()
    {
        // The card on screen moves on first, so that a card arriving now starts its countdown next frame.
        var card = CurrentCard;
        if (card != null)
        {
            card.Advance(Engine.Clock.UnscaledDeltaTime);
            if (card.IsEnded) Release();
        }
        arrivals.RunPending();
        CurrentBanner = FindVisibleBanner();
        bannerView?.Show(CurrentBanner);
        cardView?.Refresh(Engine.Clock.UnscaledDeltaTime);
    }

    protected internal override void WhenDestroyed()
    {
        // Whatever is on screen or on its way ends now, so that no network waits for it for ever.
        arrivals.RunPending();
        var card = CurrentCard;
        if (card != null)
        {
            card.Dismiss();
            Release();
        }
    }

    private void Begin(AdCard card)
    {
        if (IsDestroyed)
        {
            card.Dismiss();
            return;
        }
        CurrentCard = card;
        var audio = Engine.Audio;
        volumeBeforeCard = audio.MasterVolume;
        volumeDuringCard = volumeBeforeCard * GameVolumeDuringCard;
        audio.MasterVolume = volumeDuringCard;
        cardView?.Show(card);
        CardChanged?.Invoke(card);
        card.Show();
        if (card.IsEnded) Release();
    }

    private void Release()
    {
        CurrentCard = null;
        if (volumeBeforeCard >= 0f)
        {
            // A volume the game set while the card was up is the game's to keep.
            var audio = Engine.Audio;
            if (audio.MasterVolume == volumeDuringCard) audio.MasterVolume = volumeBeforeCard;
            volumeBeforeCard = -1f;
        }
        if (!IsDestroyed) cardView?.Hide();
        lock (gate) reserved = false;
        CardChanged?.Invoke(null);
    }

    private PrimaryBanner? FindVisibleBanner()
    {
        lock (gate)
        {
            for (int i = banners.Count - 1; i >= 0; i--)
                if (banners[i].IsVisible) return banners[i];
        }
        return null;
    }
}
