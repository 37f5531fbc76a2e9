namespace Firelane.Platform.Input;

/// <summary>
/// A named axis driven by the pointer's movement in the frame: a move of <see cref="PixelsForFullDeflection"/>
/// pixels (at the 1080-pixel reference height) reads as full deflection.
/// </summary>
public readonly record struct PointerAxisBinding(string Name, PointerAxis Axis, float PixelsForFullDeflection);
