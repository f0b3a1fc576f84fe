using System.Buffers;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Time;

namespace OutbreakOps.Engine.Routines;

/// <summary>
/// Runs the world's timed routines. A routine runs at once up to its first wait when started;
/// afterwards it resumes in the routine pass of the frame (after the per-frame work), never in
/// the frame in which its wait began. Among the routines due in one pass, the one whose wait
/// ended earliest goes first (ties: the wait begun first). When a timed wait ends and the
/// routine at once begins another, the new wait counts from the old deadline, so repeated
/// waits do not drift with the frame rate.
/// </summary>
internal sealed class RoutineScheduler : ISceneUnloadSystem
{
    private readonly World world;
    private readonly Clock clock;
    private readonly List<Routine> active = new();
    private readonly List<Routine> ready = new();

    // A comparison, not a comparer: sorting by a comparer makes a delegate of it at every sort.
    private static readonly Comparison<Routine> ReadyOrder = static (a, b) =>
    {
        int c = a.Deadline.CompareTo(b.Deadline);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private long nextId;
    private long sequence;

    public RoutineScheduler(World world, Clock clock)
    {
        this.world = world;
        this.clock = clock;
    }

    /// <summary>
    /// The body's first step runs inside this call, so the returned handle may already have ended.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body, ++nextId);
        if (!owner.HasOwner || owner.Owner.IsRemoved || !owner.Owner.ActiveInHierarchy)
        {
            world.Log.Warning($"{owner.GetType().Name} on '{(owner.HasOwner ? owner.Owner.Name : "?")}' cannot start a timed routine while its object is not active.");
            r.Done = true;
            DisposeBody(r);
            return new RoutineHandle(r, r.Id);
        }

        // Registered before its first step, so a StopAll made within that step finds it.
        Register(r);
        Advance(r, fromTimedWait: false);
        return new RoutineHandle(r, r.Id);
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Stop(handle.Routine!);
        }
    }

    public void StopAll(Component owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0)
        {
            return;
        }

        // Stopping takes routines off the owner's list, so a copy is walked. The rented array may
        // be longer than n, and Stop passes over those that ended meanwhile, such as children of
        // an earlier one.
        int n = list.Count;
        var copy = ArrayPool<Routine>.Shared.Rent(n);
        list.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                Stop(copy[i]);
            }
        }
        finally
        {
            // Keeps the shared pool from holding on to ended routines.
            Array.Clear(copy, 0, n);
            ArrayPool<Routine>.Shared.Return(copy);
        }
    }

    /// <summary>The routine pass of a frame: resumes every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        ready.Clear();
        long frame = clock.FrameCount;
        double now = clock.TimePrecise;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Done && IsReady(r, frame, now))
            {
                ready.Add(r);
            }
        }

        if (ready.Count > 1)
        {
            ready.Sort(ReadyOrder);
        }

        for (int i = 0; i < ready.Count; i++)
        {
            var r = ready[i];
            if (r.Done || !IsReady(r, frame, now))
            {
                continue;
            }

            Advance(r, fromTimedWait: r.Waiting == WaitKind.Seconds);

            // A nested routine that ended hands control straight back to the routine that ran it.
            while (r.Done && r.Parent is { Done: false } parent && parent.Waiting == WaitKind.Routine && parent.Awaited.Routine == r)
            {
                Advance(parent, fromTimedWait: false);
                r = parent;
            }
        }

        ready.Clear();
        active.RemoveAll(static r => r.Done);
    }

    void ISceneUnloadSystem.SceneUnloaded() => Clear();

    public void Clear()
    {
        foreach (var r in active.ToArray())
        {
            Stop(r);
        }

        active.Clear();
    }

    private static bool IsReady(Routine r, long frame, double now)
    {
        // A wait of 0 seconds begun in frame 10 therefore resumes in frame 11 at the earliest.
        if (frame < r.EarliestFrame)
        {
            return false;
        }

        // The small allowance keeps rounding from costing a timed wait a frame: a deadline of 2.0
        // is met at 1.9999995.
        return r.Waiting switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => now >= r.Deadline - 1e-6,
            WaitKind.Routine or WaitKind.Child => !r.Awaited.IsRunning,
            _ => false,
        };
    }

    private void Register(Routine r)
    {
        (r.Owner.Routines ??= new List<Routine>()).Add(r);
        active.Add(r);
    }

    /// <summary>
    /// Loops past waits that are already over and returns at a real wait or the end. While
    /// fromTimedWait is true, r.Deadline still holds the end of the timed wait just finished.
    /// </summary>
    private void Advance(Routine r, bool fromTimedWait)
    {
        while (true)
        {
            bool more;
            // Makes Stop leave a request instead of disposing an iterator that is executing.
            r.Running = true;
            try
            {
                more = r.Body.MoveNext();
            }
            catch (Exception e)
            {
                // A throwing body is reported and then ends like one that ran out.
                world.ReportFault(r.Owner, "a timed routine", e);
                more = false;
            }
            finally
            {
                r.Running = false;
            }

            if (!more || r.StopRequested || r.Done)
            {
                Finish(r);
                return;
            }

            var wait = r.Body.Current;
            r.Sequence = ++sequence;
            r.EarliestFrame = clock.FrameCount + 1;
            switch (wait.Kind)
            {
                case WaitKind.NextFrame:
                    r.Waiting = WaitKind.NextFrame;
                    r.Deadline = clock.TimePrecise;
                    return;

                case WaitKind.Seconds:
                    // After a deadline of 2.0 reached at 2.03, a wait of 0.5 ends at 2.5, not
                    // 2.53.
                    r.Deadline = (fromTimedWait ? r.Deadline : clock.TimePrecise) + wait.Seconds;
                    r.Waiting = WaitKind.Seconds;
                    return;

                case WaitKind.Routine:
                    if (!wait.Other.IsRunning)
                    {
                        fromTimedWait = false;
                        continue;
                    }

                    r.Waiting = WaitKind.Routine;
                    r.Awaited = wait.Other;
                    r.Deadline = clock.TimePrecise;
                    return;

                case WaitKind.Child:
                    // Shares the parent's owner, so StopAll reaches it too.
                    var child = new Routine(r.Owner, wait.Child!, ++nextId) { Parent = r };
                    r.Child = child;
                    // Stored as Routine, not Child, because the hand-back loop in ResumeDue tests
                    // for that kind.
                    r.Waiting = WaitKind.Routine;
                    r.Awaited = new RoutineHandle(child, child.Id);
                    r.Deadline = clock.TimePrecise;
                    Register(child);
                    Advance(child, fromTimedWait: false);
                    // A child that ends in its first step lets the parent go on at once, unless
                    // that step stopped the parent, whose body is then disposed.
                    if (child.Done && !r.Done)
                    {
                        fromTimedWait = false;
                        continue;
                    }

                    return;
            }
        }
    }

    private void Stop(Routine r)
    {
        if (r.Done)
        {
            return;
        }

        if (r.Running)
        {
            // Stopped from inside its own step: it ends when that step returns.
            r.StopRequested = true;
            return;
        }

        Finish(r);
    }

    private void Finish(Routine r)
    {
        if (r.Done)
        {
            return;
        }

        // Set before the child and body are ended, so a call that comes back here returns at the
        // check above. Ending a parent ends its child, not the other way round.
        r.Done = true;
        if (r.Child is { Done: false } child)
        {
            Stop(child);
        }

        DisposeBody(r);
        r.Owner.Routines?.Remove(r);
    }

    private void DisposeBody(Routine r)
    {
        // Disposing can run the iterator's finally blocks; a fault there is reported, so a caller
        // ending several routines carries on.
        try
        {
            r.Body.Dispose();
        }
        catch (Exception e)
        {
            world.ReportFault(r.Owner, "ending a timed routine", e);
        }
    }
}
