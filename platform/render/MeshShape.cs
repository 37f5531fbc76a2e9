namespace Firelane.Platform.Rendering;

/// <summary>The primitive a model part is built from. Every shape fills the box of its part's size, centred on its position.</summary>
public enum MeshShape
{
    /// <summary>A box of the full lengths given by the size.</summary>
    Box,
    /// <summary>An upright cylinder: size x and z are the diameters, y the height.</summary>
    Cylinder,
    /// <summary>A sphere or ellipsoid: the size gives its diameters.</summary>
    Sphere,
    /// <summary>An upright cone with its base at the bottom and its tip at the top.</summary>
    Cone,
    /// <summary>An upright capsule: size y is the whole height including the rounded ends.</summary>
    Capsule,
    /// <summary>A ramp: full height at the back (-z), falling to nothing at the front (+z).</summary>
    Wedge,
    /// <summary>A gable roof: a triangular prism whose ridge runs along z at the top.</summary>
    Roof,
    /// <summary>A flat rectangle facing up; size x and z are its lengths, y is ignored.</summary>
    Plane,
}
