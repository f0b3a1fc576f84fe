namespace OutbreakOps.Engine.Routines;

/// <summary>
/// Names one started routine. The id makes a handle safe to keep: stopping a handle whose
/// routine has ended does nothing to any other routine.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, long id)
    {
        Routine = routine;
        Id = id;
    }

    internal Routine? Routine { get; }

    internal long Id { get; }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning => Routine is not null && Routine.Id == Id && !Routine.Done;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Id == other.Id;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => Id.GetHashCode();

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
