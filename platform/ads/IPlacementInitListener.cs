namespace Firelane.Platform.Ads;

/// <summary>Hears how the placement network's start went. Called on the network's worker thread.</summary>
public interface IPlacementInitListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(InitializationError error, string message);
}
