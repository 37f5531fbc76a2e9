using Firelane.Game.Traffic;
using Firelane.Platform.Scenes;

namespace Firelane.Game.City;

/// <summary>What building a city put in the scene, for the parts of the game that use it.</summary>
public sealed class BuiltCity
{
    public required CityLayout Layout { get; init; }
    public required SceneObject Root { get; init; }

    /// <summary>The route objects, each with its waypoints as children and a <see cref="CarWPSpawner"/>.</summary>
    public List<MyWPSystem> Routes { get; } = new();

    /// <summary>The truck start points, in the order missions number them.</summary>
    public List<Transform> StartPoints { get; } = new();

    /// <summary>Stop zones at every junction approach; built inactive, since an active one halts traffic for good.</summary>
    public List<SceneObject> StopZones { get; } = new();

    public Dictionary<string, Transform> Sites { get; } = new(StringComparer.Ordinal);

    /// <summary>The windows dark by day, which a mission after dark lights a share of as the scene opens.</summary>
    public NightWindows NightWindows { get; } = new();
}
