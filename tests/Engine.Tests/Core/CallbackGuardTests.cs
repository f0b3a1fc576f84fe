/*
 * Checks which components a World still calls when one of them throws, switches others off or on
 * during a pass, or is removed, and that named messages do not depend on any of this. Small helper
 * components write each call to a journal, and the tests compare the journals after stepping a
 * HeadlessHost. Faults are read back from the host's LogLines. Journals are cleared between steps
 * so that each comparison covers one phase.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Core;

public class CallbackGuardTests
{
    /// <summary>Throws in the one callback named by <see cref="failIn"/> and journals every callback it gets.</summary>
    public sealed class Faulty : Component
    {
        /// <summary>
        /// While this names no callback, as on the neighbour in the test below, the component only
        /// journals.
        /// </summary>
        public string failIn = string.Empty;
        public List<string> journal = new();

        protected override void OnCreate() => Run("OnCreate");

        protected override void OnStart() => Run("OnStart");

        protected override void OnEnabled() => Run("OnEnabled");

        protected override void OnFrame() => Run("OnFrame");

        protected override void OnGuiPass() => Run("OnGuiPass");

        protected override void OnVolumeEnter(Collider other) => Run("OnVolumeEnter");

        protected override void OnVolumeStay(Collider other) => Run("OnVolumeStay");

        protected override void OnVolumeExit(Collider other) => Run("OnVolumeExit");

        private void Run(string callback)
        {
            // Comes before the throw, so that a failing callback is still counted as having been
            // reached.
            journal.Add(callback);
            if (callback == failIn)
            {
                throw new InvalidOperationException("broken " + callback);
            }
        }
    }

    /// <summary>
    /// Serves as the other party of the volume events; Faulty's handlers never look at it.
    /// </summary>
    private sealed class Visitor : Collider
    {
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnabled")]
    [InlineData("OnStart")]
    [InlineData("OnFrame")]
    [InlineData("OnGuiPass")]
    [InlineData("OnVolumeEnter")]
    [InlineData("OnVolumeStay")]
    [InlineData("OnVolumeExit")]
    public void A_fault_in_any_callback_is_logged_with_object_and_class_and_everything_else_goes_on(string callback)
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        SceneObject crate = host.World.CreateObject("crate");
        // A component on an inactive object is not created yet. Switching the crate off first
        // therefore keeps OnCreate and OnEnabled from running before failIn is set.
        crate.SetActive(false);
        var faulty = crate.AddComponent<Faulty>();
        faulty.failIn = callback;
        crate.SetActive(true);
        var neighbour = host.World.CreateObject("lamp").AddComponent<Faulty>();
        var visitor = host.World.CreateObject("visitor").AddComponent<Visitor>();

        host.Step();
        // Volume events are delivered by hand between two steps, so each volume callback runs once
        // and a whole frame still follows a fault in any of them.
        host.World.DeliverVolumeEvent(faulty.Owner, Callback.VolumeEnter, visitor);
        host.World.DeliverVolumeEvent(faulty.Owner, Callback.VolumeStay, visitor);
        host.World.DeliverVolumeEvent(faulty.Owner, Callback.VolumeExit, visitor);
        host.Step();

        // One line for the fault (repeats of the same message within a second are counted, not written), and no other line.
        int runs = faulty.journal.Count(e => e == callback);
        // The upper bound comes from OnGuiPass, which runs twice in each of the two steps; OnFrame
        // runs twice and the rest once.
        Assert.InRange(runs, 1, 4);
        Assert.Equal($"Faulty on 'crate' failed in {callback}: InvalidOperationException: broken {callback}", Assert.Single(host.LogLines));

        // The faulty component stays in the game: every later callback still reaches it.
        string[] all = ["OnCreate", "OnEnabled", "OnStart", "OnFrame", "OnGuiPass", "OnVolumeEnter", "OnVolumeStay", "OnVolumeExit"];
        // Where keeps the order of the array, so this proves that each callback arrived at least
        // once, not the order in which they came.
        Assert.Equal(all, all.Where(faulty.journal.Contains));
        Assert.Equal(2, faulty.journal.Count(e => e == "OnFrame"));
        Assert.Equal(2, neighbour.journal.Count(e => e == "OnFrame"));
        // Two steps with two GUI passes each, undisturbed by the fault next door.
        Assert.Equal(4, neighbour.journal.Count(e => e == "OnGuiPass"));
    }

    /// <summary>In its frame work switches the other components named here off, or on.</summary>
    public sealed class Switcher : Component
    {
        /// <summary>
        /// The test replaces this with one list shared by all switchers, which makes their order
        /// relative to each other visible.
        /// </summary>
        public List<string> journal = new();
        public Component? disable;
        public Component? enable;
        public SceneObject? deactivate;

        protected override void OnFrame()
        {
            // Written before any switching, so the entry shows that this component had its turn
            // whatever it does next.
            journal.Add(Owner.Name);
            if (disable is not null)
            {
                disable.Enabled = false;
            }

            if (enable is not null)
            {
                enable.Enabled = true;
            }

            deactivate?.SetActive(false);
        }
    }

    [Fact]
    public void A_component_that_leaves_the_frame_list_mid_pass_is_skipped_and_one_that_comes_back_waits_for_the_next_pass()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // Frame work runs in the order in which the components joined the list, so the order of
        // these calls sets up the expected a to e.
        Switcher Make(string name)
        {
            var s = host.World.CreateObject(name).AddComponent<Switcher>();
            s.journal = journal;
            return s;
        }

        Switcher a = Make("a");
        Switcher b = Make("b");
        Switcher c = Make("c");
        Switcher d = Make("d");
        Switcher e = Make("e");
        host.Step();
        Assert.Equal(["a", "b", "c", "d", "e"], journal);

        // a switches b off, b's object is not touched; c switches d's object off; e switches b back on.
        a.disable = b;
        c.deactivate = d.Owner;
        e.enable = b;
        journal.Clear();
        host.Step();
        // b and d are switched off before their turns come. e then switches b back on within the
        // same pass, but b has to wait for the next one.
        Assert.Equal(["a", "c", "e"], journal);

        // Without this, a would switch b off again before b's turn, and b would never show up in
        // the last pass.
        a.disable = null;
        e.enable = null;
        journal.Clear();
        host.Step();
        // b rejoined at the end of the list, behind e, and did not get its old place back. d is
        // missing because nothing switched its object on again.
        Assert.Equal(["a", "c", "e", "b"], journal);
    }

    [Fact]
    public void Removal_runs_the_disable_work_before_the_removal_work_and_a_removed_component_gets_nothing_more()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = host.World.CreateObject("crate").AddComponent<Probe>();
        probe.journal = journal;
        // Uses up creation and start, so that the journal after the clear holds only an ordinary
        // frame and the removal.
        host.Step();

        journal.Clear();
        host.World.Remove(probe.Owner);
        host.Step();
        // Remove only requests the removal: the next frame still runs in full, then come the
        // disable work and the removal work. Fixed steps are filtered out because their number
        // depends on the frame length, which is not the point here.
        Assert.Equal(["p.frame", "p.after", "p.gui", "p.gui", "p.disable", "p.removed"], journal.Where(j => j != "p.fixed"));

        journal.Clear();
        host.RunFrames(3);
        Assert.Empty(journal);
    }

    /// <summary>Counts the operations that reach it, live or not.</summary>
    public sealed class Receiver : Component
    {
        public int pings;

        public void Ping() => pings++;
    }

    public enum Standing
    {
        Live,
        ComponentDisabled,
        ObjectSwitchedOff,
        ParentSwitchedOff,
        NeverActive,
    }

    [Theory]
    [InlineData(Standing.Live)]
    [InlineData(Standing.ComponentDisabled)]
    [InlineData(Standing.ObjectSwitchedOff)]
    [InlineData(Standing.ParentSwitchedOff)]
    [InlineData(Standing.NeverActive)]
    public void Named_messages_and_scene_events_reach_a_component_whether_it_is_live_or_not(Standing standing)
    {
        // Both are plain calls to public operations: a counter on a switched-off HUD still counts.
        var host = new HeadlessHost();
        SceneObject parent = host.World.CreateObject("parent");
        SceneObject target = host.World.CreateObject("target", parent);
        var receiver = target.AddComponent<Receiver>();
        // Creates and starts the receiver, so that in all cases but NeverActive it was live once
        // before being switched off.
        host.Step();
        switch (standing)
        {
            case Standing.ComponentDisabled:
                receiver.Enabled = false;
                break;
            case Standing.ObjectSwitchedOff:
                target.SetActive(false);
                break;
            case Standing.ParentSwitchedOff:
                parent.SetActive(false);
                break;
            case Standing.NeverActive:
                // The object is switched off before the component is added, so the component is
                // never created, and yet it must take the calls.
                target = host.World.CreateObject("dormant");
                target.SetActive(false);
                receiver = target.AddComponent<Receiver>();
                break;
        }

        // SendMessage returns how many components took the call.
        Assert.Equal(1, target.SendMessage("Ping"));
        new SceneEvent().Add(target, "Ping").Fire();

        Assert.Equal(2, receiver.pings);
        // Guards the set-up: only the NeverActive receiver may still be uncreated, otherwise that
        // case would test nothing new.
        Assert.Equal(standing == Standing.NeverActive, !receiver.IsCreated);
    }
}
