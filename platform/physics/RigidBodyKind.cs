namespace Firelane.Platform.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum RigidBodyKind
{
    /// <summary>Never moves by physics; follows its transform when the game moves it.</summary>
    Static,

    /// <summary>Moved by the game through its transform (or a velocity); pushes dynamic bodies and is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by forces, gravity and contacts; writes its pose to its transform after every step.</summary>
    Dynamic,
}
