namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Receives the trigger reports of a step, in the world's report order (see
/// <see cref="PhysicsWorld.TriggerReports"/>). It may change the world (enable, disable, add or
/// remove colliders, move things); such changes show from the next step on. It must not call
/// <see cref="PhysicsWorld.Step(float)"/>.
/// </summary>
internal interface ITriggerReportSink
{
    void OnTriggerReport(in TriggerReport report);
}
