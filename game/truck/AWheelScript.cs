using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// A wheel model that turns like another wheel: the second rear axle of a tandem truck copies the spin of
/// the driven axle in front of it, so only the controller's four wheels need simulating.
/// </summary>
public sealed class AWheelScript : Component
{
    /// <summary>The wheel whose world rotation this one copies (position is not copied).</summary>
    public Transform? wheelTransform;
    public Transform? goTransform;

    protected override void WhenCreated() => goTransform = Transform;

    protected override void EveryFrame()
    {
        if (wheelTransform == null || goTransform == null) return;
        goTransform.Rotation = wheelTransform.Rotation;
    }
}
