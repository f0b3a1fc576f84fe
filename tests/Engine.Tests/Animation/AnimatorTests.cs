/*
 * Drives the Animator's state machine in a headless host and checks its states, triggers, bools,
 * cross-fades and warnings. A test first fills in states and transitions, then steps the host,
 * since the animator reads that data when it starts in the first frame. After that it sets
 * parameters and steps again, because a transition fires during a frame and not inside SetTrigger
 * or SetBool. Results are read from the animator's current state, from the transform or colour the
 * clip writes, and from the EventReceiver that records the operations clips call.
 */
using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Keeps the host together with the three components on the "Fade" object, so that a test can
    /// step the world and then read the state, the alpha and the recorded calls.
    /// </summary>
    private sealed record Overlay(HeadlessHost Host, Animator Animator, ColourProbe Image, EventReceiver Receiver);

    /// <summary>A fade overlay: an idle state without a clip, and the fade state entered by the trigger "FadeOut".</summary>
    private static Overlay MakeOverlay(string from, float fadeSeconds, bool canRestart = false, float clipLength = 1f)
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("Fade");
        var image = o.AddComponent<ColourProbe>();
        // The overlay starts transparent, so an alpha above 0 later on can only have come from the
        // fade clip.
        image.colour = image.colour.WithAlpha(0);
        var receiver = o.AddComponent<EventReceiver>();
        var animator = o.AddComponent<Animator>();
        // No entryState is given, and the tests rely on the first state in the list being the one
        // entered.
        animator.states.Add(new AnimatorStateData { name = "Idle" });
        animator.states.Add(new AnimatorStateData { name = "FadeOut", clip = Clips.FadeOut(clipLength) });
        // The trigger is not declared in the animator's parameters; being named in a transition's
        // condition is enough for SetTrigger to accept it.
        animator.transitions.Add(new AnimatorTransitionData
        {
            from = from,
            to = "FadeOut",
            conditions = { TransitionCondition.OnTrigger("FadeOut") },
            fadeSeconds = fadeSeconds,
            canRestart = canRestart,
        });
        return new Overlay(host, animator, image, receiver);
    }

    /// <summary>
    /// The AnyState rows are the hard ones: such a transition also matches while FadeOut itself is
    /// current, so only canRestart being false keeps the repeated trigger from starting the clip
    /// again. The rows with 0.25 s check that blending in neither delays nor doubles the end event.
    /// </summary>
    [Theory]
    [InlineData("Idle", 0f)]
    [InlineData("Idle", 0.25f)]
    [InlineData(AnimatorTransitionData.AnyState, 0f)]
    [InlineData(AnimatorTransitionData.AnyState, 0.25f)]
    public void A_fade_triggered_in_every_frame_plays_once_and_calls_its_end_operation_once(string from, float fadeSeconds)
    {
        var (host, animator, image, receiver) = MakeOverlay(from, fadeSeconds);
        host.World.CreateObject("exit").AddComponent<TriggerEveryFrame>().animator = animator;

        // The trigger is set in each of these frames: through the fade, its end, and long after.
        host.RunSeconds(3f);

        Assert.Equal(1, receiver.FadeCompletions);
        Assert.Equal("FadeOut", animator.CurrentStateName);
        Assert.Equal(1f, image.colour.a, 4);

        // It ended one clip length after the first trigger, so nothing restarted it on the way.
        float started = 1f / 60f;
        // The trigger takes effect about one frame in, at 1/60 s, and the clip lasts 1 s, so the
        // end event is due near 1.017 s. The range of about 1.016 to 1.05 s leaves two frames of
        // slack; a restart on the way would push the time beyond it.
        Assert.InRange(receiver.times[0], started + 1f - 0.001f, started + 1f + (2f / 60f));
    }

    [Fact]
    public void A_transition_allowed_to_restart_its_state_does_restart_it_so_the_safe_default_matters()
    {
        var (host, animator, _, receiver) = MakeOverlay(AnimatorTransitionData.AnyState, 0f, canRestart: true);
        host.World.CreateObject("exit").AddComponent<TriggerEveryFrame>().animator = animator;

        host.RunSeconds(3f);

        Assert.Equal(0, receiver.FadeCompletions);
        // Being restarted again and again, the state never gets older than a few frames (0.05 s is
        // three of them), so its 1 s clip cannot reach the event at its end.
        Assert.True(animator.CurrentStateTime < 0.05f);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_kept_while_no_transition_uses_it()
    {
        var (host, animator, _, receiver) = MakeOverlay("Idle", 0f, clipLength: 0.5f);
        // This way back lets the test see a leftover trigger: if the one set during the fade were
        // still waiting, Idle would start a second fade as soon as it was entered again.
        animator.transitions.Add(new AnimatorTransitionData { from = "FadeOut", to = "Idle", conditions = { TransitionCondition.OnClipEnd() } });

        animator.SetTrigger("FadeOut");
        Assert.True(animator.IsTriggerSet("FadeOut"));
        host.Step();
        Assert.Equal("FadeOut", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("FadeOut"));

        // Set again while the one-time fade plays: absorbed, not kept for a second fade later.
        animator.SetTrigger("FadeOut");
        // One second covers the rest of the 0.5 s fade and the return to Idle, and leaves time for
        // a wrongly kept trigger to show itself as FadeOut.
        host.RunSeconds(1f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1, receiver.FadeCompletions);

        // Back in Idle, a new trigger fires a new fade; reset before a frame, it fires nothing.
        animator.SetTrigger("FadeOut");
        animator.ResetTrigger("FadeOut");
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("FadeOut");
        host.RunSeconds(1f);
        Assert.Equal(2, receiver.FadeCompletions);
    }

    [Fact]
    public void A_cross_fade_between_states_blends_their_clips_and_ends_after_its_duration()
    {
        var host = new HeadlessHost();
        var animator = host.World.CreateObject("guard").AddComponent<Animator>();
        animator.states.Add(new AnimatorStateData { name = "Left", clip = Clips.Hold("left", new Vector3(0, 0, 0)) });
        animator.states.Add(new AnimatorStateData { name = "Right", clip = Clips.Hold("right", new Vector3(10, 0, 0)) });
        animator.transitions.Add(new AnimatorTransitionData
        {
            from = "Left",
            to = "Right",
            conditions = { TransitionCondition.OnTrigger("Go") },
            fadeSeconds = 0.2f,
        });
        // This frame starts the animator and enters Left, so that the trigger below meets a
        // running state.
        host.Step(0.1f);
        animator.SetTrigger("Go");

        host.Step(0.1f);
        Assert.True(animator.IsInTransition);
        // The frame that fires the transition also advances the fade: 0.1 s of 0.2 s gives equal
        // weights, and halfway between X 0 and X 10 is 5. The next 0.1 s completes it.
        Assert.Equal(5f, animator.Transform.LocalPosition.X, 3);

        host.Step(0.1f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, animator.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With AnyState the condition isOpen stays true while Open is already current, so that row
    /// passes only because canRestart, left unset here, defaults to false.
    /// </summary>
    [Theory]
    [InlineData("Closed")]
    [InlineData(AnimatorTransitionData.AnyState)]
    public void A_bool_opens_and_closes_a_drawer_and_holding_it_true_does_not_restart_the_opening(string openFrom)
    {
        var host = new HeadlessHost();
        var drawer = host.World.CreateObject("drawer");
        var animator = drawer.AddComponent<Animator>();
        animator.parameters.Add(new AnimatorParameterData { name = "isOpen", kind = AnimatorParameterKind.Bool });
        animator.states.Add(new AnimatorStateData { name = "Closed", clip = Clips.Move("close", new Vector3(0, 0, 0.5f), Vector3.Zero, 0.5f) });
        animator.states.Add(new AnimatorStateData { name = "Open", clip = Clips.Move("open", Vector3.Zero, new Vector3(0, 0, 0.5f), 0.5f) });
        animator.transitions.Add(new AnimatorTransitionData { from = openFrom, to = "Open", conditions = { TransitionCondition.OnBool("isOpen", true) } });
        animator.transitions.Add(new AnimatorTransitionData { from = "Open", to = "Closed", conditions = { TransitionCondition.OnBool("isOpen", false) } });
        // The entry state plays its closing clip from Z 0.5 to 0; one second is twice its length,
        // so the drawer is at rest before it is opened.
        host.RunSeconds(1f);
        Assert.Equal(0f, drawer.Transform.LocalPosition.Z, 4);

        // Set in every frame, as the drawer component does.
        for (int i = 0; i < 60; i++)
        {
            animator.SetBool("isOpen", true);
            host.Step();
        }

        Assert.True(animator.GetBool("isOpen"));
        Assert.Equal("Open", animator.CurrentStateName);
        // The 60 frames last about 1 s and the opening clip 0.5 s. Had the held bool restarted the
        // clip, Z would still be near 0.
        Assert.Equal(0.5f, drawer.Transform.LocalPosition.Z, 4);

        animator.SetBool("isOpen", false);
        host.Step();
        Assert.Equal("Closed", animator.CurrentStateName);
        host.RunSeconds(1f);
        Assert.Equal(0f, drawer.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void An_unknown_parameter_logs_one_warning_per_name_and_changes_nothing()
    {
        var (host, animator, _, receiver) = MakeOverlay("Idle", 0f);
        for (int i = 0; i < 50; i++)
        {
            animator.SetTrigger("FadeOutt");
            animator.SetBool("FadeOut", true); // a trigger, not a bool
            host.Step();
        }

        animator.ResetTrigger("Other");
        Assert.False(animator.GetBool("Other"));

        var warnings = host.LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // The hundred calls in the loop give two warnings, one for each name. ResetTrigger and
        // GetBool then share a third for 'Other', so the count is kept per name and not per
        // method.
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.Contains("'FadeOutt'", StringComparison.Ordinal));
        // The closing quote matters: without it this search would also find the warning about
        // 'FadeOutt'.
        Assert.Single(warnings, w => w.Contains("'FadeOut'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'Other'", StringComparison.Ordinal));
        Assert.StartsWith("Animator on 'Fade'", warnings[0], StringComparison.Ordinal);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0, receiver.FadeCompletions);
    }

    [Fact]
    public void A_frozen_game_holds_the_fade_and_a_thawed_one_finishes_it()
    {
        var (host, animator, image, receiver) = MakeOverlay("Idle", 0f);
        animator.SetTrigger("FadeOut");
        host.RunSeconds(0.5f);
        float alpha = image.colour.a;
        Assert.InRange(alpha, 0.45f, 0.55f);

        host.World.Clock.TimeScale = 0;
        host.RunSeconds(5f);
        // Compared without a tolerance, since a frozen clock must not move the clip at all, even
        // over 5 s of frames.
        Assert.Equal(alpha, image.colour.a);
        Assert.Equal(0, receiver.FadeCompletions);

        host.World.Clock.TimeScale = 1;
        // The clip stood at about 0.5 s when frozen, so 0.6 s more carries it past its 1 s end
        // with a few frames to spare.
        host.RunSeconds(0.6f);
        Assert.Equal(1, receiver.FadeCompletions);
        Assert.Equal(1f, image.colour.a, 4);
    }

    [Fact]
    public void The_state_machine_is_read_when_the_animator_starts_so_scene_data_set_after_adding_it_counts()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("a");
        var animator = o.AddComponent<Animator>();
        // Adding the component does not start it, which is what leaves room to fill in states and
        // entryState before the first frame.
        Assert.False(animator.IsStarted);
        animator.states.Add(new AnimatorStateData { name = "Start", clip = Clips.Move("m", Vector3.Zero, Vector3.One) });
        animator.entryState = "Start";
        host.Step(0.25f);
        Assert.Equal("Start", animator.CurrentStateName);
        // The starting frame's own 0.25 s already counts towards the clip; an animator that only
        // began playing in the next frame would leave X at 0.
        Assert.Equal(0.25f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_copy_of_an_animated_template_plays_its_own_state_machine()
    {
        var host = new HeadlessHost();
        var template = host.World.CreateTemplate("civilian");
        var a = template.AddComponent<Animator>();
        a.states.Add(new AnimatorStateData { name = "Idle" });
        a.states.Add(new AnimatorStateData { name = "Happy", clip = Clips.Move("jump", Vector3.Zero, Vector3.UnitY, 0.5f) });
        a.transitions.Add(new AnimatorTransitionData { from = "Idle", to = "Happy", conditions = { TransitionCondition.OnTrigger("IsHappy") } });
        var one = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var two = host.World.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Both copies start and settle in Idle before only one of them is triggered.
        host.Step();

        one.GetComponent<Animator>()!.SetTrigger("IsHappy");
        host.RunSeconds(1f);

        Assert.Equal("Happy", one.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1f, one.Transform.LocalPosition.Y, 4);
        Assert.Equal("Idle", two.GetComponent<Animator>()!.CurrentStateName);
        // Idle has no clip, so nothing writes to the second copy's transform and it stays where it
        // was spawned. A state machine shared between the copies would have moved it too.
        Assert.Equal(new Vector3(5, 0, 0), two.Transform.LocalPosition);
    }
}
