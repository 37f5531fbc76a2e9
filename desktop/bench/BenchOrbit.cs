using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>Circles the bench camera over the city so culling and shadows see changing views.</summary>
internal sealed class BenchOrbit : Component
{
    /// <summary>One turn in a minute.</summary>
    public const float TurnRate = MathF.Tau / 60f;

    private float angle;

    protected internal override void EveryFrame()
    {
        angle += TurnRate * Engine.Clock.DeltaTime;
        var p = new Vector3(MathF.Sin(angle) * 90f, 14f, -MathF.Cos(angle) * 90f);
        Transform.Position = p;
        Transform.LookAt(new Vector3(0, 4, 0));
    }
}
