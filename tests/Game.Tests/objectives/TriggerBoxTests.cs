/*
 * Tests a trigger box that answers objects entering its volume: it fires its actions for accepted
 * tags while its count lasts, and an entry past the count or with another tag removes it. Box
 * builds a headless world with 0.02 s frames, holding the trigger, a Receiver that counts messages
 * and a courier that reports entries. Settings go in through the setUp callback, because they have
 * to be there before the box is activated. A test then calls Enter, which brings in an object and
 * steps one frame, and reads the call count, the drawn subtitle, the recorded plays or the world's
 * objects.
 */
using System.Numerics;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Objectives;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Objectives;

public class TriggerBoxTests
{
    /// <summary>
    /// Stands at the far end of the trigger's message. Its count equals the number of firings only
    /// while messageTarget points at its owner.
    /// </summary>
    public sealed class Receiver : Component
    {
        public int calls;

        public void Shake() => calls++;
    }

    private sealed class Box
    {
        /// <summary>
        /// setUp runs after the message defaults, so it can override them (one test clears
        /// messageTarget), and before activation, so its values are seen at creation. A value
        /// changed later through Trigger can come too late, as the text size does.
        /// </summary>
        public Box(Action<TriggerBox2>? setUp = null)
        {
            Host = new HeadlessHost { FrameSeconds = 0.02f };
            courier = Host.World.CreateObject("courier").AddComponent<VolumeCourier>();
            Object = Host.World.CreateObject("box");

            // Filled in before its creation work, as the scene loader does.
            Object.SetActive(false);
            Object.AddComponent<TestVolume>().isTrigger = true;
            Object.AddComponent<AudioSource>();
            Target = Host.World.CreateObject("receiver").AddComponent<Receiver>();
            Trigger = Object.AddComponent<TriggerBox2>();
            Trigger.sendMessage = nameof(Receiver.Shake);
            Trigger.messageTarget = Target.Owner;
            setUp?.Invoke(Trigger);
            Object.SetActive(true);
            Host.Step();
        }

        private readonly VolumeCourier courier;

        public HeadlessHost Host { get; }

        public SceneObject Object { get; }

        public TriggerBox2 Trigger { get; }

        public Receiver Target { get; }

        /// <summary>
        /// Creates a new object per call, so two entries tagged Player are two different objects
        /// and nothing has to leave in between. The frame stepped at the end already counts towards
        /// a subtitle's time.
        /// </summary>
        public void Enter(string tag)
        {
            var who = Host.World.CreateObject(tag.Length == 0 ? "untagged" : tag);
            who.Tag = tag;
            courier.Enter(Object, who.AddComponent<TestVolume>());
            Host.Step();
        }

        /// <summary>
        /// The cast to a nullable makes "no label" come out as null instead of a default struct.
        /// More than one label in the frame throws, so a doubled subtitle fails the test too.
        /// </summary>
        public GuiDrawCommand? Subtitle => GuiDriver.Drawn(Host).Where(c => c.Kind == GuiDrawKind.Label).Cast<GuiDrawCommand?>().SingleOrDefault();
    }

