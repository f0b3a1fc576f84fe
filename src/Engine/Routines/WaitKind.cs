/*
 * Tells the scheduler which of a Wait's payloads, if any, applies.
 */
namespace OutbreakOps.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Routine,
    Child,
}
