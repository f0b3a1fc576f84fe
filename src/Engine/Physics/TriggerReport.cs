namespace OutbreakOps.Engine.Physics;

/// <summary>
/// One trigger event of a step: <see cref="Other"/> entered, stays in or left the trigger
/// volume <see cref="Trigger"/>. When both colliders are triggers, each gets its own report
/// with the other. An Exit may name a collider that has since been removed
/// (<see cref="PhysicsCollider.IsRemoved"/>).
/// </summary>
internal readonly record struct TriggerReport(TriggerReportKind Kind, PhysicsCollider Trigger, PhysicsCollider Other);
