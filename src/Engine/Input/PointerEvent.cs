namespace OutbreakOps.Engine.Input;

/// <summary>A mouse button going down or up at a point on the screen (pixels, y down), in the order it happened.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, float X, float Y);
