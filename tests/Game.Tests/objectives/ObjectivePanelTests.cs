/*
 * Drives the objective components through pickups and checks what they draw, which sounds they
 * play and when the next stage comes on. The nested Panel builds a scene with a row of keys and an
 * eye carrying the component under test, whose public fields it fills by reflection. Tests move
 * the eye, hold Use and step the host, then read the last frame's draw commands, telling tally
 * from closing line by rectangle. Times are counted in frames of 0.02 s, so a reading can be a
 * frame off and the comparisons allow for it.
 */
using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Objectives;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Objectives;

public class ObjectivePanelTests
{
    /// <summary>
    /// Both the host's step and the sums in SecondsUntil use this value; they must stay equal for
    /// the measured times to be game seconds.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// A row of objects tagged "Key" 2 m apart, 3 m in front of the eye (the panel's object), which
    /// looks along +Z and moves sideways to look at one; frames of 0.02 s at 1280 × 720.
    /// </summary>
    private sealed class Panel
    {
        /// <summary>
        /// The keys exist before the component is added, because it takes its total from those it
        /// finds at creation. The eye looks away first, so the closing step shows no icon and takes
        /// nothing.
        /// </summary>
        public Panel(Type memberType, int keys, int width = 1280, int height = 720)
        {
            Host = new HeadlessHost { FrameSeconds = Frame };
            Host.SetScreenSize(width, height);
            var w = Host.World;
            for (int i = 0; i < keys; i++)
            {
                Keys.Add(Key(w, new Vector3(2 * i, 0, 3)));
            }

            Next = w.CreateObject("next stage");
            Next.SetActive(false);
            Previous = w.CreateObject("previous stage");
            Eye = w.CreateObject("eye");
            LookAway();
            Member = Eye.AddComponent(memberType);
            Set("textureIcon", Icon);
            Set("fontToUse", Style);
            Set("pickupSound", new AudioClip("sounds/take.wav", 1000, 1, new float[10]));
            Set("ObjTrigger", Next);
            // Not every member has this field, hence the null-conditional call; the fields set
            // above are required and Set throws where one is missing.
            memberType.GetField("Obj2Trigger")?.SetValue(Member, Previous);
            Host.Step();
        }

        public static Texture Icon { get; } = new("textures/hand.png", 64, 64);

        public static GuiStyle Style { get; } = new() { alignment = GuiAlignment.MiddleCentre };

        public HeadlessHost Host { get; }

        public Component Member { get; }

        public SceneObject Eye { get; }

        public SceneObject Next { get; }

        public SceneObject Previous { get; }

        public List<SceneObject> Keys { get; } = new();

        /// <summary>
        /// Static and not added to Keys, so a test can place further keys after the panel has
        /// counted its total. The box reaches 0.3 to each side of its position.
        /// </summary>
        public static SceneObject Key(World w, Vector3 at)
        {
            var key = w.CreateObject("key");
            key.Tag = "Key";
            key.Transform.Position = at;
            key.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            return key;
        }

        public void Set(string field, object? value) => Member.GetType().GetField(field)!.SetValue(Member, value);

        /// <summary>
        /// Keys stand 2 m apart along X, so the eye at x = 2 × key has that key straight ahead and
        /// its neighbours off to the side.
        /// </summary>
        public void Look(int key) => Eye.Transform.Position = new Vector3(2 * key, 0, 0);

        public void LookAway() => Eye.Transform.Position = new Vector3(-50, 0, 0);

        /// <summary>Looks at the key with Use held for one frame, then lets go and looks away.</summary>
        public void Take(int key)
        {
            Look(key);
            // Use has to be held before the step so that one frame sees both the key and the
            // button. Nothing steps after the release, so Drawn still shows the frame of the
            // pickup.
            Host.Input.Hold(InputState.Use);
            Host.Step();
            Host.Input.Release(InputState.Use);
            LookAway();
        }

        /// <summary>What the panel drew in the last frame (the HUD's line naming what was taken is the take notice's, not the panel's).</summary>
        public IEnumerable<GuiDrawCommand> Drawn => GuiDriver.Drawn(Host).Where(c => c.Text is null || c.Text != Game.Hud.TakeNotice.Of(Host.World).Shown);

