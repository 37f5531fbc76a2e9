namespace Firelane.Platform.Ads;

/// <summary>
/// One full-screen advert on screen: it runs for a fixed length of real time, can be closed once its skip
/// time has passed (a rewarded card at any time, forfeiting the reward), and tells its network what happened.
/// The advert screen advances it every frame in real time, so a paused game does not stop it.
/// </summary>
public sealed class AdCard
{
    private readonly IAdCardListener listener;
    private bool shown;

    public AdCard(AdFormat format, string networkName, string creative, float durationSeconds, float closableAfterSeconds, IAdCardListener listener)
    {
        Format = format;
        NetworkName = networkName;
        Creative = creative;
        DurationSeconds = Math.Max(0f, durationSeconds);
        ClosableAfterSeconds = Math.Clamp(closableAfterSeconds, 0f, DurationSeconds);
        this.listener = listener;
    }

    public AdFormat Format { get; }
    public string NetworkName { get; }
    public string Creative { get; }
    public float DurationSeconds { get; }
    public float ClosableAfterSeconds { get; }
    public float ElapsedSeconds { get; private set; }
    public bool RanToEnd { get; private set; }
    public bool IsEnded { get; private set; }
    public AdCardEnd? End { get; private set; }

    public float RemainingSeconds => Math.Max(0f, DurationSeconds - ElapsedSeconds);

    /// <summary>Whole seconds left on the countdown, as the card shows them.</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(RemainingSeconds);

    /// <summary>Whether the close button works now.</summary>
    public bool CanClose => !IsEnded && (RanToEnd || ElapsedSeconds >= ClosableAfterSeconds);

    /// <summary>Whole seconds until the close button works (0 when it does).</summary>
    public int SecondsUntilClosable => CanClose || IsEnded ? 0 : (int)MathF.Ceiling(ClosableAfterSeconds - ElapsedSeconds);

    internal void Show()
    {
        if (shown) return;
        shown = true;
        listener.CardShown(this);
        // A card of no length has run to its end the moment it appears.
        if (DurationSeconds <= 0f) ReachEnd();
    }

    /// <summary>Moves the card on by <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        if (IsEnded || !shown || !(realSeconds > 0f)) return;
        ElapsedSeconds = Math.Min(DurationSeconds, ElapsedSeconds + realSeconds);
        if (!RanToEnd && ElapsedSeconds >= DurationSeconds) ReachEnd();
    }

    /// <summary>The close button. Returns whether the card closed (it does not before its skip time).</summary>
    public bool Close()
    {
        if (!shown || !CanClose) return false;
        Finish(RanToEnd ? AdCardEnd.ClosedAfterEnd : AdCardEnd.ClosedEarly);
        return true;
    }

    /// <summary>A tap on the advert itself.</summary>
    public void Click()
    {
        if (!shown || IsEnded) return;
        listener.CardClicked(this);
    }

    /// <summary>Takes the card away without the player (its screen is going away).</summary>
    internal void Dismiss()
    {
        if (IsEnded) return;
        if (!shown)
        {
            shown = true;
            listener.CardShown(this);
        }
        Finish(AdCardEnd.Dismissed);
    }

    private void ReachEnd()
    {
        RanToEnd = true;
        listener.CardRanToEnd(this);
    }

    private void Finish(AdCardEnd end)
    {
        IsEnded = true;
        End = end;
        listener.CardEnded(this, end);
    }
}
