using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// Sits beside a route's <see cref="MyWPSystem"/>: when the world is set up it turns every
/// <c>cInterval</c>-th waypoint of the route into a traffic spawn point.
/// </summary>
public sealed class CarWPSpawner : Component
{
    /// <summary>Puts a <see cref="CarSpawnerScript"/> on the waypoints that <see cref="SpawnWaypoints"/> picks, with the traffic settings' interval.</summary>
    public void SetWPSpawner()
    {
        int cInterval = CarAISettings.CurrentSettings.cInterval;
        int counter = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (counter == cInterval)
            {
                var child = Transform.GetChild(i).SceneObject;
                if (child.GetComponent<CarSpawnerScript>() == null) child.AddComponent<CarSpawnerScript>();
                counter = 0;
            }
            counter++;
        }
    }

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
