namespace Firelane.Platform.Rendering;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From one point, along the emitter's direction.</summary>
    Point,
    /// <summary>From a disc of the shape radius, spreading up to the cone angle around the direction.</summary>
    Cone,
    /// <summary>From inside a sphere of the shape radius, flying outwards.</summary>
    Sphere,
    /// <summary>From inside a box of the shape size, flying along the direction.</summary>
    Box,
}
