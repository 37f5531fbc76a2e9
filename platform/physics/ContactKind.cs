/*
 * Selects which component handler a queued contact change is delivered to.
 */
namespace Firelane.Platform.Physics;

internal enum ContactKind
{
    TriggerEntered,
    TriggerExited,
    CollisionStarted,
    CollisionEnded,
}
