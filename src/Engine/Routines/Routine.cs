using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Routines;

/// <summary>One running timed routine: the iterator, its owner and what it waits for.</summary>
internal sealed class Routine
{
    public Routine(Component owner, IEnumerator<Wait> body, long id)
    {
        Owner = owner;
        Body = body;
        Id = id;
    }

    public Component Owner { get; }

    public IEnumerator<Wait> Body { get; }

    public long Id { get; }

    public bool Done { get; set; }

    public bool Running { get; set; }

    public bool StopRequested { get; set; }

    public WaitKind Waiting { get; set; }

    /// <summary>For a timed wait: the game time at which it ends. Also the sort key among ready routines.</summary>
    public double Deadline { get; set; }

    /// <summary>The first frame in which the routine may resume.</summary>
    public long EarliestFrame { get; set; }

    public RoutineHandle Awaited { get; set; }

    public Routine? Child { get; set; }

    public Routine? Parent { get; set; }

    /// <summary>Order of the last wait begun, to break ties deterministically.</summary>
    public long Sequence { get; set; }
}
