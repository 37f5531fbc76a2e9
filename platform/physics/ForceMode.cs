namespace Firelane.Platform.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for the next physics step only: the velocity changes by F × step ÷ mass.</summary>
    Force,

    /// <summary>An acceleration acting for the next physics step only, whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds applied at once: the velocity changes by J ÷ mass.</summary>
    Impulse,

    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
}
