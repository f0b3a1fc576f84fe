namespace OutbreakOps.Engine.Physics;

/// <summary>Report order: by trigger id, then other collider id, then Enter before Stay.</summary>
internal static class TriggerReportOrder
{
    /// <summary>
    /// Kept as one delegate: sorting through a comparer object would wrap it in a new delegate
    /// on every call, and the step must not allocate.
    /// </summary>
    public static readonly Comparison<TriggerReport> Comparison = Compare;

    private static int Compare(TriggerReport x, TriggerReport y)
    {
        int c = x.Trigger.Id.CompareTo(y.Trigger.Id);
        if (c != 0)
        {
            return c;
        }

        c = x.Other.Id.CompareTo(y.Other.Id);
        return c != 0 ? c : ((int)x.Kind).CompareTo((int)y.Kind);
    }
}
