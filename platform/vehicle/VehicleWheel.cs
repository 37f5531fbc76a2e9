using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Vehicles;

/// <summary>One wheel of a vehicle: where it hangs, whether it steers, drives or takes the handbrake, and the model it moves.</summary>
public sealed class VehicleWheel
{
    /// <summary>The suspension's top mount, in the vehicle's own frame.</summary>
    public Vector3 position;
    public float radius = 0.5f;
    public bool steers;
    public bool driven;
    public bool handbrake;
    /// <summary>The wheel model the controller spins, steers and moves with the suspension (optional).</summary>
    public Transform? model;

    // Live state, kept per wheel between steps.
    internal float compression;
    internal float spin;
    internal bool grounded;
    internal float slip;
    internal Quaternion modelBaseRotation = Quaternion.Identity;
    internal bool baseTaken;

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>How fast the tyre slid over the road in the last physics step, in m/s: sideways, and along too while it is locked.</summary>
    public float SlipSpeed => slip;

    /// <summary>How far the spring is compressed, in metres.</summary>
    public float Compression => compression;
}
