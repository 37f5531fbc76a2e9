namespace Firelane.Platform.Ads;

/// <summary>Hears how a placement's load went. Called on the network's worker thread.</summary>
public interface IPlacementLoadListener
{
    void OnPlacementLoaded(string placementId);

    void OnPlacementFailedToLoad(string placementId, PlacementLoadError error, string message);
}
