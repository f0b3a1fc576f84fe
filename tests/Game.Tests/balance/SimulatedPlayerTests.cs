using System.Numerics;
using OutbreakOps.Balance;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Balance;

/// <summary>The simulated player keeps to a person's limits: it reacts late, turns no faster than a hand, and sees nothing through a wall.</summary>
public class SimulatedPlayerTests
{
    public static TheoryData<string> Profiles() => new(HumanLimits.Profiles.Select(p => p.Name));

    private static HumanLimits Named(string name) => HumanLimits.Profiles.Single(p => p.Name == name);

    /// <summary>An infected (a box with hit points) standing at <paramref name="at"/> in the player's room.</summary>
    private static SceneObject Infected(PlayerRoom room, Vector3 at)
    {
        var o = PlayerRoom.Box(room.World, "infected", at + new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.8f));
        o.Tag = GameTags.Flesh;
        o.AddComponent<EnemyHealth>();
        room.Host.Step();
        return o;
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void It_acts_on_an_infected_in_view_only_after_its_reaction_time_drawn_within_the_limits(string profile)
    {
        var limits = Named(profile);
        var delays = new List<float>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var room = PlayerRoom.Build(CombatRig.Arm);
            var player = new SimulatedPlayer(room.Host, limits, seed);
            Infected(room, new Vector3(0.5f, 0, 4));
            float start = room.World.Clock.Time;
            while (!player.Fight() && room.World.Clock.Time - start < 2f)
            {
                room.Host.Step();
            }

            delays.Add(room.World.Clock.Time - start);
        }

        Assert.All(delays, d => Assert.InRange(d, limits.ReactionMin - 0.02f, limits.ReactionMax + 0.02f));
        Assert.True(delays.Distinct().Count() > 1, "the delay is drawn per sighting: " + string.Join(", ", delays));
    }

    [Theory]
    [MemberData(nameof(Profiles))]
    public void It_turns_no_faster_than_its_turn_rate_getting_up_to_speed_as_a_hand_does(string profile)
    {
        var limits = Named(profile);
        var room = PlayerRoom.Build(CombatRig.Arm);
        var player = new SimulatedPlayer(room.Host, limits, 1);
        var look = room.Player.GetComponent<MouseLook>()!;
        var behind = room.Head.Transform.Position - new Vector3(0, 0, 10);
        float was = look.Yaw, fastest = 0f, firstFrame = float.NaN, start = room.World.Clock.Time;
        while (player.TurnTowards(behind) > 1f && room.World.Clock.Time - start < 3f)
        {
            room.Host.Step();
            float turned = MathF.Abs(Angles.Normalise(look.Yaw - was + 180f) - 180f) / room.Host.FrameSeconds;
            firstFrame = float.IsNaN(firstFrame) ? turned : firstFrame;
            fastest = MathF.Max(fastest, turned);
            was = look.Yaw;
        }

        float took = room.World.Clock.Time - start;
        Assert.InRange(fastest, limits.MaxTurn * 0.9f, limits.MaxTurn * 1.001f);
        Assert.True(firstFrame < limits.MaxTurn * 0.5f, $"a turn starts slow: {firstFrame}°/s in the first frame");
        Assert.InRange(took, 180f / limits.MaxTurn, (180f / limits.MaxTurn) + 0.6f);
    }

    [Theory]
    // Where the infected stands (the player at the origin looks along +Z; the room's wall stands 6 m ahead), and whether it is seen.
    [InlineData("ahead", 0f, 4f, true)]
    [InlineData("behind the wall", 0f, 8f, false)]
    [InlineData("beside, out of the view", 5f, 0.5f, false)]
    [InlineData("behind the player", 0f, -4f, false)]
    public void It_sees_an_infected_only_in_its_view_and_never_through_a_wall(string why, float x, float z, bool seen)
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        var player = new SimulatedPlayer(room.Host, HumanLimits.Quick, 1);
        var infected = Infected(room, new Vector3(x, 0, z));
        Assert.True(seen == player.CanSee(infected), why);

        bool fought = false;
        for (int i = 0; i < 60; i++)
        {
            fought |= player.Fight();
            room.Host.Step();
        }

        Assert.True(seen == fought, why + ": fought within a second");
    }

    [Fact]
    public void Its_aim_spreads_wider_on_a_far_or_moving_target_and_never_below_the_limit()
    {
        foreach (var limits in HumanLimits.Profiles)
        {
            Assert.Equal(limits.AimError, limits.AimErrorAt(0f, 0f));
            Assert.True(limits.AimErrorAt(20f, 0f) > limits.AimErrorAt(5f, 0f));
            Assert.True(limits.AimErrorAt(5f, 3f) > limits.AimErrorAt(5f, 0f));
        }

        Assert.Equal((0.25f, 360f, 1.5f), (Mid(HumanLimits.Quick), HumanLimits.Quick.MaxTurn, HumanLimits.Quick.AimError));
        Assert.Equal((0.5f, 180f, 4f), (Mid(HumanLimits.Slow), HumanLimits.Slow.MaxTurn, HumanLimits.Slow.AimError));
    }

    private static float Mid(HumanLimits l) => (l.ReactionMin + l.ReactionMax) / 2f;
}

