using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>A traffic route: its children, in child order, are the waypoints of a loop (after the last comes the first).</summary>
public sealed class MyWPSystem : Component
{
    /// <summary>Designer flag kept from the route data; routes are always driven in child order.</summary>
    public bool inverse;

    public Transform goTransform = null!;
    public List<Transform> wpPointList = new();

    protected override void WhenCreated() => Collect();

    /// <summary>Takes the object's children as the waypoints, in child order.</summary>
    public void Collect()
    {
        goTransform = Transform;
        wpPointList.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) wpPointList.Add(Transform.GetChild(i));
    }

    public int GetWPCount() => wpPointList.Count;

    /// <summary>The current world position of waypoint <paramref name="a"/>.</summary>
    public Vector3 GetWPoint(int a) => wpPointList[a].Position;
}
