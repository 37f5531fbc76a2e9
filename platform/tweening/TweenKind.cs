/*
 * Selects the branch by which TweenService reads a tween's start value and writes each eased one.
 */
namespace Firelane.Platform.Tweening;

/// <summary>What a tween record drives.</summary>
internal enum TweenKind
{
    /// <summary>
    /// Never reaches Apply: once the delay is over, Step ends the record, then invokes its
    /// delegate.
    /// </summary>
    Call,
    Float,
    Vector,
    ColorValue,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    Euler,
    LocalEuler,
    Turn,
    LocalTurn,
    Color,
    Opacity,
}
