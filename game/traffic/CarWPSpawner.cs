using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Sits beside a route's <see cref="MyWPSystem"/> and marks it as one whose waypoints become traffic spawn
/// points when the world is set up.
/// </summary>
public sealed class CarWPSpawner : Component
{
    /// <summary>
    /// The waypoints that get a spawn point with the interval <paramref name="cInterval"/>: walking the
    /// children in order with a counter from 0, a child where the counter equals the interval gets one and
    /// the counter restarts; the counter then grows by one for every child. An interval of 3 gives 3, 6, 9 ...
    /// </summary>
    public void SpawnWaypoints(int cInterval, List<Transform> into)
    {
        int counter = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (counter == cInterval)
            {
                into.Add(Transform.GetChild(i));
                counter = 0;
            }
            counter++;
        }
    }
}
