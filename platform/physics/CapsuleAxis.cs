namespace Firelane.Platform.Physics;

/// <summary>The local axis along which a capsule collider stands.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
