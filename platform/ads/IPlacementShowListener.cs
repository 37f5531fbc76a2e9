namespace Firelane.Platform.Ads;

/// <summary>Hears how a placement's showing goes. Called on the network's worker thread.</summary>
public interface IPlacementShowListener
{
    void OnPlacementShowFailure(string placementId, PlacementShowError error, string message);

    void OnPlacementShowStart(string placementId);

    void OnPlacementShowClick(string placementId);

    void OnPlacementShowComplete(string placementId, ShowCompletionState state);
}
