namespace OutbreakOps.Engine.Physics;

/// <summary>Report order: by trigger id, then other collider id, then Enter before Stay.</summary>
internal readonly struct TriggerReportOrder : IComparer<TriggerReport>
{
    public int Compare(TriggerReport x, TriggerReport y)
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
