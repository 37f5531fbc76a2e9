using Firelane.Game.Flow;
using Firelane.Platform.Ads;

namespace Firelane.Game.Ads;

/// <summary>
/// The advertising settings asset "AdsSettings": the game's identifiers with both networks and how the
/// desktop's simulated networks behave. Loaded on first use and kept for the run.
/// </summary>
public sealed class AdsSettings
{
    public const string AssetName = "AdsSettings";

    /// <summary>The loaded asset, set on first use.</summary>
    public static AdsSettings? currentSettings { get => currentSettingsSlot.Value; set => currentSettingsSlot.Value = value; }
    private static readonly GameSlot<AdsSettings?> currentSettingsSlot = new();
    /// <summary>The unit network's banner, interstitial and rewarded ad-unit identifiers.</summary>
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedId = "";

    /// <summary>The game's identifier with the placement network.</summary>
    public string gameId = "";

    /// <summary>How the simulated unit network behaves.</summary>
    public AdSimulationSettings primary = new();

    /// <summary>How the simulated placement network behaves, with its placements.</summary>
    public AdSimulationSettings secondary = new();

    /// <summary>
    /// The asset, or, when the content has none, settings with no identifiers: the networks then have
    /// nothing to give and the game runs without adverts, as it does on a device without a connection.
    /// </summary>
    public static AdsSettings CurrentSettings
    {
        get
        {
            if (currentSettings != null) return currentSettings;
            AdsSettings? loaded = null;
            try
            {
                loaded = GameRuntime.Engine.Content?.LoadAsset<AdsSettings>(AssetName);
                if (loaded == null) Console.Error.WriteLine($"There are no advertising settings \"{AssetName}\"; the game runs without adverts.");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"The advertising settings \"{AssetName}\" could not be read; the game runs without adverts. {e.Message}");
            }
            return currentSettings = loaded ?? new AdsSettings();
        }
    }
}
