/*
 * Exercises the object model without a game: messages sent by operation name, scene events,
 * templates and their copies, component lookups and the choice of main camera. The nested
 * components act as probes, with Receiver writing down what it was called with and Linker holding
 * the kinds of reference a copy has to sort out. Tests that need the log or a frame step build a
 * HeadlessHost, and the rest use a bare World.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// Its operations differ in parameter and return type, and each leaves a line in heard, so a
    /// test can compare calls, arguments and order in one assertion.
    /// </summary>
    public sealed class Receiver : Component
    {
        public List<string> heard = new();

        public void Ping() => heard.Add("ping");

        public void Hit(int amount) => heard.Add($"hit {amount}");

        public void PickUpItem(SceneObject user) => heard.Add($"picked by {user.Name}");

        public bool Take(int amount)
        {
            heard.Add($"took {amount}");
            return true;
        }

        public int Count()
        {
            heard.Add("counted");
            return heard.Count;
        }
    }

    /// <summary>
    /// Its fields cover what a copy must tell apart: an object and a component inside the template,
    /// an object outside it, an event with a target, and an array of plain values.
    /// </summary>
    public sealed class Linker : Component
    {
        public SceneObject? child;
        public Receiver? receiver;
        public SceneObject? outside;
        public SceneEvent onUse = new();
        public int[] numbers = { 1, 2 };
    }

    /// <summary>
    /// Being a class, it can be passed as a message argument without boxing, which would show up in
    /// the allocation count.
    /// </summary>
    public sealed class Wound
    {
        public float amount;
    }

    // Used by one test alone, so no other test has sent it a message before.
    public sealed class FreshTarget : Component
    {
        public float taken;

        public void TakeWound(Wound wound) => taken += wound.amount;
    }

    /// <summary>The first hit of a fight must not stall on reflection: a class's operations are found when its first component is attached.</summary>
    [Fact]
    public void The_first_message_of_a_name_to_a_class_allocates_nothing()
    {
        var w = new World();
        var warm = w.CreateObject("warm");
        warm.AddComponent<Receiver>();
        // Sends one message to another class first, so one-time costs of the sending path itself
        // fall outside the measurement. FreshTarget has still received nothing.
        warm.SendMessage("Hit", 1);
        var target = w.CreateObject("target");
        var fresh = target.AddComponent<FreshTarget>();
        // A second component without the operation makes the measured sends cover a component that
        // has to be passed over.
        target.AddComponent<Inert>();
        var wound = new Wound { amount = 3f };

        // The counter belongs to this thread, so tests running in parallel don't add to it. Both
        // readings must stay ahead of the assertions, which allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int delivered = target.SendMessage("TakeWound", wound);
        int missed = target.SendMessage("NotAnOperationOfEither", wound);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // SendMessage returns how many components took the message: one for TakeWound, none for
        // the unknown name, which must not allocate either.
        Assert.Equal((1, 0, 3f), (delivered, missed, fresh.taken));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Messages_reach_every_component_with_the_operation_and_go_up_when_asked()
    {
        var w = new World();
        var parent = w.CreateObject("parent");
        var up = parent.AddComponent<Receiver>();
        var child = w.CreateObject("child", parent);
        var here = child.AddComponent<Receiver>();
        child.AddComponent<Inert>();
        var player = w.CreateObject("player");

        Assert.Equal(1, child.SendMessage("PickUpItem", player));
        // The upward send counts the child's receiver and the parent's, hence 2. The parent hears
        // this one alone, as the later sends stay on the child.
        Assert.Equal(2, child.SendMessage("PickUpItem", player, upwards: true));
        Assert.Equal(0, child.SendMessage("NoSuchMessage"));
        // Ping has no parameter, yet it is still called and the 5 is dropped.
        child.SendMessage("Ping", 5);
        child.SendMessage("Hit", 7);

        Assert.Equal(new[] { "picked by player", "picked by player", "ping", "hit 7" }, here.heard);
        Assert.Equal(new[] { "picked by player" }, up.heard);
    }

    [Fact]
    public void Scene_events_call_in_list_order_and_a_failing_call_does_not_stop_the_rest()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var a = w.CreateObject("a").AddComponent<Receiver>();
        var gone = w.CreateObject("gone").AddComponent<Receiver>();
        var ev = new SceneEvent()
            .Add(a.Owner, "Hit", 3)
            .Add(a.Owner, "Missing")
            .Add(gone.Owner, "Ping")
            .Add(a.Owner, "Ping");
        // The event keeps its entry for the removed object. Stepping the host before firing means
        // the calls meet a target that is already gone.
        w.Remove(gone.Owner);
        host.Step();

        // Firing twice shows that neither the missing operation nor the removed target spoils the
        // event: "hit 3" and "ping" arrive both times, and the missing name is reported in the
        // log.
        ev.Fire();
        ev.Fire();

        Assert.Equal(new[] { "hit 3", "ping", "hit 3", "ping" }, a.heard);
        Assert.Empty(gone.heard);
        Assert.Contains(host.LogLines, l => l.Contains("public operation Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_operation_that_answers_with_a_value_is_called_from_an_event_and_its_answer_dropped()
    {
        // An ammunition box calls the weapon's AddAmmo, which says whether it took the rounds.
        var host = new HeadlessHost();
        var a = host.World.CreateObject("a").AddComponent<Receiver>();
        // Take answers with a bool and Count with an int, so two return types are covered. Ping
        // after them proves that the list runs on to its end.
        var ev = new SceneEvent().Add(a.Owner, "Take", 30).Add(a.Owner, "Count").Add(a.Owner, "Ping");

        ev.Fire();
        ev.Fire();

        Assert.Equal(new[] { "took 30", "counted", "ping", "took 30", "counted", "ping" }, a.heard);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("fault", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_copy_points_inside_itself_and_shares_what_lies_outside()
    {
        var w = new World();
        var outside = w.CreateObject("outside");
        var template = w.CreateTemplate("crate");
        template.Tag = "Ammo";
        // The lid is a child of the crate template, so references to it count as inside and must
        // be redirected in the copy.
        var inner = w.CreateTemplate("lid", template);
        var receiver = inner.AddComponent<Receiver>();
        var linker = template.AddComponent<Linker>();
        linker.child = inner;
        linker.receiver = receiver;
        linker.outside = outside;
        linker.onUse.Add(inner, "Ping");

        var copy = w.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;

        Assert.NotSame(linker, copied);
        // The copied fields must name the copy's own lid and that lid's receiver. Had they kept
        // the template's, a spawned crate would act on the template.
        Assert.Same(copy.Transform.GetChild(0).Owner, copied.child);
        Assert.Same(copied.child!.GetComponent<Receiver>(), copied.receiver);
        Assert.Same(outside, copied.outside);
        // A shared array would let a change in one copy show in the template and in its other
        // copies.
        Assert.NotSame(linker.numbers, copied.numbers);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        // The template carries the same tag, so a count of 1 shows that just the spawned copy is
        // registered.
        Assert.Equal(1, w.Tags.Count("Ammo"));

        // The event's target was redirected too: the ping lands on the copied lid, and the
        // template's receiver stays silent.
        copied.onUse.Fire();
        Assert.Equal(new[] { "ping" }, copied.receiver!.heard);
        Assert.Empty(receiver.heard);
    }

    [Fact]
    public void Removing_a_template_or_a_part_of_one_does_nothing_and_it_can_still_be_copied()
    {
        var host = new HeadlessHost();
        var w = host.World;
        var template = w.CreateTemplate("crate");
        var lid = w.CreateTemplate("lid", template);

        w.Remove(template);
        w.Remove(lid);
        host.Step();

        Assert.False(template.IsRemoved);
        Assert.False(lid.IsRemoved);
        var copy = w.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The lid is still there to be copied, so removing it from the template had no effect.
        Assert.Equal(1, copy.Transform.ChildCount);
    }

    [Fact]
    public void Component_lookups_search_children_and_parents()
    {
        var w = new World();
        var root = w.CreateObject("root");
        var mid = w.CreateObject("mid", root);
        var leaf = w.CreateObject("leaf", mid);
        var r = leaf.AddComponent<Receiver>();
        // Switching off the middle object makes the leaf inactive through its parent, so the plain
        // search misses the receiver and includeInactive finds it.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Receiver>());
        Assert.Same(r, root.GetComponentInChildren<Receiver>(includeInactive: true));
        var found = new List<Receiver>();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Single(found);
        Assert.Null(leaf.GetComponentInParent<Linker>());
        root.AddComponent<Linker>();
        // The upward search reaches the root two levels up, although the object between is
        // inactive.
        Assert.NotNull(leaf.GetComponentInParent<Linker>());
    }

    [Fact]
    public void The_main_camera_prefers_the_object_tagged_MainCamera()
    {
        var w = new World();
        var other = w.CreateObject("other").AddComponent<Camera>();
        // With no tagged camera in the world, an untagged one serves as the main camera.
        Assert.Same(other, w.MainCamera);
        var main = w.CreateObject("main");
        main.Tag = Camera.MainCameraTag;
        var mainCam = main.AddComponent<Camera>();
        Assert.Same(mainCam, w.MainCamera);
        // An inactive camera doesn't count even when it is tagged, so the choice falls back to the
        // other one.
        main.SetActive(false);
        Assert.Same(other, w.MainCamera);
    }
}
