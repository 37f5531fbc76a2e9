using Firelane.Game.Flow;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// The traffic's tuning (settings asset "CarAISettings"): which cars drive, how they honk, how fast and
/// heavy they are, and the distances around the player at which they appear and vanish.
/// </summary>
public sealed class CarAISettings
{
    public const string AssetName = "CarAISettings";

    /// <summary>The loaded asset, set on first use.</summary>
    public static CarAISettings? currentSettings { get => currentSettingsSlot.Value; set => currentSettingsSlot.Value = value; }
    private static readonly GameSlot<CarAISettings?> currentSettingsSlot = new();

    public List<Template> carAITemplates = new();
    public List<SoundClip> carAIHornList = new();

    /// <summary>Half volume keeps a honk under the siren.</summary>
    public float carAIHornVolume = 0.5f;

    /// <summary>Beyond the far edge of what the player notices at street level among buildings.</summary>
    public float spawnDistance = 200f;

    /// <summary>50 units past the spawn distance, so a car near the edge does not flicker in and out.</summary>
    public float despawnDistance = 250f;

    /// <summary>Town speed, about 25 km/h: slow enough that the truck overtakes easily.</summary>
    public float carAISpeed = 7f;

    /// <summary>Every third waypoint: on straight roads about one car every three tiles per lane.</summary>
    public int cInterval = 3;

    /// <summary>A family car's two tonnes; the truck is several times heavier and pushes cars aside.</summary>
    public float carAIMass = 2000f;

    /// <summary>Shortest and longest stand after a crash, in seconds.</summary>
    public float carAIHitMinTime = 5f;
    public float carAIHitMaxTime = 10f;

    /// <summary>
    /// The asset, loaded on first use and kept for the run. Without one the defaults apply and no car
    /// drives (there are no templates), so a missing file costs traffic, not the game.
    /// </summary>
    public static CarAISettings CurrentSettings =>
        currentSettings ??= (GameRuntime.IsAttached ? GameRuntime.Engine.Content?.LoadAsset<CarAISettings>(AssetName) : null)
            ?? new CarAISettings();

    public List<Template> CarAITemplates => carAITemplates;
    public List<SoundClip> CarAIHornList => carAIHornList;
    public float CarAIHornVolume => carAIHornVolume;
    public float SpawnDistance => spawnDistance;
    public float DespawnDistance => despawnDistance;
    public float CarAISpeed => carAISpeed;
    public int CInterval => cInterval;
    public float CarAIMass => carAIMass;
    public float CarAIHitMinTime => carAIHitMinTime;
    public float CarAIHitMaxTime => carAIHitMaxTime;
}
