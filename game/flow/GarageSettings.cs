/*
 * Answers price and upgrade lookups by truck number from an asset loaded on the first lookup and
 * then kept in the attached engine's slot.
 */
namespace Firelane.Game.Flow;

/// <summary>Truck prices and garage bars (settings asset "GarageSettings"), indexed like the truck list.</summary>
public sealed class GarageSettings
{
    public const string AssetName = "GarageSettings";

    /// <summary>The loaded asset, set on first use.</summary>
    public static GarageSettings? garageSettings { get => garageSettingsSlot.Value; set => garageSettingsSlot.Value = value; }
    private static readonly GameSlot<GarageSettings?> garageSettingsSlot = new();

    public List<int> carPriceList = new();
    public List<CarUpgrade> carUpgradeList = new();


    /// <summary>
    /// A failed load throws before the slot is set, so a later lookup tries the load again.
    /// </summary>
    private static GarageSettings Current =>
        garageSettings ??= GameRuntime.Engine.Content?.LoadAsset<GarageSettings>(AssetName)
            ?? throw new Platform.Content.ContentException($"content/{Platform.Content.ContentLibrary.SettingsFolder}/{AssetName}.json",
                "the settings asset is missing; the game cannot run without it");

    /// <summary>
    /// The number is used directly as a list index: 0 reads the first price, and a negative number
    /// or one not below the count throws.
    /// </summary>
    public static int GetPrice(int car) => Current.carPriceList[car];
    public static CarUpgrade GetCarUpgrade(int car) => Current.carUpgradeList[car];
}
