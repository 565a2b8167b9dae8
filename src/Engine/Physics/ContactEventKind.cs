/*
 * Selects which handler method ContactEventQueue calls when delivering a queued event.
 */
namespace Engine.Physics;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
