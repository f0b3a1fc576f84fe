namespace OutbreakOps.Engine.Physics;

/// <summary>What a trigger report says about a pair. The values give the order within one pair.</summary>
internal enum TriggerReportKind
{
    /// <summary>First step of the overlap.</summary>
    Enter = 0,

    /// <summary>Every step of the overlap, the entry step included (after its Enter).</summary>
    Stay = 1,

    /// <summary>First step the pair no longer overlaps (or one side was disabled, removed, or stopped being a trigger).</summary>
    Exit = 2,
}
