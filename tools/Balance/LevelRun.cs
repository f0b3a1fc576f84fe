using System.Numerics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Balance;

/// <summary>What one play of a level came to.</summary>
/// <param name="Profile">The limits' name; "still" for the player who never moves.</param>
/// <param name="FirstHitBy">The infected nearest the player when the first hit landed (where it started, to tune a level's start by).</param>
/// <param name="MostAtOnce">The most infected that were after the player at the same time.</param>
public sealed record RunResult(string Level, Difficulty Difficulty, string Profile, int Seed, bool Finished, bool Died, float Health, float Seconds, float? FirstHit, string FirstHitBy = "", int MostAtOnce = 0)
{
    public const string StandingStill = "still";

    public string ToLine() =>
        string.Join('\t', Level, Difficulty, Profile, Seed, Finished, Died, Health.ToString("0.#", Inv), Seconds.ToString("0.##", Inv), FirstHit?.ToString("0.##", Inv) ?? "-", FirstHitBy, MostAtOnce.ToString(Inv));

    public static RunResult FromLine(string line)
    {
        var f = line.Split('\t');
        return new RunResult(
            f[0], Enum.Parse<Difficulty>(f[1]), f[2], int.Parse(f[3], Inv), bool.Parse(f[4]), bool.Parse(f[5]),
            float.Parse(f[6], Inv), float.Parse(f[7], Inv), f[8] == "-" ? null : float.Parse(f[8], Inv), f[9], int.Parse(f[10], Inv));
    }

    private static IFormatProvider Inv => System.Globalization.CultureInfo.InvariantCulture;
}

/// <summary>Plays the real content headless: one level, one difficulty, one player.</summary>
public static class LevelRun
{
    /// <summary>How long the player who never moves waits for a first hit.</summary>
    public const float StillSeconds = 60f;

    /// <summary>The levels of the catalogue that carry a route and have infected that can hurt (not a measuring copy whose swings do no harm).</summary>
    public static List<string> LevelsWithInfected(GameContent content)
    {
        using var host = HeadlessHost.ForContent(content);
        var levels = new List<string>();
        foreach (var name in content.Catalogue.Names)
        {
            if (!host.LoadScene(name))
            {
                throw new InvalidOperationException($"{name} does not load: {string.Join(Environment.NewLine, host.LogLines)}");
            }

            var objects = host.World.Objects;
            if (objects.Any(o => o.GetComponent<PlaythroughRoute>() is not null) && objects.Any(o => o.GetComponent<ZombieAI>() is { attackDamage: > 0f }))
            {
                levels.Add(name);
            }
        }

        return levels;
    }

    /// <summary>Plays <paramref name="level"/> along its route with <paramref name="limits"/> and <paramref name="seed"/>.</summary>
    public static RunResult Play(GameContent content, string level, Difficulty difficulty, HumanLimits limits, int seed)
    {
        using var host = Start(content, level, difficulty);
        var route = new RoutePlayer(host, new SimulatedPlayer(host, limits, seed));
        string reached = route.Play();
        string expected = route.Route.nextScene.Length > 0 ? route.Route.nextScene : level;
        return new RunResult(level, difficulty, limits.Name, seed, reached == expected || route.EndedOnLevelEnd, route.Died, route.HealthLeft, route.Seconds, route.FirstHit, MostAtOnce: route.MostAtOnce);
    }

    /// <summary>Starts <paramref name="level"/> and never touches a control: when (if at all, within <paramref name="seconds"/>) the first hit lands.</summary>
    public static RunResult StandStill(GameContent content, string level, Difficulty difficulty, float seconds = StillSeconds)
    {
        using var host = Start(content, level, difficulty);
        var health = host.World.Tags.FindFirst(GameTags.Player)?.GetComponent<PlayerHealth>();
        float start = host.World.Clock.UnscaledTime;
        float full = health?.health ?? 0f;
        var starts = host.World.Objects.Select(o => o.GetComponent<ZombieAI>()).OfType<ZombieAI>().ToDictionary(z => z, z => z.Transform.Position);
        bool hit = host.RunUntil(() => health is null || health.health < full || host.SceneName != level, (int)(seconds / host.FrameSeconds));
        float? first = hit && health is not null && host.SceneName == level ? host.World.Clock.UnscaledTime - start : null;
        string by = first is null ? string.Empty : Nearest(host, health!.HurtFrom) is { } e ? $"{e.Owner.Name} from {Where(starts[e])}" : string.Empty;
        return new RunResult(level, difficulty, RunResult.StandingStill, 0, false, false, health?.health ?? 0f, host.World.Clock.UnscaledTime - start, first, by);
    }

    private static ZombieAI? Nearest(HeadlessHost host, Vector3 point) =>
        host.World.Objects.Select(o => o.GetComponent<ZombieAI>()).OfType<ZombieAI>().MinBy(z => Vector3.Distance(z.Transform.Position, point));

    private static string Where(Vector3 p) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0}, {1:0})", p.X, p.Z);

    private static HeadlessHost Start(GameContent content, string level, Difficulty difficulty)
    {
        EnterUnlockLevel.releasedLevelStatic = 1;
        var host = HeadlessHost.ForContent(content);
        host.World.Settings.Difficulty = difficulty;
        host.World.SetScreenSize(1280, 720);
        if (!host.LoadScene(level))
        {
            throw new InvalidOperationException($"{level} does not load: {string.Join(Environment.NewLine, host.LogLines)}");
        }

        host.Step();
        return host;
    }
}
