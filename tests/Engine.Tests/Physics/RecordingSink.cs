using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Physics;

/// <summary>Keeps every report handed over, and counts entries and exits per (trigger, other) pair.</summary>
internal sealed class RecordingSink : ITriggerReportSink
{
    public List<TriggerReport> Reports { get; } = new();

    public Action<TriggerReport>? OnReport { get; set; }

    public void OnTriggerReport(in TriggerReport report)
    {
        Reports.Add(report);
        OnReport?.Invoke(report);
    }

    public int Count(TriggerReportKind kind, PhysicsCollider trigger, PhysicsCollider other) =>
        Reports.Count(r => r.Kind == kind && r.Trigger == trigger && r.Other == other);

    public int Count(TriggerReportKind kind) => Reports.Count(r => r.Kind == kind);
}
