using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>The truck start points of the world scene; a mission names its own by index.</summary>
public sealed class StartPointScript : Component
{
    /// <summary>The settling ray starts this far above a point and its hit is raised as much again.</summary>
    public const float Lift = 1f;
    /// <summary>How far below the raised point the settling ray looks for ground.</summary>
    public const float ProbeLength = 10f;

    public List<Transform> startPointList = new();

    /// <summary>The start point <paramref name="startPoint"/>, moved once onto the ground found below it.</summary>
    public static Transform GetStartPoint(int startPoint)
    {
        var engine = GameRuntime.Engine;
        var script = engine.FindFirst<StartPointScript>()
            ?? throw new InvalidOperationException("The world scene has no start points.");
        var point = script.startPointList[startPoint];
        var from = point.Position + new Vector3(0f, Lift, 0f);
        if (engine.Physics.RayCast(from, -Vector3.UnitY, ProbeLength, out RayHit hit, QueryFilter.Default))
            point.Position = hit.Point + new Vector3(0f, Lift, 0f);
        return point;
    }
}
