/*
 * Steps routines, which are iterators that yield a Wait, through a headless world and checks when
 * each one resumes, in what order and how it ends. Make supplies a host and a component to own the
 * routines, and Step or RunFrames moves the clock on. Routine bodies report by adding to a list,
 * so the content of that list after a number of frames is the evidence. StartRoutine returns a
 * handle, by which a routine can be stopped, awaited or asked whether it still runs.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Frames last 0.02 s unless a test gives its own length, so five frames make the 0.1 s that
    /// most waits here use.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Make()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var owner = host.World.CreateObject("owner").AddComponent<Owner>();
        return (host, owner);
    }

    private static IEnumerator<Wait> After(float seconds, List<string> log, string name)
    {
        yield return Wait.ForSeconds(seconds);
        log.Add(name);
    }

    /// <summary>
    /// Runs until it is stopped and notes the clock at each resumption, which shows both how often
    /// it woke and how late.
    /// </summary>
    private static IEnumerator<Wait> Countdown(World w, List<float> ticks)
    {
        while (true)
        {
            yield return Wait.ForSeconds(0.1f);
            ticks.Add(w.Clock.Time);
        }
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        var (_, owner) = Make();
        var log = new List<string>();
        owner.StartRoutine(Body());
        // No frame has been stepped yet, so "first" can only come from StartRoutine itself.
        Assert.Equal(new[] { "first" }, log);

        IEnumerator<Wait> Body()
        {
            log.Add("first");
            yield return Wait.NextFrame;
            log.Add("second");
        }
    }

    [Fact]
    public void Routines_running_side_by_side_end_earliest_first()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        owner.StartRoutine(After(0.3f, log, "late"));
        owner.StartRoutine(After(0.1f, log, "early"));
        // The frames end at 0.2 s and 0.4 s. The 0.1 s wait is over in the first and the 0.3 s
        // wait in the second, against the order of starting.
        host.RunFrames(2, 0.2f);
        Assert.Equal(new[] { "early", "late" }, log);
    }

    [Fact]
    public void Resuming_many_running_routines_in_a_frame_allocates_nothing()
    {
        // Sorting the due routines by a comparer made a delegate of it in every frame with two or more due.
        var (host, owner) = Make();
        // Room for 64 entries keeps the list from growing inside the window: five routines ticking
        // about twice in ten frames add some ten entries, and Clear keeps the capacity.
        var ticks = new List<float>(64);
        for (int i = 0; i < 5; i++)
        {
            owner.StartRoutine(Countdown(host.World, ticks));
        }

        // These frames bring every routine to its later waits before measuring, so first-time
        // allocations are not counted. All five share the same deadlines, so they fall due
        // together.
        host.RunFrames(10);
        long allocated = AllocationWindow.Measure(window =>
        {
            ticks.Clear();
            window.Begin();
            host.RunFrames(10);
            window.End();
        });
        Assert.NotEmpty(ticks);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_zero_second_wait_resumes_one_frame_later_not_in_the_same_frame()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        owner.StartRoutine(After(0, log, "done"));
        Assert.Empty(log);
        host.Step();
        Assert.Equal(new[] { "done" }, log);
    }

    [Fact]
    public void Timed_waits_hold_while_the_time_scale_is_0_and_next_frame_waits_go_on()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        int frames = 0;
        owner.StartRoutine(After(0.1f, log, "timed"));
        owner.StartRoutine(EveryFrame());
        host.World.Clock.TimeScale = 0;
        host.RunFrames(100);
        Assert.Empty(log);
        Assert.Equal(100, frames);

        host.World.Clock.TimeScale = 1;
        // Five frames of 0.02 s are just the 0.1 s asked for, so none of the 100 frames at scale 0
        // counted towards the wait, and none of it was lost.
        host.RunFrames(5);
        Assert.Equal(new[] { "timed" }, log);

        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                frames++;
            }
        }
    }

    [Fact]
    public void Repeated_waits_count_from_the_last_deadline_so_they_do_not_drift()
    {
        var (host, owner) = Make();
        var ticks = new List<float>();
        owner.StartRoutine(Countdown(host.World, ticks));

        // 0.03 s frames never land on a 0.1 s deadline: a wait counted from the frame that
        // resumed it would tick at 0.12, 0.24, 0.36, … and fall behind by one in five.
        host.RunFrames(31, 0.03f);

        // 31 frames of 0.03 s make 0.93 s, which holds the nine deadlines from 0.1 to 0.9. Ticks
        // 0.12 s apart would come to seven.
        Assert.Equal(9, ticks.Count);
        for (int i = 0; i < ticks.Count; i++)
        {
            // A tick may come up to one frame after its deadline but not before it; 1e-4 allows
            // for rounding in the summed float times.
            Assert.InRange(ticks[i], (0.1f * (i + 1)) - 1e-4f, (0.1f * (i + 1)) + 0.03f + 1e-4f);
        }
    }

    [Fact]
    public void Stopping_one_handle_leaves_the_others_and_runs_finally_blocks()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var a = owner.StartRoutine(Guarded("a"));
        var b = owner.StartRoutine(Guarded("b"));
        owner.StopRoutine(a);
        // Stopping a routine that has already been stopped does nothing, as the single "a.finally"
        // below confirms.
        owner.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.Equal(new[] { "a.finally" }, log);

        owner.StopAllRoutines();
        Assert.Equal(new[] { "a.finally", "b.finally" }, log);
        Assert.False(b.IsRunning);

        // Stopped routines stay stopped: no step resumes them or runs their finally blocks again.
        host.RunFrames(2);
        Assert.Equal(new[] { "a.finally", "b.finally" }, log);

        // The loop has no exit of its own. Disposing of an iterator that is suspended inside try
        // runs its finally block, and that is how stopping leads to the log entry.
        IEnumerator<Wait> Guarded(string name)
        {
            try
            {
                while (true)
                {
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                log.Add(name + ".finally");
            }
        }
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var h = owner.StartRoutine(After(1, log, "never"));
        host.World.Remove(owner.Owner);
        host.Step();
        Assert.False(h.IsRunning);
        // 100 frames are 2 s, well past the 1 s wait, so a routine that was still scheduled would
        // have logged by now.
        host.RunFrames(100);
        Assert.Empty(log);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (host, owner) = Make();
        owner.Owner.SetActive(false);
        var h = owner.StartRoutine(After(0, new List<string>(), "x"));
        // A refused start returns a handle that is not running and leaves a log line, so callers
        // get neither null nor an exception.
        Assert.False(h.IsRunning);
        Assert.Contains(host.LogLines, l => l.Contains("cannot start a timed routine", StringComparison.Ordinal));
    }

    [Fact]
    public void Waiting_for_another_routine_and_nested_routines()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var first = owner.StartRoutine(After(0.1f, log, "first"));
        var outer = owner.StartRoutine(Outer());
        // 20 frames make 0.4 s, enough for both 0.1 s waits one after the other: "first", and then
        // "inner", which starts when the outer routine resumes.
        host.RunFrames(20);
        Assert.Equal(new[] { "first", "after first", "inner", "after inner" }, log);

        // The awaited routine has ended, so the outer one goes straight on; stopping it stops the nested one it runs.
        log.Clear();
        outer = owner.StartRoutine(Outer());
        owner.StopRoutine(outer);
        host.RunFrames(20);
        // "after first" was logged inside StartRoutine, before the stop. "inner" would have
        // followed within the 20 frames if the nested routine had survived.
        Assert.Equal(new[] { "after first" }, log);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.ForRoutine(first);
            log.Add("after first");
            yield return Wait.Run(After(0.1f, log, "inner"));
            log.Add("after inner");
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        var (host, owner) = Make();
        var h = owner.StartRoutine(Faulty());
        // The exception is thrown while this step resumes the routine, but Step returns normally.
        // The failure shows in the handle and in a log line that names the component, its object
        // and the exception.
        host.Step();
        Assert.False(h.IsRunning);
        Assert.Contains("Owner on 'owner' failed in a timed routine: InvalidOperationException: bad wait", host.LogLines);

        static IEnumerator<Wait> Faulty()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad wait");
        }
    }
}