        public string? Tally => Label(TallyRectangle);

        public string? Closing => Label(ClosingRectangle);

        public bool IconShown => Drawn.Any(c => c.Kind == GuiDrawKind.Texture && c.Texture == Icon);

        public ScreenRect TallyRectangle => new(Host.World.ScreenWidth / 100, Host.World.ScreenHeight / 10, Host.World.ScreenWidth, Host.World.ScreenHeight);

        /// <summary>
        /// Differs from the tally's rectangle only in the sign of y, which is what tells the two
        /// labels apart.
        /// </summary>
        public ScreenRect ClosingRectangle => TallyRectangle with { y = -TallyRectangle.y };

        /// <summary>
        /// Rectangles are compared exactly. No label there gives null, and two labels in the same
        /// place throw, so a line drawn twice does not go unnoticed.
        /// </summary>
        public string? Label(ScreenRect r) => Drawn.Where(c => c.Kind == GuiDrawKind.Label && c.Rect == r).Select(c => c.Text).SingleOrDefault();

        /// <summary>Game seconds until the condition holds after a frame.</summary>
        public float SecondsUntil(Func<bool> condition, float limit = 30f)
        {
            // Steps before it checks, so the shortest answer is one frame, 0.02, even if the
            // condition held already. At the default limit it gives up after about 1500 frames and
            // returns infinity, which fails a comparison with any finite time.
            for (int i = 1; i * Frame <= limit; i++)
            {
                Host.Step();
                if (condition())
                {
                    return i * Frame;
                }
            }

            return float.PositiveInfinity;
        }
    }

