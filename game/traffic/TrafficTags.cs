using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>The tags traffic looks for: its own cars and the player's truck.</summary>
public static class TrafficTags
{
    public const string CarAI = "CarAI";
    public const string TruckBody = "TruckBody";
    public const string Player = "Player";

    /// <summary>Whether the object is a traffic car or part of the player's truck, the things traffic stops and waits for.</summary>
    public static bool IsVehicle(SceneObject o) => o.CompareTag(CarAI) || o.CompareTag(TruckBody) || o.CompareTag(Player);
}