    /// <summary>
    /// The count is lowered first and then judged: 1 goes to 0 and still fires, while 0 goes to -1
    /// and removes the box without firing. With 3, entries one to three fire and the fourth
    /// removes. A wrong tag removes the box even with count left, and tags are compared by case, so
    /// "player" is a wrong one.
    /// </summary>
    public static TheoryData<int, string, string, int, int> Entries() => new()
    {
        // count, second tag, the tags that enter in order, firings, entry that removed the box (0: still there)
        { 1, "", "Player Player", 1, 2 },
        { 0, "", "Player", 0, 1 },
        { 3, "", "Player Player Player Player", 3, 4 },
        { 5, "", "Player Flesh Player", 1, 2 },
        { 5, "Flesh", "Flesh Player Flesh", 3, 0 },
        { 5, "", "player", 0, 1 },
        // An untagged object is no accepted kind, even with the second tag left empty.
        { 5, "", "_ Player", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_entry_lowers_the_count_then_fires_or_removes_the_box(int count, string tag2, string tags, int firings, int removedAt)
    {
        var box = new Box(t =>
        {
            t.triggerCount = count;
            t.triggerByTag2 = tag2;
        });
        int entry = 0;
        foreach (var tag in tags.Split(' '))
        {
            // A removed box can take no more entries, and stopping here leaves entry at the number
            // of the one that removed it. In "Player Flesh Player" the third object is not brought
            // in and entry stays 2.
            if (box.Object.IsRemoved)
            {
                break;
            }

            entry++;
            box.Enter(tag == "_" ? string.Empty : tag);
        }

        Assert.Equal(firings, box.Target.calls);
        Assert.Equal(removedAt != 0, box.Object.IsRemoved);
        if (removedAt != 0)
        {
            Assert.Equal(removedAt, entry);
        }
    }

    /// <summary>
    /// The odd screen size pins the rounding: (1001 - 200) / 2 is 400.5 and comes out as 400, and
    /// 599 - 100 gives 499. The text size is changed to 40 after creation, yet 22 is expected,
    /// because the style is built once.
    /// </summary>
    [Fact]
    public void The_subtitle_is_drawn_centred_at_the_bottom_in_the_style_made_at_creation_for_its_time()
    {
        var box = new Box(t =>
        {
            t.showText = "The bridge is out. Find another way.";
            t.textTime = 2f;
            t.textSize = 22;
            t.textColor = new Colour(1, 0.9f, 0.4f, 1);
            t.textFontStyle = GuiFontStyle.Bold;
        });
        box.Host.SetScreenSize(1001, 599);
        box.Trigger.textSize = 40;
        Assert.Null(box.Subtitle);

        box.Enter("Player");
        var subtitle = box.Subtitle!.Value;
        Assert.Equal("The bridge is out. Find another way.", subtitle.Text);
        Assert.Equal(new ScreenRect(400, 499, 200, 100), subtitle.Rect);
        Assert.Equal(GuiAlignment.MiddleCentre, subtitle.Style!.alignment);
        Assert.Equal(22, subtitle.Style.fontSize);
        Assert.Equal(new Colour(1, 0.9f, 0.4f, 1), subtitle.Style.normalTextColour);
        Assert.Equal(GuiFontStyle.Bold, subtitle.Style.fontStyle);

        // Two seconds are 100 frames of 0.02 s. Enter has stepped one, so this reaches 98 frames
        // (1.96 s, still shown), and four more reach 102 (2.04 s, gone).
        box.Host.RunFrames(97);
        Assert.NotNull(box.Subtitle);
        box.Host.RunFrames(4);
        Assert.Null(box.Subtitle);
    }

    [Fact]
    public void A_second_firing_does_not_prolong_the_subtitle_and_the_default_text_or_a_time_of_0_show_next_to_nothing()
    {
        var box = new Box(t =>
        {
            t.triggerCount = 2;
            t.showText = "Shh.";
            t.textTime = 1f;
        });
        // One second is 50 frames. The second firing comes at about frame 27 and would keep the
        // text up until about frame 77 if it restarted the time; the check at frame 57 finds it
        // gone.
        box.Enter("Player");
        box.Host.RunFrames(25);
        box.Enter("Player");
        box.Host.RunFrames(30);
        Assert.Null(box.Subtitle);

        // With showText left at its default no label is drawn, however long the time.
        var silent = new Box(t => t.textTime = 10f);
        silent.Enter("Player");
        Assert.Null(silent.Subtitle);

        // With textTime left at its default the text lasts for the frame of the firing and is gone
        // after the next step.
        var flash = new Box(t => t.showText = "!");
        flash.Enter("Player");
        Assert.NotNull(flash.Subtitle);
        flash.Host.Step();
        Assert.Null(flash.Subtitle);
    }

    [Fact]
    public void Every_action_filled_in_runs_in_order_and_one_without_its_target_is_skipped()
    {
        var sound = new AudioClip("sounds/siren.wav", 1000, 1, new float[100]);
        var clip = new AnimationClip { name = "open", length = 1 };
        SceneObject? gate = null, light = null, crate = null;
        // The targets are created inside the callback because they need the trigger's own world,
        // and are kept in outer variables for the checks below.
        var box = new Box(t =>
        {
            var w = t.World;
            gate = w.CreateObject("gate");
            var anim = gate.AddComponent<LegacyAnimation>();
            anim.clips.Add(clip);
            light = w.CreateObject("light");
            crate = w.CreateTemplate("crate");
            t.playAudio = sound;
            t.audioVolume = 0.4f;
            t.playAnimation = "open";
            t.animationTarget = gate;
            t.spawnGameobject = crate;
            t.spawnPosition = new Vector3(1, 2, 3);
            t.targetgameObject = light;
            t.isEnabled = false;
        });

        box.Enter("Player");
        var play = Assert.Single(box.Host.Audio.Plays);
        Assert.Same(sound, play.Clip);
        Assert.Equal(0.4f, play.Volume);
        Assert.Equal(1, box.Target.calls);
        Assert.True(gate!.GetComponent<LegacyAnimation>()!.IsPlaying("open"));
        // The spawned copy carries its template's name, so IsTemplate is what tells the two apart.
        var copy = box.Host.World.Objects.Single(o => o.Name == "crate" && !o.IsTemplate);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.False(light!.ActiveSelf);

        // Names without targets: those steps are skipped, the switch still happens; an unset position is the origin.
        var bare = new Box(t =>
        {
            t.messageTarget = null;
            t.playAnimation = "open";
            t.spawnGameobject = t.World.CreateTemplate("marker");
            t.targetgameObject = t.World.CreateObject("lamp");
            // Switched off first, so that finding it on afterwards proves the trigger did it.
            t.targetgameObject.SetActive(false);
            t.isEnabled = true;
        });
        bare.Enter("Player");
        Assert.Equal(0, bare.Target.calls);
        Assert.True(bare.Trigger.targetgameObject!.ActiveSelf);
        Assert.Equal(Vector3.Zero, bare.Host.World.Objects.Single(o => o.Name == "marker" && !o.IsTemplate).Transform.Position);
        // A skipped step must also be a quiet one: a missing target may not end up as an error in
        // the log.
        Assert.DoesNotContain(bare.Host.LogSink.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The second entry has a tag that isn't accepted, which removes the box a few frames into a
    /// five-second subtitle. Its time can't have run out, so the removal is what ends it.
    /// </summary>
    [Fact]
    public void Removing_the_box_ends_its_subtitle_at_once()
    {
        var box = new Box(t =>
        {
            t.showText = "Run!";
            t.textTime = 5f;
        });
        box.Enter("Player");
        Assert.NotNull(box.Subtitle);
        box.Enter("Flesh");
        Assert.True(box.Object.IsRemoved);
        box.Host.Step();
        Assert.Null(box.Subtitle);
    }
}
