/*
 * Holds the content lists from which world set-up picks the mission, truck and map to build.
 * Readers go through CurrentSettings, which loads the asset on first read and keeps it in the
 * attached engine's slot, so engines running side by side each hold their own.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>The game's content at a glance (settings asset "GameSettings"): trucks, their water, the missions in order, markers.</summary>
public sealed class GameSettings
{
    public const string AssetName = "GameSettings";

    /// <summary>The loaded asset, set on first use.</summary>
    public static GameSettings? currentSettings { get => currentSettingsSlot.Value; set => currentSettingsSlot.Value = value; }
    private static readonly GameSlot<GameSettings?> currentSettingsSlot = new();

    public List<Template> playerCarList = new();
    public List<int> carWaterList = new();
    /// <summary>
    /// The position is the mission number; MyGameManager clamps the stored one, so 7 with five
    /// missions builds index 4.
    /// </summary>
    public List<Template> missionList = new();
    public Template? playerMap;
    public Template? destinationPointTemplate;


    /// <summary>
    /// Throws when the engine has no content or the asset is not found; the slot then stays null,
    /// so the next read tries again.
    /// </summary>
    public static GameSettings CurrentSettings =>
        currentSettings ??= GameRuntime.Engine.Content?.LoadAsset<GameSettings>(AssetName)
            ?? throw new Platform.Content.ContentException($"content/{Platform.Content.ContentLibrary.SettingsFolder}/{AssetName}.json",
                "the settings asset is missing; the game cannot run without it");

    public List<Template> PlayerCarList => playerCarList;
    public List<int> CarWaterList => carWaterList;
    public List<Template> MissionList => missionList;
    public Template? PlayerMap => playerMap;
    public Template? DestinationPointTemplate => destinationPointTemplate;
}
