namespace Firelane.Platform.Input;

/// <summary>A direction of the pointer's movement, for axes bound to the mouse. +Y is up the screen.</summary>
public enum PointerAxis
{
    X,
    Y,
}
