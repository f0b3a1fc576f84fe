/*
 * Checks triggers that switch objects, show story texts, play a sound or log lines when a collider
 * enters or stays inside. Story builds a scene with a trigger, a player and another collider;
 * contacts are not simulated but handed over by VolumeCourier, either as one entry or as a pair
 * that stays until cleared. Witness components write each switch of a target into the list Seen,
 * so tests can compare order as well as outcome. Fields are filled by name through reflection, and
 * tables of member types let one test cover several triggers.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Objectives;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Objectives;

public class StoryTriggerTests
{
    /// <summary>Writes every switch of the object it sits on into a shared list.</summary>
    public sealed class Witness : Component
    {
        /// <summary>
        /// Null until the creator assigns it, so switches made while the component is being added
        /// are dropped.
        /// </summary>
        public List<string>? seen;

        protected override void OnEnabled() => seen?.Add(Owner.Name + " on");

        protected override void OnDisabled() => seen?.Add(Owner.Name + " off");
    }

    private sealed class Story
    {
        public Story(Type memberType, Action<Story>? setUp = null)
        {
            Host = new HeadlessHost { FrameSeconds = 0.02f };
            var w = Host.World;
            Courier = w.CreateObject("courier").AddComponent<VolumeCourier>();
            Trigger = w.CreateObject("trigger");
            Trigger.Transform.Position = new Vector3(5, 0, 7);
            // The trigger stays inactive while its component is added and setUp fills the fields,
            // so that what the component does at its start sees them filled. Switching it on comes
            // last, followed by one step.
            Trigger.SetActive(false);
            Trigger.AddComponent<TestVolume>().isTrigger = true;
            Member = Trigger.AddComponent(memberType);
            var player = w.CreateObject("player");
            player.Tag = "Player";
            Player = player.AddComponent<TestVolume>();
            var enemy = w.CreateObject("enemy");
            // Any tag other than "Player" would serve; this collider stands for everyone who is
            // not the player.
            enemy.Tag = "Flesh";
            Enemy = enemy.AddComponent<TestVolume>();
            setUp?.Invoke(this);
            Trigger.SetActive(true);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public VolumeCourier Courier { get; }

        public SceneObject Trigger { get; }

        public Component Member { get; }

        public Collider Player { get; }

        public Collider Enemy { get; }

        public List<string> Seen { get; } = new();

        /// <summary>An object named after the field it fills, switched <paramref name="on"/> to begin with and watched.</summary>
        public SceneObject Target(string field, bool on)
        {
            var o = Host.World.CreateObject(field);
            o.AddComponent<Witness>().seen = Seen;
            o.SetActive(on);
            // The set-up switch just made must not count as a result. The list is shared by the
            // whole story, so targets have to be in place before anything is fired.
            Seen.Clear();
            Member.GetType().GetField(field)!.SetValue(Member, o);
            return o;
        }

        public void Set(string field, object? value) => Member.GetType().GetField(field)!.SetValue(Member, value);

        /// <summary>Fires the trigger the way its member table says: an entry, or one physics step inside with Use held.</summary>
        public void Fire(bool useHeld, Collider? who = null)
        {
            who ??= Player;
            if (useHeld)
            {
                Host.Input.Hold(InputState.Use);
                // The pair has to be listed before the step in which the courier delivers it.
                // Clearing afterwards drops all pairs, including those a test added itself, so
                // such a test must add its own after calling Fire.
                Courier.Staying.Add((Trigger, who));
                Host.Step();
                Courier.Staying.Clear();
                Host.Input.Release(InputState.Use);
            }
            else
            {
                // An entry is reported once, and the step that follows lets its effects, such as a
                // removal, take place.
                Courier.Enter(Trigger, who);
                Host.Step();
            }
        }

        /// <summary>
        /// Rounds before the cast because the float quotient can fall just below a whole number,
        /// and a bare cast would then lose a frame. 4.9 s become 245 frames.
        /// </summary>
        public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameSeconds));
    }

    public static TheoryData<Type, bool, bool, bool, string[]> ActivationMembers() => new()
    {
        // member, fires on Use held (else on entry), any collider, removes itself, switching in order
        { typeof(NewTrigger), false, false, true, new[] { "ObjTrigger on", "ObjTrigger2 on" } },
        { typeof(NewTrigger2), true, false, false, new[] { "ObjTrigger on", "ObjTrigger2 on" } },
        { typeof(NewTrigger2a), true, true, false, new[] { "ObjTrigger on", "ObjTrigger2 off" } },
        { typeof(NewTrigger3), false, false, true, new[] { "ObjTrigger on", "ObjTrigger2 off" } },
        { typeof(NewTrigger3a), false, false, true, new[] { "ObjTrigger on", "ObjTrigger2 off", "ObjTrigger3 on" } },
        { typeof(NewTrigger4), false, false, true, new[] { "ObjTrigger on", "ObjTrigger2 on", "ObjTrigger2a on", "ObjTrigger3 off" } },
        { typeof(NewTriggerExp), true, false, false, new[] { "ObjTrigger on" } },
        { typeof(NewTriggerFinal), false, true, false, new[] { "ObjTrigger off", "ObjTrigger2 on" } },
    };

    [Theory]
    [MemberData(nameof(ActivationMembers))]
    public void An_activation_trigger_switches_its_objects_in_order_for_whom_and_when_its_row_says(Type member, bool useHeld, bool anyCollider, bool removesItself, string[] order)
    {
        // Firing changes the targets and may remove the trigger, so each of the three cases below
        // gets a story of its own.
        Story Make()
        {
            var story = new Story(member);
            foreach (var step in order)
            {
                var parts = step.Split(' ');
                // Each target starts in the state opposite to the one expected, since a Witness
                // only reports real changes: "ObjTrigger2 off" needs an object that is on.
                story.Target(parts[0], on: parts[1] == "off");
            }

            return story;
        }

        // Not the player: nothing, unless the member takes any collider.
        var other = Make();
        other.Fire(useHeld, other.Enemy);
        // Compared as a sequence, so the right switches in the wrong order fail too.
        Assert.Equal(anyCollider ? order : Array.Empty<string>(), other.Seen);

        // The player, the wrong way: inside without Use for a Use-held member, inside with Use held but no entry for an entry member.
        var wrong = Make();
        if (!useHeld)
        {
            wrong.Host.Input.Hold(InputState.Use);
        }

        // The player is only staying inside, with no entry reported. Entry members must ignore
        // that even with Use held, the others because Use is up.
        wrong.Courier.Staying.Add((wrong.Trigger, wrong.Player));
        wrong.Host.RunFrames(3);
        Assert.Empty(wrong.Seen);

        var story = Make();
        story.Fire(useHeld);
        Assert.Equal(order, story.Seen);
        Assert.Equal(removesItself, story.Trigger.IsRemoved);
    }

    public static TheoryData<Type, bool, bool> TextMembers() => new()
    {
        // member, fires on Use held (else on entry), at the timer's end the text and the trigger go (else the text is switched off)
        { typeof(TextTriggerNew1), false, true },
        { typeof(TextTriggerNew1a), false, false },
        { typeof(TextTriggerNew2), true, false },
        { typeof(TextTriggerNew3), true, true },
    };

    [Theory]
    [MemberData(nameof(TextMembers))]
    public void A_text_trigger_hides_its_text_at_start_shows_it_on_firing_and_ends_it_after_waitTime(Type member, bool useHeld, bool removes)
    {
        SceneObject? text = null;
        // The text has to be assigned within setUp, because the trigger hides it as it starts; by
        // the time the constructor returns, that has happened.
        var story = new Story(member, s =>
        {
            text = s.Host.World.CreateObject("story text");
            s.Set("textObject", text);
            s.Set("waitTime", 5);
        });
        Assert.False(text!.ActiveSelf);

        story.Fire(useHeld);
        Assert.True(text.ActiveSelf);
        // Stops just short of the 5 s waitTime; the next run passes it, so the end is pinned to a
        // narrow window.
        story.Run(4.9f);
        Assert.True(text.ActiveSelf);
        story.Run(0.15f);
        Assert.Equal(removes, text.IsRemoved);
        Assert.Equal(removes, story.Trigger.IsRemoved);
        // For members that remove the text, its removal was checked above; for the others it must
        // still exist but be off.
        Assert.True(removes || !text.ActiveSelf);

        // A trigger that stays must be able to show its text again, with the full time, after the
        // first showing has ended.
        if (!removes)
        {
            story.Fire(useHeld);
            Assert.True(text.ActiveSelf);
            story.Run(5.1f);
            Assert.False(text.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(TextMembers))]
    public void A_waitTime_of_0_ends_the_text_a_frame_later_and_a_pause_holds_it(Type member, bool useHeld, bool removes)
    {
        SceneObject? text = null;
        // waitTime is left at its default here. The text must still be visible in the frame of the
        // firing and end in the one after.
        var quick = new Story(member, s =>
        {
            text = s.Host.World.CreateObject("story text");
            s.Set("textObject", text);
        });
        quick.Fire(useHeld);
        Assert.True(text!.ActiveSelf);
        quick.Host.Step();
        Assert.Equal(removes, text.IsRemoved);
        Assert.True(removes || !text.ActiveSelf);

        var paused = new Story(member, s =>
        {
            text = s.Host.World.CreateObject("story text");
            s.Set("textObject", text);
            s.Set("waitTime", 1);
        });
        paused.Fire(useHeld);
        paused.Host.World.Clock.TimeScale = 0;
        // Runs 3000 frames with the clock stopped, far beyond the 1 s waitTime in steps, yet no
        // game time passes and the text stays.
        paused.Run(60f);
        Assert.True(text.ActiveSelf);
    }

    [Fact]
    public void A_Use_held_text_is_switched_on_again_at_each_step_while_Use_is_held_and_goes_at_the_next_timer_end_after_release()
    {
        SceneObject? text = null;
        var story = new Story(typeof(TextTriggerNew2), s =>
        {
            text = s.Host.World.CreateObject("story text");
            s.Set("textObject", text);
            s.Set("waitTime", 2);
        });
        // Added after the story is built, so the hiding at the start is not recorded.
        text!.AddComponent<Witness>().seen = story.Seen;
        story.Host.Input.Hold(InputState.Use);
        story.Courier.Staying.Add((story.Trigger, story.Player));
        // Long enough for the first 2 s timer to end; from then on, ends of timers and renewed
        // showings alternate.
        story.Run(2.5f);
        story.Seen.Clear();
        story.Run(1f);
        // One second is 50 frames, and only real switches are recorded, so a count near 50 means
        // the text goes off and on again at nearly every step.
        Assert.InRange(story.Seen.Count(s => s == "story text on"), 45, 51);
        story.Host.Input.Release(InputState.Use);
        // The last timer can have started no later than the release, so after a little over 2 s
        // none is left to run. The 3 s that follow show that nothing switches the text on again.
        story.Run(2.05f);
        Assert.False(text!.ActiveSelf);
        story.Run(3f);
        Assert.False(text.ActiveSelf);
    }

    [Fact]
    public void A_text_without_a_timer_stays_and_comes_back_at_each_entry_and_a_dormant_trigger_hides_its_text_when_armed()
    {
        SceneObject? text = null;
        var story = new Story(typeof(NoTimeTextTrigger), s =>
        {
            text = s.Host.World.CreateObject("story text");
            s.Set("textObject", text);
        });
        story.Fire(useHeld: false);
        story.Run(60f);
        Assert.True(text!.ActiveSelf);
        text.SetActive(false);
        story.Fire(useHeld: false);
        Assert.True(text.ActiveSelf);

        // Armed later by another trigger: its text, on in the level data, goes at that moment.
        var later = story.Host.World.CreateObject("later trigger");
        // Inactive before the component is added, so its start, which hides the text, waits until
        // the object is switched on.
        later.SetActive(false);
        var laterText = story.Host.World.CreateObject("later text");
        later.AddComponent<TextTriggerNew1>().textObject = laterText;
        story.Run(1f);
        Assert.True(laterText.ActiveSelf);
        later.SetActive(true);
        story.Host.Step();
        Assert.False(laterText.ActiveSelf);
    }

    [Fact]
    public void The_explosion_sound_plays_once_per_press_of_Use_and_the_trigger_goes_10_s_after_the_first()
    {
        var blast = new AudioClip("sounds/blast.wav", 1000, 1, new float[100]);
        var story = new Story(typeof(ExpolodeSoundTrigger), s => s.Set("explodeSound", blast));
        // Use held by a collider that is not the player must give no sound. The player's pair is
        // added only afterwards because Fire clears the list.
        story.Fire(useHeld: true, story.Enemy);
        story.Courier.Staying.Add((story.Trigger, story.Player));
        story.Host.RunFrames(3);
        Assert.Empty(story.Host.Audio.Plays);

        // A press held over many steps is one blast; the next press is the next.
        story.Host.Input.Hold(InputState.Use);
        story.Host.RunFrames(10);
        story.Host.Input.Release(InputState.Use);
        Assert.Single(story.Host.Audio.Plays);
        // Use has to be up for a few frames, or the next hold would count as the same press.
        story.Host.RunFrames(2);
        story.Host.Input.Hold(InputState.Use);
        story.Host.RunFrames(3);
        story.Host.Input.Release(InputState.Use);
        Assert.Equal(2, story.Host.Audio.Plays.Count);
        Assert.All(story.Host.Audio.Plays, p => Assert.Equal(new Vector3(5, 0, 7), p.Position));
        // Game time gone since the first blast. Taking it off 9.9 s puts the next check just
        // before the 10 s mark, whatever the frames above added up to; the second blast must not
        // push the end back.
        float since = story.Host.World.Clock.Time - (float)story.Host.Audio.Plays[0].Time;
        story.Run(9.9f - since);
        Assert.False(story.Trigger.IsRemoved);
        story.Run(0.15f);
        Assert.True(story.Trigger.IsRemoved);
    }

    [Fact]
    public void The_trigger_without_fields_does_nothing()
    {
        var story = new Story(typeof(NewMFTextTrigger));
        story.Fire(useHeld: false);
        // Both ways of firing are tried, an entry and a stay with Use held, and neither may remove
        // the trigger or leave a line in the log.
        story.Fire(useHeld: true);
        Assert.False(story.Trigger.IsRemoved);
        Assert.Empty(story.Host.LogLines);
    }

    [Fact]
    public void The_diagnostic_routine_logs_1_2_3_a_second_apart_between_fresh_presses_of_Fire()
    {
        // At 0.05 s a frame, 20 frames make one second; the frame counts below rest on that.
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var diagnostic = host.World.CreateObject("diagnostic").AddComponent<CorroutineExamples>();
        diagnostic.startCou = true;
        host.Step();
        List<string> Lines() => host.LogLines.ToList();

        host.Input.Hold(InputState.Fire);
        host.Step();
        host.RunFrames(10);
        Assert.Empty(Lines());
        host.RunFrames(10);
        Assert.Equal(new[] { "1" }, Lines());
        // These 100 frames add 5 s, about 6 s since the press, which is time for six lines: after
        // 3 the routine starts over at 1.
        host.RunFrames(100);
        Assert.Equal(new[] { "1", "2", "3", "1", "2", "3" }, Lines());

        // Holding Fire is no fresh press; letting go and pressing again stops it and inverts the flag.
        host.Input.Release(InputState.Fire);
        host.Step();
        host.Input.Tap(InputState.Fire);
        host.Step();
        // The flag is back at the value set at the beginning, so the next press starts the routine
        // again. Until then, 200 frames or 10 s must add no line.
        Assert.True(diagnostic.startCou);
        host.RunFrames(200);
        Assert.Equal(6, Lines().Count);

        host.Input.Tap(InputState.Fire);
        host.Step();
        // 2.5 s are enough for two lines. They are 1 and 2, so a restarted routine counts from the
        // beginning.
        host.RunFrames(50);
        Assert.Equal(new[] { "1", "2", "3", "1", "2", "3", "1", "2" }, Lines());
    }
}
