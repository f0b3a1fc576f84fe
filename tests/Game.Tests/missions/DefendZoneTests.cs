/*
 * Checks the zone missions: those that count down while the player is away, the truck timer that
 * counts while the player is inside, and the wall that blows up some time after it is entered. The
 * nested Zone builds a trigger volume, a tagged player and the objects the mission switches, and
 * fills the mission's fields by name so one helper serves all the classes. Tests call Enter and
 * Leave to deliver volume events by hand and Run to let game time pass; one test uses real
 * colliders instead. Times are mostly chosen half a second away from a change, so frame rounding
 * cannot decide a result.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Missions;

public class DefendZoneTests
{
    /// <summary>A zone with its HUD text, warning object and switched object; frames of 0.05 s, samples taken mid-second.</summary>
    private sealed class Zone
    {
        public Zone(Type memberType, bool textShown = false, bool triggerOn = false)
        {
            Host = new HeadlessHost { FrameSeconds = 0.05f };
            var w = Host.World;
            TextObj = w.CreateObject("countdown");
            Text = TextObj.AddComponent<UiText>();
            TextObj.SetActive(textShown);
            Trigger = w.CreateObject("consequence");
            Trigger.SetActive(triggerOn);
            var player = w.CreateObject("player");
            player.Tag = "Player";
            Player = player.AddComponent<TestVolume>();
            Object = w.CreateObject("zone");
            Object.Transform.Position = new Vector3(3, 0, 4);
            Object.AddComponent<TestVolume>().isTrigger = true;
            Member = Object.AddComponent(memberType);
            // The references go in before the first step, because the mission writes its text once
            // it has started.
            Set("countdownText", Text);
            Set("TextObj", TextObj);
            Set("ObjTrigger", Trigger);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public SceneObject Object { get; }

        public Component Member { get; }

        public UiText Text { get; }

        public SceneObject TextObj { get; }

        public SceneObject Trigger { get; }

        public Collider Player { get; }

        /// <summary>
        /// Goes through reflection because the mission classes are only known here as Component;
        /// each must have a public int field called timeLeft.
        /// </summary>
        public int TimeLeft
        {
            get => (int)Member.GetType().GetField("timeLeft")!.GetValue(Member)!;
            set => Set("timeLeft", value);
        }

        /// <summary>
        /// Reaches public fields only. A name the class lacks ends in a null reference, so a
        /// renamed field fails here loudly.
        /// </summary>
        public void Set(string field, object? value) => Member.GetType().GetField(field)!.SetValue(Member, value);

        /// <summary>
        /// Delivers the report straight to the zone without moving anything, so colliders can
        /// arrive in orders that physics would rarely produce. Without an argument it is the
        /// player.
        /// </summary>
        public void Enter(Collider? who = null) => Host.World.DeliverVolumeEvent(Object, Callback.VolumeEnter, who ?? Player);

        public void Leave(Collider? who = null) => Host.World.DeliverVolumeEvent(Object, Callback.VolumeExit, who ?? Player);

        /// <summary>
        /// Turns seconds into whole frames: 2.5 s at 0.05 s is 50. Rounding matters, since a float
        /// quotient slightly below 50 would be cut to 49.
        /// </summary>
        public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameSeconds));
    }

    /// <summary>
    /// The prefixes end in "0:0" because the mission appends a single digit, which makes 6 read as
    /// 0:06.
    /// </summary>
    public static TheoryData<Type, string> StayInZoneMembers() => new()
    {
        { typeof(DefendAmmoMission), "Get back to the ammo supply 0:0" },
        { typeof(DefendCiviliansMission), "Get back to the civilians 0:0" },
        { typeof(DefendFoodMission), "Get back to the food supply 0:0" },
        { typeof(DefendTruckMission), "Get back to the truck 0:0" },
    };

    [Theory]
    [MemberData(nameof(StayInZoneMembers))]
    public void Leaving_counts_6_to_0_in_whole_seconds_then_switches_on_and_entering_restores_6(Type member, string prefix)
    {
        var zone = new Zone(member);
        Assert.Equal(prefix + "6", zone.Text.text);

        zone.Leave();
        Assert.True(zone.TextObj.ActiveSelf);
        var seen = new List<string>();
        // Shifts the samples to 0.5 s, 1.5 s and so on, between the changes at whole seconds. The
        // value is 6 at 0.5 s and reaches 0 at 6 s, so the sample at 6.5 s is the first with the
        // trigger on.
        zone.Run(0.5f);
        for (int second = 0; second < 7; second++)
        {
            seen.Add(zone.Text.text);
            Assert.Equal(second >= 6, zone.Trigger.ActiveSelf);
            zone.Run(1f);
        }

        Assert.Equal(new[] { 6, 5, 4, 3, 2, 1, 0 }.Select(n => prefix + n), seen);

        // Staying away keeps 0 on screen; coming back hides it and restores 6, but what was switched on stays on.
        zone.Run(5f);
        Assert.Equal(prefix + "0", zone.Text.text);
        zone.Enter();
        Assert.False(zone.TextObj.ActiveSelf);
        Assert.Equal(prefix + "6", zone.Text.text);
        // One more frame after the return shows that no leftover of the countdown lowers the
        // restored value.
        zone.Host.Step();
        Assert.Equal(prefix + "6", zone.Text.text);
        Assert.True(zone.Trigger.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(StayInZoneMembers))]
    public void Coming_back_within_a_second_never_lowers_the_value(Type member, string prefix)
    {
        var zone = new Zone(member);
        for (int i = 0; i < 20; i++)
        {
            // Twenty absences of 0.9 s add up to 18 s, three times the allowance. If the parts of
            // a second were carried over, the trigger would go on.
            zone.Leave();
            zone.Run(0.9f);
            zone.Enter();
            zone.Run(0.5f);
        }

        Assert.Equal(6, zone.TimeLeft);
        Assert.Equal(prefix + "6", zone.Text.text);
        Assert.False(zone.Trigger.ActiveSelf);
    }

    [Fact]
    public void A_level_value_counts_on_the_first_departure_only_and_other_colliders_change_nothing()
    {
        var zone = new Zone(typeof(DefendFoodMission));
        zone.TimeLeft = 9;
        var enemy = zone.Host.World.CreateObject("enemy");
        enemy.Tag = "Flesh";
        var enemyCollider = enemy.AddComponent<TestVolume>();
        // A collider with another tag leaves first: no countdown starts and no warning appears.
        zone.Leave(enemyCollider);
        zone.Run(2.5f);
        Assert.Equal(9, zone.TimeLeft);
        Assert.False(zone.TextObj.ActiveSelf);

        zone.Leave();
        zone.Run(2.5f);
        Assert.Equal(7, zone.TimeLeft);
        // The enemy's entry must not count as the player's return, so the countdown goes on from 7
        // to 6 at 3 s.
        zone.Enter(enemyCollider);
        zone.Run(1f);
        Assert.Equal(6, zone.TimeLeft);
        // Coming back restores 6, not the level's 9, so 1.5 s after the second departure the value
        // is 5.
        zone.Enter();
        zone.Leave();
        zone.Run(1.5f);
        Assert.Equal(5, zone.TimeLeft);
    }

    [Fact]
    public void A_player_who_starts_inside_is_reported_entering_at_the_first_physics_step()
    {
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var w = host.World;
        var text = w.CreateObject("warning");
        var ui = text.AddComponent<UiText>();
        var zone = w.CreateObject("zone");
        zone.AddComponent<BoxCollider>().size = new Vector3(6, 3, 6);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var mission = zone.AddComponent<DefendAmmoMission>();
        // Any value but 6 will do: only a reported entry turns it into 6, and no event is
        // delivered by hand here. The player simply stands within the box when the first step
        // runs.
        mission.timeLeft = 9;
        mission.TextObj = text;
        mission.countdownText = ui;
        var player = w.CreateObject("player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 0.1f, 0);
        player.AddComponent<MovementCapsule>();

        host.Step();

        Assert.False(text.ActiveSelf);
        Assert.Equal(6, mission.timeLeft);
    }

    [Fact]
    public void A_pause_holds_the_countdown()
    {
        var zone = new Zone(typeof(DefendTruckMission));
        zone.Leave();
        zone.Run(1.5f);
        zone.Host.World.Clock.TimeScale = 0;
        // Run still plays 600 frames, but with the time scale at 0 they add no game time. The half
        // second gathered before the pause is well short of another decrease.
        zone.Run(30f);
        Assert.Equal(5, zone.TimeLeft);
        zone.Host.World.Clock.TimeScale = 1;
        zone.Run(1f);
        Assert.Equal(4, zone.TimeLeft);
    }

    /// <summary>
    /// Minutes are not padded and seconds take two digits: 142 is 2 times 60 plus 22, so 2:22.
    /// Values below zero read as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0, "Time left 0:00")]
    [InlineData(6, "Time left 0:06")]
    [InlineData(59, "Time left 0:59")]
    [InlineData(60, "Time left 1:00")]
    [InlineData(142, "Time left 2:22")]
    [InlineData(600, "Time left 10:00")]
    [InlineData(-3, "Time left 0:00")]
    public void A_zones_clock_reads_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, ZoneClock.Text("Time left", seconds));

    [Fact]
    public void The_truck_timer_needs_120_whole_seconds_inside_and_loses_the_part_of_a_second_at_each_departure()
    {
        var zone = new Zone(typeof(DefendTruckTimer), textShown: false);
        Assert.Equal(120, zone.TimeLeft);
        Assert.Equal("Time left 2:00", zone.Text.text);

        // Eleven stays of 10.5 s: 10 whole seconds each; the half seconds count for nothing.
        for (int stay = 1; stay <= 11; stay++)
        {
            zone.Enter();
            Assert.True(zone.TextObj.ActiveSelf);
            zone.Run(10.5f);
            zone.Leave();
            Assert.False(zone.TextObj.ActiveSelf);
            // Time outside neither lowers the timer nor restores it, unlike in the missions that
            // count while the player is away.
            zone.Run(4f);
            Assert.Equal(120 - (10 * stay), zone.TimeLeft);
            Assert.Equal(ZoneClock.Text("Time left", 120 - (10 * stay)), zone.Text.text);
        }

        Assert.False(zone.Trigger.ActiveSelf);
        // The eleven stays took 110, so 10 are left. After 9.5 s one second is still missing; at
        // 10.5 s the tenth has passed and the trigger goes on.
        zone.Enter();
        zone.Run(9.5f);
        Assert.False(zone.Trigger.ActiveSelf);
        zone.Run(1f);
        Assert.True(zone.Trigger.ActiveSelf);
        Assert.Equal("Time left 0:00", zone.Text.text);
        zone.Run(3f);
        // Staying inside after the end does not take the value below 0.
        Assert.Equal(0, zone.TimeLeft);
    }

    [Fact]
    public void The_wall_counts_on_after_leaving_runs_twice_as_fast_after_a_second_entry_and_blows_once()
    {
        // The trigger object starts on because this mission switches it off when the time is up.
        var zone = new Zone(typeof(DestroyWall), triggerOn: true);
        var charge = zone.Host.World.CreateObject("charge");
        charge.SetActive(false);
        zone.Set("ObjTrigger2", charge);
        var blast = new AudioClip("sounds/blast.wav", 1000, 1, new float[100]);
        zone.Set("expSound", blast);
        var prefix = "Plant the explosive and get out! 0:0";

        zone.Enter();
        Assert.True(zone.TextObj.ActiveSelf);
        Assert.True(charge.ActiveSelf);
        zone.Leave();
        // Leaving does not stop this countdown: two whole seconds have passed outside, taking it
        // from 10 to 8.
        zone.Run(2.5f);
        Assert.Equal(prefix + "8", zone.Text.text);
        Assert.True(zone.TextObj.ActiveSelf);

        // A second countdown from t = 2.5: decreases at 3, 3.5, 4, 4.5, 5, 5.5, 6, 6.5.
        zone.Enter();
        zone.Run(1.1f);
        // At 3.6 s the decreases at 3 and 3.5 have brought 8 down to 6. At 6.4 s five more have
        // left 1, and the one at 6.5 ends it.
        Assert.Equal(6, zone.TimeLeft);
        zone.Run(2.8f);
        Assert.Equal(1, zone.TimeLeft);
        Assert.True(zone.Trigger.ActiveSelf);
        Assert.Empty(zone.Host.Audio.Plays);

        zone.Run(0.5f);
        Assert.False(zone.Trigger.ActiveSelf);
        Assert.False(zone.TextObj.ActiveSelf);
        zone.Run(3f);
        // Both countdowns were running at the end, yet the sound may play only once, at the zone's
        // position.
        var play = Assert.Single(zone.Host.Audio.Plays);
        Assert.Same(blast, play.Clip);
        Assert.Equal(new Vector3(3, 0, 4), play.Position);
    }

    /// <summary>The player arriving as two colliders, the first of them reported twice.</summary>
    private static void ArriveWithTwoColliders(Zone zone, Collider second)
    {
        // Three reports for two colliders. Code that counted reports would still believe one to be
        // inside after both had left, so presence has to be kept per collider.
        zone.Enter();
        zone.Enter(second);
        zone.Enter();
    }

    [Fact]
    public void The_hold_clock_counts_true_seconds_however_the_players_colliders_come_and_go()
    {
        var zone = new Zone(typeof(DefendTruckTimer));
        zone.TimeLeft = 60;
        // The second collider sits on the player's own object and so shares its tag.
        var second = zone.Player.Owner.AddComponent<TestVolume>();

        ArriveWithTwoColliders(zone, second);
        zone.Run(3.5f);
        Assert.Equal(57, zone.TimeLeft);

        // Half of the player outside: still inside, still one second a second.
        zone.Leave(second);
        // The visit was not interrupted, so the half second left from the first 3.5 s still
        // counts: 4.5 s in all makes four decreases, from 60 to 56.
        zone.Run(1f);
        Assert.Equal(56, zone.TimeLeft);
        Assert.True(zone.TextObj.ActiveSelf);

        // All of it outside: the clock holds.
        zone.Leave();
        zone.Run(2f);
        Assert.Equal(56, zone.TimeLeft);
        Assert.False(zone.TextObj.ActiveSelf);

        // Back in, and again: one second a second each time.
        for (int visit = 0; visit < 2; visit++)
        {
            ArriveWithTwoColliders(zone, second);
            zone.Run(2.5f);
            zone.Leave();
            zone.Leave(second);
        }

        // Each of the two visits lasts 2.5 s and takes 2, its half second being lost on departure:
        // 56 - 2 - 2 = 52. Two clocks running at once would have taken more.
        Assert.Equal(52, zone.TimeLeft);
    }

    [Theory]
    [MemberData(nameof(StayInZoneMembers))]
    public void The_way_back_clock_counts_true_seconds_however_the_players_colliders_come_and_go(Type member, string prefix)
    {
        var zone = new Zone(member);
        var second = zone.Player.Owner.AddComponent<TestVolume>();
        ArriveWithTwoColliders(zone, second);

        // Half of the player outside is no departure.
        zone.Leave(second);
        zone.Run(2f);
        Assert.Equal(6, zone.TimeLeft);
        Assert.False(zone.TextObj.ActiveSelf);

        for (int visit = 0; visit < 2; visit++)
        {
            // The second collider is already out at this point, so this is the player's last one
            // leaving, and the countdown starts. After 3.5 s it shows 3.
            zone.Leave();
            zone.Run(3.5f);
            Assert.Equal(prefix + "3", zone.Text.text);
            ArriveWithTwoColliders(zone, second);
            zone.Run(2f);
            Assert.Equal(prefix + "6", zone.Text.text);
            // Takes one collider out again so the next round also begins with half of the player
            // inside.
            zone.Leave(second);
        }
    }
}
