using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The ring round a window waiting for rescue, shown while the ladder is at work: dim far off, brighter as the
/// ladder's tip comes near, and green, pulsing, once the tip is within the reach a rescue takes.
/// </summary>
public sealed class RescueRing : Component
{
    /// <summary>The ring's radius in metres: round the people on a balcony.</summary>
    public const float Radius = 1.15f;
    /// <summary>Beads the ring is made of.</summary>
    public const int Beads = 16;
    /// <summary>Metres from the point at which the ring starts to brighten.</summary>
    public const float GlowDistance = 10f;
    /// <summary>Steps of brightness the ring shows, so its colour changes a few times, not every frame.</summary>
    public const int GlowSteps = 12;

    public static readonly Color Far = new(1f, 0.62f, 0.12f), Near = new(1f, 0.9f, 0.35f), InReach = new(0.3f, 1f, 0.45f);

    private ModelRenderer? ring;
    private LadderScript? ladder;
    private int shownStep = -1;
    private float pulse;

    /// <summary>The tip's distance to the point's box at the last frame, and whether that is within reach.</summary>
    public float TipDistance { get; private set; } = float.PositiveInfinity;
    public bool TipInReach { get; private set; }

    protected override void BeforeFirstFrame()
    {
        var o = new SceneObject(Engine, "RescueRing");
        o.Transform.SetParent(Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(0f, -LadderDestinationPoint.ColliderEdge * 0.5f + 0.08f, 0f);
        ring = o.AddComponent<ModelRenderer>();
        ring.CastShadows = false;
        for (int i = 0; i < Beads; i++)
        {
            float a = i * MathF.Tau / Beads;
            ring.AddPart(new MeshPart(MeshShape.Box, new Vector3(0.42f, 0.07f, 0.12f),
                new Vector3(MathF.Cos(a) * Radius, 0f, MathF.Sin(a) * Radius), Far) { Rotation = new Vector3(0f, 90f - a * 180f / MathF.PI, 0f), Emission = 1f, Unlit = true });
        }
        ring.Visible = false;
    }

    protected override void EveryFrame()
    {
        if (ring == null) return;
        ladder ??= PlayerCar.playerCarGo?.GetComponentInChildren<LadderScript>(includeInactive: true);
        var tip = ladder?.ladderPointTransform;
        bool working = ladder is { ladderEnabled: true } && tip != null;
        ring.Visible = working;
        if (!working) return;

        // Distance from the tip to the point's box, the box the rescue ray has to meet.
        var local = Transform.InverseTransformPoint(tip!.Position);
        float half = LadderDestinationPoint.ColliderEdge * 0.5f;
        var outside = Vector3.Max(Vector3.Abs(local) - new Vector3(half), Vector3.Zero);
        TipDistance = outside.Length();
        // In reach as the rescue itself tests it: the tip's ray meets this point within the reach.
        TipInReach = TipDistance <= LadderScript.ReachDistance &&
                     Engine.Physics.RayCast(tip.Position, tip.Forward, LadderScript.ReachDistance, out var hit, QueryFilter.All) &&
                     hit.SceneObject == SceneObject;

        int step = TipInReach ? GlowSteps + 1 : (int)(Math.Clamp(1f - TipDistance / GlowDistance, 0f, 1f) * GlowSteps);
        if (step != shownStep)
        {
            shownStep = step;
            ring.SetColor(TipInReach ? InReach : Color.Lerp(Far, Near, step / (float)GlowSteps));
        }
        pulse = TipInReach ? (pulse + Engine.Clock.DeltaTime * 3f) % 1f : 0f;
        float scale = 1f + (TipInReach ? 0.12f * MathF.Sin(pulse * MathF.Tau) : 0.25f * step / GlowSteps);
        ring.Transform.LocalScale = new Vector3(scale, 1f, scale);
    }
}
