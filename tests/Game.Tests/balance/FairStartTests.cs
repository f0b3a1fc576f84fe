using System.Numerics;
using OutbreakOps.Balance;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Balance;

/// <summary>No level starts an infected in sight of the player's start, or a short walk from it (except where the fight is the start).</summary>
[Collection(ClassWideValues.Name)]
public class FairStartTests
{
    /// <summary>Metres: nearer than this an infected is on the player before the objective is read.</summary>
    private const float ShortWalk = 8f;

    public static TheoryData<string> Levels() => new(LevelRun.LevelsWithInfected(ContentScenesTests.Content()).Where(l => l != BalanceReport.FightFromTheStart));

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_infected_starts_in_sight_of_the_player_or_a_short_walk_from_it(string level)
    {
        ClassWideValues.FreshRun();
        using var host = Operation.Start(level);
        var player = host.World.Tags.FindFirst(GameTags.Player)!;
        var chest = player.Transform.Position + new Vector3(0, 1.2f, 0);
        var wrong = new List<string>();
        foreach (var zombie in host.World.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<ZombieAI>()).OfType<ZombieAI>())
        {
            var eye = zombie.Transform.Position + new Vector3(0, zombie.eyeHeight, 0);
            var to = chest - eye;
            float distance = to.Length();
            var flat = Vector2.Normalize(new Vector2(to.X, to.Z));
            var facing = new Vector2(zombie.Transform.Forward.X, zombie.Transform.Forward.Z);
            bool inCone = distance <= zombie.nearSense
                || Vector2.Dot(flat, Vector2.Normalize(facing)) >= MathF.Cos(zombie.sightAngle * 0.5f * MathF.PI / 180f);
            var filter = RayFilter.Solid.Without(ColliderLayer.Enemy).Ignoring(zombie.Owner);
            bool clear = !host.World.Physics!.RayCast(eye, to / distance, distance, in filter, out var hit) || hit.Object!.Transform.IsChildOf(player.Transform);
            float walk = GridWalk.Metres(host, player.Transform.Position, zombie.Transform.Position);
            if (walk < ShortWalk || (distance <= zombie.sightRange && inCone && clear))
            {
                wrong.Add($"{zombie.Owner.Name} at {zombie.Transform.Position} ({(clear && inCone ? "sees the player" : $"{walk:0.0} m walk")})");
            }
        }

        Assert.True(wrong.Count == 0, $"{level}: " + string.Join("; ", wrong));
    }

    /// <summary>
    /// A level counted as one with infected has some in it: standing in the level or kept switched
    /// off until its job lets them in. Infected only as templates of the file, which no object
    /// uses, leave the job without a fight.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_with_infected_places_some_in_play(string level)
    {
        ClassWideValues.FreshRun();
        using var host = Operation.Start(level);
        var placed = host.World.Objects.Where(o => !o.IsTemplate && !o.IsRemoved).Select(o => o.GetComponent<ZombieAI>()).OfType<ZombieAI>();
        Assert.True(placed.Any(z => z.attackDamage > 0f), $"{level}: its infected are only templates that nothing places");
    }
}
