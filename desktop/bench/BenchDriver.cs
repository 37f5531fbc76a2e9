using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>Drives a bench car round a circle, so moving models are part of what --bench measures.</summary>
internal sealed class BenchDriver : Component
{
    /// <summary>About 40 km/h, a city car's pace.</summary>
    public const float Speed = 11f;

    public float Radius = 40f;
    public float Phase;

    protected internal override void EveryFrame()
    {
        Phase += Speed / Radius * Engine.Clock.DeltaTime;
        var p = new Vector3(MathF.Cos(Phase) * Radius, 0f, MathF.Sin(Phase) * Radius);
        var forward = new Vector3(-MathF.Sin(Phase), 0f, MathF.Cos(Phase));
        Transform.SetPositionAndRotation(p, Transform.LookRotation(forward, Vector3.UnitY));
    }
}
