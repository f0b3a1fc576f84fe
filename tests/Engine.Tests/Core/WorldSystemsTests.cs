/*
 * Checks when a world's systems run, in what order, and how they join and leave. The small systems
 * here write a line into a shared journal whenever one of their phases is called, and the tests
 * compare that journal with an exact sequence. Most tests step a HeadlessHost once to get start-up
 * out of the way, or load a scene or dispose the host to reach the closing phases. The install
 * test uses a bare World.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Core;

public class WorldSystemsTests
{
    /// <summary>A game-side service that takes part in every phase and writes each into a journal.</summary>
    private sealed class JournalSystem : IFixedStepSystem, IAfterFrameSystem, IFrameEndSystem, ISceneUnloadSystem, IDisposable
    {
        private readonly List<string> journal;
        private readonly string name;

        public JournalSystem(List<string> journal, string name)
        {
            // The list is shared with the probe and the other systems, so its order is the order
            // of calls across all of them.
            this.journal = journal;
            this.name = name;
        }

        public void FixedStep(float stepSeconds) => journal.Add($"{name}.fixed {stepSeconds}");

        public void AfterFrame() => journal.Add($"{name}.after");

        public void FrameEnded() => journal.Add($"{name}.end");

        public void SceneUnloaded() => journal.Add($"{name}.unload");

        public void Dispose() => journal.Add($"{name}.dispose");
    }

    /// <summary>
    /// Takes part in one phase and isn't disposable, so it also stands for a system that shutdown
    /// leaves in the list.
    /// </summary>
    private sealed class FrameEndOnly(List<string> journal) : IFrameEndSystem
    {
        public void FrameEnded() => journal.Add("end-only.end");
    }

    [Fact]
    public void Systems_run_in_their_phases_by_order_and_shut_down_last_first()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var journal = new List<string>();
        host.World.CreateObject("probe").AddComponent<Probe>().journal = journal;
        // Added before "early" on purpose: the expected journal puts "early" first, so the order
        // value decides and not the order of adding.
        host.World.Systems.Add(new JournalSystem(journal, "late"), WorldSystems.AfterPhysicsOrder);
        host.World.Systems.Add(new JournalSystem(journal, "early"), WorldSystems.BeforePhysicsOrder);
        host.World.Systems.Add(new FrameEndOnly(journal));
        host.Step();
        // Drops what the first frame wrote, so the next step shows an ordinary one.
        journal.Clear();

        host.Step();
        // Components come before systems in the fixed, frame and after phases. The end-only
        // system, added without an order value, falls between early and late.
        Assert.Equal(
            ["p.fixed", "early.fixed 0.02", "late.fixed 0.02", "p.frame", "p.after", "early.after", "late.after", "early.end", "end-only.end", "late.end"],
            journal.Where(e => !e.StartsWith("p.gui", StringComparison.Ordinal)));

        journal.Clear();
        host.LoadScene("next", _ => { });
        // The scene's objects are disabled and removed before the systems hear of the unload,
        // which still runs in ascending order.
        Assert.Equal(["p.disable", "p.removed", "early.unload", "late.unload"], journal);

        journal.Clear();
        host.Dispose();
        // Disposing the host unloads the scene first, in ascending order, then disposes the
        // systems in reverse.
        Assert.Equal(["early.unload", "late.unload", "late.dispose", "early.dispose"], journal);
        // What holds nothing to free stays: the cameras, the audio, the engine's five services
        // (tags, routines, UI, GUI, rendering) and the frame-end-only system.
        Assert.Equal(8, host.World.Systems.Count);
        Assert.Null(host.World.Systems.Find<JournalSystem>());
    }

    private sealed class GuiOnly(List<string> journal) : IGuiPassSystem
    {
        /// <summary>
        /// Writes the name of the current pass, so the test sees which passes ran and not just how
        /// many.
        /// </summary>
        public void GuiPass(Engine.Gui.ImmediateGui gui) => journal.Add($"sys.gui {gui.CurrentPass}");
    }

    private sealed class ShownOverlay : IScreenOverlay
    {
        public bool IsShown => true;

        public bool HoldsGameTime => false;

        public void OverlayFrame(World world)
        {
        }

        public void OverlayGui(World world, bool takesPointer)
        {
        }
    }

    [Fact]
    public void A_gui_pass_system_draws_after_the_components_in_each_of_their_passes()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.CreateObject("probe").AddComponent<Probe>().journal = journal;
        host.World.Systems.Add(new GuiOnly(journal));
        host.Step();
        journal.Clear();

        host.Input.Click(5, 5);
        host.Step();
        var passes = journal.Where(e => e.Contains("gui", StringComparison.Ordinal)).ToList();
        // One click makes four passes, and in each the component draws before the system.
        Assert.Equal(new[] { "MouseDown", "MouseUp", "Layout", "Repaint" }.SelectMany(p => new[] { "p.gui", $"sys.gui {p}" }), passes);

        // Under a shown overlay the scene's passes are layout and repaint only, and so are the system's.
        host.World.Overlays.Add(new ShownOverlay());
        // Steps once with the overlay in place, so the journal cleared next holds nothing from the
        // change-over.
        host.Step();
        journal.Clear();
        host.Input.Click(5, 5);
        host.Step();
        Assert.Equal(["sys.gui Layout", "sys.gui Repaint"], journal.Where(e => e.StartsWith("sys.gui", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_service_installs_itself_once_and_a_system_without_a_phase_is_refused()
    {
        // The first ScenePhysics.Of installs the service in the world, and the second returns the
        // same one. Adding it again by hand is refused, as is an object that implements no phase.
        var world = new World();
        ScenePhysics physics = ScenePhysics.Of(world);
        Assert.Same(physics, ScenePhysics.Of(world));
        Assert.Same(physics, world.Physics);
        Assert.Same(physics, world.Systems.Find<ScenePhysics>());
        Assert.Throws<InvalidOperationException>(() => world.Systems.Add(physics));
        Assert.Throws<ArgumentException>(() => world.Systems.Add(new object()));

        Assert.True(world.Systems.Remove(physics));
        // A second removal answers false instead of throwing. World.Physics is null once the
        // system is out.
        Assert.False(world.Systems.Remove(physics));
        Assert.Null(world.Physics);
        physics.Dispose();
    }

    [Fact]
    public void A_system_added_during_a_phase_joins_from_the_next_one()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var journal = new List<string>();
        var adder = new AddingSystem(host.World, journal);
        host.World.Systems.Add(adder);
        host.Step();
        // The new system was added in the middle of this phase and isn't called until the next
        // frame, so a phase can be walked while systems are being added.
        Assert.Equal(["adder.end"], journal);
        host.Step();
        Assert.Equal(["adder.end", "adder.end", "end-only.end"], journal);
    }

    private sealed class AddingSystem(World world, List<string> journal) : IFrameEndSystem
    {
        /// <summary>
        /// Without this flag another FrameEndOnly would be added each frame and the journal would
        /// keep growing.
        /// </summary>
        private bool added;

        public void FrameEnded()
        {
            journal.Add("adder.end");
            if (!added)
            {
                added = true;
                world.Systems.Add(new FrameEndOnly(journal), WorldSystems.AudioOrder + 1);
            }
        }
    }
}
