/*
 * Relays one card's events to a placement's show listener, posting each callback to the network's
 * worker so that listener code does not run inside the card's own call on the game loop.
 */
namespace Firelane.Platform.Ads;

/// <summary>One showing of a placement: turns what its card does into the show listener's callbacks.</summary>
internal sealed class PlacementShowing : IAdCardListener
{
    private readonly SecondaryAdNetwork network;
    private readonly SimulatedPlacement placement;
    private readonly IPlacementShowListener listener;

    public PlacementShowing(SecondaryAdNetwork network, SimulatedPlacement placement, IPlacementShowListener listener)
    {
        this.network = network;
        this.placement = placement;
        this.listener = listener;
    }

    public void CardShown(AdCard card) => network.Callbacks.Post(() => listener.OnPlacementShowStart(placement.Name));

    /// <summary>
    /// Reports nothing yet, because the completion state depends on how the card leaves the screen,
    /// known only in CardEnded.
    /// </summary>
    public void CardRanToEnd(AdCard card) { }

    public void CardClicked(AdCard card) => network.Callbacks.Post(() => listener.OnPlacementShowClick(placement.Name));

    public void CardEnded(AdCard card, AdCardEnd end)
    {
        // Runs before the completion is posted, so the network has been told of the end by the
        // time the listener hears of it.
        network.ShowingEnded(placement);
        // An end other than the two closings, including any value added to AdCardEnd later,
        // reports Unknown.
        var state = end switch
        {
            AdCardEnd.ClosedAfterEnd => ShowCompletionState.Completed,
            AdCardEnd.ClosedEarly => ShowCompletionState.Skipped,
            _ => ShowCompletionState.Unknown,
        };
        network.Callbacks.Post(() => listener.OnPlacementShowComplete(placement.Name, state));
    }
}