    /// <summary>
    /// The columns are the component, the words before and after the count, the closing line, the
    /// seconds the tally and the closing line stay, and whether the previous stage is switched off.
    /// Objective3Script, for instance, shows its tally for 2 s and its closing line for 3 s.
    /// </summary>
    public static TheoryData<Type, string, string, string, float, float, bool> Members() => new()
    {
        { typeof(ObjectiveScript), "Collected ", " Explosive", "All Explosives Collected. Get back in the house.", 3f, 3f, false },
        { typeof(Objective2Script), "Collected ", " Anti-virus samples", "All Anti-virus samples Collected. Get Out Of The Lab!", 8f, 8f, false },
        { typeof(Objective3Script), "Set up ", " Explosives", "All Explosive is set up. Get to the helicopter.", 2f, 3f, true },
        { typeof(ObjectiveScriptKey), "Collected ", " Keys", "All Keys Collected. Go the the backyard.", 3f, 3f, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_pickup_shows_the_tally_then_the_closing_instruction_shows_once_and_the_next_stage_follows_a_second_later(
        Type member, string prefix, string suffix, string closing, float tallyTime, float closingTime, bool switchesOff)
    {
        var panel = new Panel(member, keys: 2);
        Assert.Null(panel.Tally);

        panel.Take(0);
        Assert.Equal(prefix + "1/2" + suffix, panel.Tally);
        Assert.Single(panel.Host.Audio.Plays);
        // The key is gone for good only after one more step. That step already uses up a frame of
        // the tally's time, which is why Frame is added to the next measurement.
        panel.Host.Step();
        Assert.True(panel.Keys[0].IsRemoved);
        Assert.Equal(tallyTime, panel.SecondsUntil(() => panel.Tally is null) + Frame, 0.03f);
        Assert.Null(panel.Closing);

        // Once the timers of every pass that drew the first tally have run out.
        panel.Host.RunSeconds(tallyTime, 1 / Frame);
        panel.Take(1);
        Assert.Equal(prefix + "2/2" + suffix, panel.Tally);
        // No extra step came between the pickup and this measurement, so nothing is added. The
        // tally must be gone in the same frame that brings the closing line.
        Assert.Equal(tallyTime, panel.SecondsUntil(() => panel.Closing is not null), 0.03f);
        Assert.Null(panel.Tally);
        Assert.Equal(closing, panel.Closing);
        Assert.False(panel.Next.ActiveSelf);

        Assert.Equal(1f, panel.SecondsUntil(() => panel.Next.ActiveSelf) + Frame, 0.03f);
        Assert.Equal(!switchesOff, panel.Previous.ActiveSelf);
        // One second of the closing line's time went by while waiting for the next stage, so a
        // line of 3 s has 2 s left.
        Assert.Equal(closingTime - 1f, panel.SecondsUntil(() => panel.Closing is null), 0.03f);
        // Another 12 s without the closing line show that it does not come back after its single
        // appearance.
        Assert.Equal(float.PositiveInfinity, panel.SecondsUntil(() => panel.Closing is not null, limit: 12f));
    }

    /// <summary>
    /// The icon's corner lies at half the width and height, the labels' at a hundredth of the width
    /// and a tenth of the height. For 1001 × 599 that makes 500 and 299, then 10 and 59.
    /// </summary>
    public static TheoryData<int, int, ScreenRect, ScreenRect, ScreenRect> Screens() => new()
    {
        { 1280, 720, new ScreenRect(640, 360, 64, 64), new ScreenRect(12, 72, 1280, 720), new ScreenRect(12, -72, 1280, 720) },
        // Odd sizes: every division truncates, the closing y is minus the truncated tenth.
        { 1001, 599, new ScreenRect(500, 299, 50, 50), new ScreenRect(10, 59, 1001, 599), new ScreenRect(10, -59, 1001, 599) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_icon_tally_and_closing_rectangles_follow_the_screen(int width, int height, ScreenRect icon, ScreenRect tally, ScreenRect closing)
    {
        // A single key makes the first pickup the last one too, so one run passes through icon,
        // tally and closing line.
        var panel = new Panel(typeof(ObjectiveScriptKey), keys: 1, width, height);
        panel.Look(0);
        panel.Host.Step();
        Assert.Equal(icon, panel.Drawn.Single(c => c.Kind == GuiDrawKind.Texture).Rect);

        panel.Take(0);
        var label = panel.Drawn.Single(c => c.Kind == GuiDrawKind.Label);
        Assert.Equal(tally, label.Rect);
        Assert.Same(Panel.Style, label.Style);

        // Called only to step the host until the closing line is drawn; the returned time is not
        // needed.
        panel.SecondsUntil(() => panel.Drawn.Any(c => c.Text == "All Keys Collected. Go the the backyard."));
        Assert.Equal(closing, panel.Drawn.Single(c => c.Kind == GuiDrawKind.Label).Rect);
    }

    [Fact]
    public void With_no_active_key_at_creation_the_closing_instruction_shows_at_once_and_the_next_stage_a_second_later()
    {
        var panel = new Panel(typeof(ObjectiveScript), keys: 0);
        var hidden = Panel.Key(panel.Host.World, new Vector3(0, 0, 3));
        hidden.SetActive(false);
        // The constructor's step has already drawn the line: a total of 0 counts as complete, with
        // no pickup and no tally before it.
        Assert.Equal("All Explosives Collected. Get back in the house.", panel.Closing);
        Assert.Equal(1f, panel.SecondsUntil(() => panel.Next.ActiveSelf), 0.03f);
    }

    [Fact]
    public void A_count_that_passes_its_total_while_a_tally_shows_still_completes()
    {
        // One key counted at creation, one switched on later: both taken while the first tally shows.
        var panel = new Panel(typeof(ObjectiveScriptKey), keys: 1);
        // Stands where a second key of the row would, so Take(1) reaches it although the list Keys
        // does not hold it.
        var late = Panel.Key(panel.Host.World, new Vector3(2, 0, 3));
        panel.Take(0);
        panel.Host.RunFrames(10);
        panel.Take(1);
        Assert.True(late.IsRemoved);
        // The total stays as counted at creation while the count goes on, giving 2/1. Completion
        // therefore must not depend on the two being equal.
        Assert.Equal("Collected 2/1 Keys", panel.Tally);

        Assert.True(panel.SecondsUntil(() => panel.Closing is not null) < 3f);
        Assert.True(panel.SecondsUntil(() => panel.Next.ActiveSelf) <= 1f);
        Assert.False(panel.Previous.ActiveSelf);
    }

    [Fact]
    public void A_pickup_made_as_older_tally_timers_run_out_still_counts_and_so_does_the_next()
    {
        // The second key is taken just after the first tally went: the timers of the later passes
        // that drew it end in that very frame, so its own tally never shows.
        var panel = new Panel(typeof(ObjectiveScript), keys: 3);
        panel.Take(0);
        panel.SecondsUntil(() => panel.Tally is null);
        panel.Take(1);
        Assert.Null(panel.Tally);
        // These 30 frames make 0.6 s, a gap in which the second pickup's effects can settle before
        // the third.
        panel.Host.RunFrames(30);
        panel.Take(2);

        Assert.True(panel.Keys.All(k => k.IsRemoved));
        Assert.True(panel.SecondsUntil(() => panel.Closing is not null) < 4f);
        Assert.True(panel.SecondsUntil(() => panel.Next.ActiveSelf) <= 1f);
    }

    [Fact]
    public void Sweeping_across_a_row_with_Use_held_takes_one_key_per_frame_each_counted_once()
    {
        var panel = new Panel(typeof(Objective3Script), keys: 4);
        panel.Host.Input.Hold(InputState.Use);
        for (int i = 0; i < 4; i++)
        {
            panel.Look(i);
            panel.Host.Step();
            Assert.Equal($"Set up {i + 1}/4 Explosives", panel.Tally);
            // Removal is requested in the frame of the pickup and may take effect later, so either
            // state counts as taken.
            Assert.True(panel.Keys[i].IsRemoved || panel.Keys[i].IsRemovalPending);
        }

        Assert.Equal(4, panel.Host.Audio.Plays.Count);
        // The sound comes from the eye's place at each pickup, z = 0, not from the key's at z = 3.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => new Vector3(2 * i, 0, 0)), panel.Host.Audio.Plays.Select(p => p.Position));
    }

    [Fact]
    public void Sight_needs_the_key_within_5_m_in_clear_view_and_looking_without_Use_only_shows_the_icon()
    {
        var panel = new Panel(typeof(ObjectiveScript), keys: 1);
        panel.Look(0);
        panel.Host.Step();
        Assert.True(panel.IconShown);
        panel.Host.RunFrames(5);
        Assert.False(panel.Keys[0].IsRemovalPending);
        panel.LookAway();
        panel.Host.Step();
        Assert.False(panel.IconShown);

        var w = panel.Host.World;
        // Straight ahead of the looked-away eye at x = -50, with its front face at 5.6 - 0.3 = 5.3
        // m, just out of reach. The other key is near enough but has a wall halfway.
        var far = Panel.Key(w, new Vector3(-50, 0, 5.6f));
        var blocked = Panel.Key(w, new Vector3(-40, 0, 3));
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(-40, 0, 1.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.2f);
        panel.Host.Input.Hold(InputState.Use);
        // The first step faces the far key and the second the blocked one. Use is held throughout,
        // so a key that was seen would be marked for removal.
        panel.Host.Step();
        panel.Eye.Transform.Position = new Vector3(-40, 0, 0);
        panel.Host.Step();
        Assert.False(panel.IconShown);
        Assert.False(far.IsRemovalPending || blocked.IsRemovalPending);
    }

    [Fact]
    public void A_pause_keeps_the_tally_on_screen()
    {
        var panel = new Panel(typeof(Objective2Script), keys: 2);
        panel.Take(0);
        panel.Host.World.Clock.TimeScale = 0;
        // With the time scale at 0 these 2000 frames, 40 s of stepping, add no game time, so the
        // tally still has its 8 s ahead of it once the clock runs again.
        panel.Host.RunFrames(2000);
        Assert.Equal("Collected 1/2 Anti-virus samples", panel.Tally);
        panel.Host.World.Clock.TimeScale = 1;
        Assert.Equal(8f, panel.SecondsUntil(() => panel.Tally is null) + Frame, 0.05f);
    }
}
