/*
 * Tells a PointerEvent's press from its release; a click queues Down, then Up.
 */
namespace OutbreakOps.Engine.Input;

public enum PointerEventKind
{
    Down,
    Up,
}
