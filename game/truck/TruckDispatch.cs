using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// Sends the player's truck to the start of a mission. A truck without a turntable ladder could only fail
/// at people waiting at windows, so for such a mission the fire service sends its first ladder truck
/// instead (whether the player owns it or not); the player's own choice stays stored for the next mission.
/// </summary>
public static class TruckDispatch
{
    /// <summary>
    /// Builds the truck for a mission at a placement and returns it with the number of the truck that was sent
    /// (<paramref name="stored"/> unless a ladder truck had to stand in). Where no truck of the list carries a
    /// ladder, the stored one goes.
    /// </summary>
    public static SceneObject Send(Engine engine, IReadOnlyList<Template> trucks, int stored, bool needsLadder,
        Vector3 position, Quaternion rotation, out int sent)
    {
        // The trucks looked at and turned away are built inside one construction, so they are taken apart
        // again before any of them comes to life: no statics, bodies or sounds are left behind by them.
        engine.BeginConstruction();
        try
        {
            sent = stored;
            var truck = engine.Instantiate(trucks[stored], position, rotation);
            if (!needsLadder || CarriesLadder(truck)) return truck;
            for (int i = 0; i < trucks.Count; i++)
            {
                if (i == stored) continue;
                var other = engine.Instantiate(trucks[i], position, rotation);
                if (CarriesLadder(other))
                {
                    engine.DestroyNow(truck);
                    sent = i;
                    return other;
                }
                engine.DestroyNow(other);
            }
            return truck;
        }
        finally
        {
            engine.EndConstruction();
        }
    }

    /// <summary>True when a built truck has a turntable ladder anywhere on it, switched on or not.</summary>
    public static bool CarriesLadder(SceneObject truck) =>
        truck.GetComponentInChildren<LadderScript>(includeInactive: true) != null;
}