/// <summary>The balance tool's route player when the level ends under it.</summary>
public class RoutePlayerTests
{
    /// <summary>Loads the first scene of the catalogue a moment after the level starts: an exit walked into mid-step.</summary>
    public sealed class LeavesSoon : Component
    {
        public float after = 0.5f;

        protected override void OnFrame()
        {
            after -= World.Clock.FrameDuration;
            if (after <= 0f && !World.Scenes.IsLoadPending)
            {
                World.Scenes.Load("level0");
            }
        }
    }

    [Theory]
    // A step that is under way when the level loads the next scene: the run ends in that scene.
    [InlineData(RouteAction.AimAt)]
    [InlineData(RouteAction.UseAt)]
    public void A_level_that_ends_while_the_player_turns_to_aim_ends_the_run_in_the_next_scene(RouteAction action)
    {
        var room = PlayerRoom.Build((w, _, _) =>
        {
            var level = w.CreateObject("level");
            level.AddComponent<LeavesSoon>();

            // Right behind the player: a turn of half a second, longer than the level lasts.
            level.AddComponent<PlaythroughRoute>().steps = [new RouteStep { action = action, position = new Vector3(0, 1.6f, -10) }];
        });
        var played = new RoutePlayer(room.Host, new SimulatedPlayer(room.Host, HumanLimits.Quick, seed: 1)).Play();
        Assert.Equal("level0", played);
    }

    /// <summary>A level-end screen that is up from the start and holds the level still, as one does once the exit is reached.</summary>
    public sealed class ExitReached : Component, IEndScreen
    {
        public bool IsUp => true;

        protected override void OnFrame() => World.Clock.TimeScale = 0f;
    }

    [Theory]
    // Whether the level's end screen is up when the frozen level stops the run; a frozen level without one is a stuck run.
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_that_reaches_the_level_end_screen_before_its_route_does_has_finished_the_level(bool screen)
    {
        var room = PlayerRoom.Build((w, _, _) =>
        {
            var level = w.CreateObject("level");
            level.AddComponent<PlaythroughRoute>().steps = [new RouteStep { action = RouteAction.WalkTo, position = new Vector3(0, 0, 20) }];
            if (screen)
            {
                level.AddComponent<ExitReached>();
            }
            else
            {
                level.AddComponent<Freeze>();
            }
        });
        var run = new RoutePlayer(room.Host, new SimulatedPlayer(room.Host, HumanLimits.Quick, seed: 1));
        Assert.Equal("stuck", run.Play());
        Assert.Equal(screen, run.EndedOnLevelEnd);
    }

    public sealed class Freeze : Component
    {
        protected override void OnFrame() => World.Clock.TimeScale = 0f;
    }

    [Fact]
    public void After_a_fight_the_hunter_looks_about_for_a_while_before_it_walks_to_the_next_it_knows_of()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);

        // One beside the player, out of its view, so the fight comes after the hunt's first quiet seconds; one behind the wall.
        var ahead = Infected(room.World, new Vector3(5f, 0, 0.5f));
        Infected(room.World, new Vector3(0, 0, 10));
        room.World.CreateObject("route").AddComponent<PlaythroughRoute>().steps = [new RouteStep { action = RouteAction.FireAt, target = GameTags.Flesh }];
        room.Host.Step();
        var track = room.Player.AddComponent<Track>();
        track.watched = ahead.GetComponent<EnemyHealth>()!;
        var run = new RoutePlayer(room.Host, new SimulatedPlayer(room.Host, HumanLimits.Quick, seed: 1));
        string ended = run.Play();

        Assert.True(track.killedAt is > 2f, $"the first fight took {track.killedAt} s: too short to show the pause ({ended} after {run.Seconds} s)");
        float walked = track.Moved(track.killedAt!.Value, track.killedAt.Value + 1.5f);
        Assert.True(walked < 0.2f, $"walked {walked:0.00} m in the 1.5 s after the fight");
        Assert.True(track.Moved(track.killedAt.Value, track.killedAt.Value + 8f) > 1f, "then it goes after the one behind the wall");
    }

    /// <summary>A tall box with hit points: the simulated player aims a head's height above an infected's origin, here its middle.</summary>
    private static SceneObject Infected(World w, Vector3 at)
    {
        var o = PlayerRoom.Box(w, "infected", at + new Vector3(0, 1.2f, 0), new Vector3(0.8f, 4f, 0.8f));
        o.Tag = GameTags.Flesh;
        o.AddComponent<EnemyHealth>();
        return o;
    }

    /// <summary>Where the player stood, frame by frame, and when the watched infected died.</summary>
    public sealed class Track : Component
    {
        public EnemyHealth watched = null!;
        public float? killedAt;
        private readonly List<(float At, Vector3 Where)> path = new();

        public float Moved(float from, float to)
        {
            var during = path.Where(p => p.At >= from && p.At <= to).Select(p => p.Where).ToList();
            return during.Count < 2 ? 0f : during.Max(p => Vector3.Distance(p, during[0]));
        }

        protected override void OnFrame()
        {
            path.Add((World.Clock.Time, Transform.Position));
            if (killedAt is null && watched.IsDead)
            {
                killedAt = World.Clock.Time;
            }
        }
    }
}
