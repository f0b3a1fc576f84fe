/*
 * Pins down when a component is created, enabled, started, called each frame, disabled and
 * removed, and how routines fit between those calls. Most tests attach a Probe, which journals its
 * callbacks under a label, then step a HeadlessHost and compare the journal with the exact
 * expected order. Scenes are built either through LoadScene, which creates the components once the
 * builder has run, or directly in the host's World. Frame lengths matter, because they decide
 * whether a fixed step falls into a frame.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The first advance only reaches the yield, so "routine" is journalled from the frame after
    /// the start onwards. The loop has no end of its own, so a silent journal means that something
    /// outside stopped it.
    /// </summary>
    private static IEnumerator<Wait> LogEachFrame(List<string> journal)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            journal.Add("routine");
        }
    }

    [Fact]
    public void One_frame_runs_the_callbacks_in_the_documented_order()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // The journal is assigned after AddComponent and still catches p.create, because creation
        // waits until the builder has returned.
        host.LoadScene("t", w =>
        {
            var p = w.CreateObject("a").AddComponent<Probe>();
            p.journal = journal;
            p.routineOnStart = () => LogEachFrame(journal);
        });

        Assert.Equal(new[] { "p.create", "p.enable" }, journal);
        journal.Clear();

        // 0.02 s is exactly one fixed step, which puts a single p.fixed in each frame.
        host.Step(0.02f);
        // Two GUI passes in a frame without pointer events: layout, then repaint.
        Assert.Equal(new[] { "p.start", "p.fixed", "p.frame", "p.after", "p.gui", "p.gui" }, journal);
        journal.Clear();

        host.Step(0.02f);
        // The routine resumes after the frame work and before the after-frame work.
        Assert.Equal(new[] { "p.fixed", "p.frame", "routine", "p.after", "p.gui", "p.gui" }, journal);
    }

    [Fact]
    public void Every_component_of_a_loaded_scene_is_created_before_any_starts()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene("t", w =>
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                var p = w.CreateObject(name).AddComponent<Probe>();
                p.journal = journal;
                p.label = name;
            }
        });
        host.Step();

        int lastCreate = journal.FindLastIndex(e => e.EndsWith(".create", StringComparison.Ordinal));
        int firstStart = journal.FindIndex(e => e.EndsWith(".start", StringComparison.Ordinal));
        // Also makes sure that lastCreate is a real index. A missing start would give -1 for
        // firstStart and fail the next check.
        Assert.Equal(3, journal.Count(e => e.EndsWith(".create", StringComparison.Ordinal)));
        Assert.True(lastCreate < firstStart);
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_at_its_first_activation_and_starts_once()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject? sleeper = null;
        host.LoadScene("t", w =>
        {
            sleeper = w.CreateObject("sleeper");
            sleeper.AddComponent<Probe>().journal = journal;
            sleeper.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(journal);

        sleeper!.SetActive(true);
        // Creation and enabling happen inside SetActive itself, without waiting for a step; the
        // start follows in the next frame.
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);
        host.Step(0.01f);
        // Going off and on again repeats only the disable and enable work, hence two enables but
        // one create and one start.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        host.Step(0.01f);

        Assert.Equal(1, journal.Count(e => e == "p.start"));
        Assert.Equal(1, journal.Count(e => e == "p.create"));
        Assert.Equal(2, journal.Count(e => e == "p.enable"));
        Assert.Equal(1, journal.Count(e => e == "p.disable"));
    }

    [Fact]
    public void Switching_an_object_off_ends_its_routines_but_disabling_a_component_does_not()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = host.World.CreateObject("a");
        var p = obj.AddComponent<Probe>();
        p.journal = journal;
        // Has to be set before the first step, because the probe launches the routine in its start
        // work.
        p.routineOnStart = () => LogEachFrame(journal);
        host.Step(0.01f);

        p.Enabled = false;
        journal.Clear();
        host.RunFrames(2, 0.01f);
        // The disabled probe gets no callbacks of its own, yet its routine goes on once per frame.
        Assert.Equal(new[] { "routine", "routine" }, journal);

        // Enabled again first, so that the object's switch alone accounts for the routine ending.
        p.Enabled = true;
        obj.SetActive(false);
        journal.Clear();
        host.RunFrames(2, 0.01f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_own_flag()
    {
        var w = new World();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent);
        var grandchild = w.CreateObject("grandchild", child);
        // Sets the grandchild's own flag, which must survive the parent going off and on.
        grandchild.SetActive(false);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void A_faulty_component_is_logged_with_its_object_and_class_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var bad = host.World.CreateObject("crate").AddComponent<Probe>();
        bad.journal = journal;
        bad.label = "bad";
        // The faulty probe is created first, so its exception comes before the good one's turn in
        // the same pass.
        bad.throwInFrame = true;
        var good = host.World.CreateObject("lamp").AddComponent<Probe>();
        good.journal = journal;
        good.label = "good";

        host.RunFrames(2, 0.01f);

        Assert.Equal(2, journal.Count(e => e == "good.frame"));
        Assert.Equal(2, journal.Count(e => e == "good.after"));
        Assert.Contains("Probe on 'crate' failed in OnFrame: InvalidOperationException: boom", host.LogLines);
    }

    [Fact]
    public void Components_that_override_nothing_are_in_no_dispatch_list()
    {
        var w = new World();
        for (int i = 0; i < 100; i++)
        {
            w.CreateObject().AddComponent<Inert>();
        }

        w.CreateObject().AddComponent<Probe>();
        w.Step(0.01f);
        // Only the Probe overrides OnFrame. The hundred Inert components are in no list and cost
        // nothing per frame.
        Assert.Equal(1, w.FrameDispatchCount);
    }

    [Fact]
    public void A_component_switched_on_during_a_frame_starts_before_its_first_frame_work()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.LoadScene("t", w =>
        {
            var target = w.CreateObject("exit");
            target.AddComponent<Probe>().journal = journal;
            target.SetActive(false);
            w.CreateObject("switch").AddComponent<SwitchOnInFrame>().target = target;
        });

        host.Step(0.01f);
        // There is no p.frame, because the target joined while the frame pass was running and must
        // wait for the next one. It still starts at once and takes part in the rest of the frame.
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.after", "p.gui", "p.gui" }, journal);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_with_children_and_components()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = host.World.CreateObject("parent");
        parent.Tag = "Ammo";
        var child = host.World.CreateObject("child", parent);
        var p = child.AddComponent<Probe>();
        p.journal = journal;
        p.routineOnStart = () => LogEachFrame(journal);
        // 0.01 s is half a fixed step; the second step completes it, which is why p.fixed appears
        // in the later journal.
        host.Step(0.01f);

        host.World.Remove(parent);
        // Remove only queues the object: until the next step ends it is still present and still
        // counted under its tag.
        Assert.False(parent.IsRemoved);
        Assert.Equal(1, host.World.Tags.Count("Ammo"));

        journal.Clear();
        host.Step(0.01f);
        Assert.True(parent.IsRemoved);
        Assert.True(child.IsRemoved);

        // The frame's work still reaches it; at the end it is switched off, then removed.
        Assert.Equal(["p.fixed", "p.frame", "routine", "p.after", "p.gui", "p.gui", "p.disable", "p.removed"], journal);
        Assert.Equal(0, host.World.Tags.Count("Ammo"));
        Assert.DoesNotContain(parent, host.World.Objects);

        journal.Clear();
        host.RunFrames(2, 0.01f);
        Assert.Empty(journal);
    }
}

/// <summary>
/// Repeats the call every frame, which changes nothing once the target is on.
/// </summary>
public sealed class SwitchOnInFrame : Component
{
    public SceneObject? target;

    protected override void OnFrame() => target?.SetActive(true);
}
