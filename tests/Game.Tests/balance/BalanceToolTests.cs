/*
 * Checks the balance tool from two ends. Two tests play real levels through LevelRun, one with a
 * quick simulated player and one with a player who stands still, and each first calls
 * ClassWideValues.FreshRun because the game's class-wide values outlive a test. The others play
 * nothing: they hand BalanceReport made-up cells or run results and check which goals it reports
 * as missed and how its page ends.
 */
using OutbreakOps.Balance;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Balance;

/// <summary>The balance tool on a short run (the whole table is made outside the suite), and the goals it judges by.</summary>
[Collection(ClassWideValues.Name)]
public class BalanceToolTests
{
    /// <summary>
    /// Ten runs, all finished, which meets the easy and normal goals. It is too good for hard,
    /// where ten finishes out of ten count as a miss, so the tests lower Finished to 5 there.
    /// </summary>
    private static readonly Cell Within = new(10, 10, 0, 50f, 20f, 30f);

    /// <summary>
    /// The fixed seed picks one run to judge. The last assertion sends the result through its text
    /// line and back, comparing lines, so a field that is written but not read back the same shows
    /// up.
    /// </summary>
    [Fact]
    public void A_quick_player_wins_the_ward()
    {
        ClassWideValues.FreshRun();
        var played = LevelRun.Play(ContentScenesTests.Content(), "Quarantine", Difficulty.Normal, HumanLimits.Quick, seed: 1);
        Assert.True(played.Finished, played.ToLine());
        Assert.InRange(played.Health, 1f, 100f);
        Assert.Equal(played.ToLine(), RunResult.FromLine(played.ToLine()).ToLine());
    }

    [Theory]
    // The ward, and the yard whose infected once stood a short walk from the player's start.
    [InlineData("Quarantine")]
    [InlineData("LastStand")]
    public void A_player_who_stands_still_is_left_to_read_the_objective(string level)
    {
        ClassWideValues.FreshRun();
        var still = LevelRun.StandStill(ContentScenesTests.Content(), level, Difficulty.Normal, BalanceReport.FairStartSeconds);
        Assert.True(still.FirstHit is null, still.ToLine());
    }

    [Theory]
    // Which cell is changed from one within the goals, to what, and the goal it then misses (empty: none).
    [InlineData("none", 0, 0f, "")]
    [InlineData("easy slow", 9, 60f, "easy")]
    [InlineData("easy slow", 10, 40f, "easy")]
    [InlineData("normal slow", 6, 50f, "normal: winnable")]
    [InlineData("normal quick", 10, 90f, "normal: a fight costs")]
    [InlineData("normal quick", 10, 20f, "normal: a fight costs")]
    [InlineData("hard quick", 10, 50f, "hard")]
    [InlineData("hard quick", 1, 0f, "hard")]
    public void A_level_misses_the_goal_of_the_cell_that_is_off(string cell, int finished, float health, string missed)
    {
        // "none" falls to the last arm, whose null difficulty equals no real one, so no cell is
        // replaced.
        var (difficulty, name) = cell switch
        {
            "easy slow" => (Difficulty.Easy, "slow"),
            "normal slow" => (Difficulty.Normal, "slow"),
            "normal quick" => (Difficulty.Normal, "quick"),
            "hard quick" => (Difficulty.Hard, "quick"),
            _ => ((Difficulty?)null, string.Empty),
        };
        // For "easy slow", 9, 60 only that cell becomes 9 finished of 10 with health 60; every
        // other stays within its goals.
        Cell Cells(Difficulty d, string p) =>
            d == difficulty && p == name ? new Cell(10, finished, 10 - finished, health, 0f, 30f)
            : d == Difficulty.Hard ? Within with { Finished = 5 } : Within;

        var misses = BalanceReport.Misses("Ward", Cells, still: null);
        if (missed.Length == 0)
        {
            Assert.Empty(misses);
        }
        else
        {
            // Single also fails on a second miss, so one bad cell must not upset another goal.
            Assert.StartsWith(missed, Assert.Single(misses), StringComparison.Ordinal);
        }
    }

    [Theory]
    // The first hit of a player who stands still: a fair start gives 10 s, except where the fight is the start.
    [InlineData("Ward", 12f, false)]
    [InlineData("Ward", null, false)]
    [InlineData("Ward", 6f, true)]
    [InlineData(BalanceReport.FightFromTheStart, 6f, false)]
    public void A_start_that_hits_before_the_objective_can_be_read_misses(string level, float? firstHit, bool misses)
    {
        // Only misses starting with "start" count here.
        var got = BalanceReport.Misses(level, (d, _) => d == Difficulty.Hard ? Within with { Finished = 5 } : Within, firstHit);
        Assert.Equal(misses, got.Any(m => m.StartsWith("start", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_page_ends_with_the_count_of_levels_within_goals()
    {
        var results = new List<RunResult>();
        foreach (var d in Enum.GetValues<Difficulty>())
        {
            foreach (var p in HumanLimits.Profiles)
            {
                results.Add(new RunResult("Ward", d, p.Name, 1, true, false, d == Difficulty.Hard ? 0f : 50f, 30f, null));
            }

            results.Add(new RunResult("Ward", d, RunResult.StandingStill, 0, false, false, 100f, 60f, null));
        }

        // TrimEnd keeps a closing line break from leaving an empty last line.
        string page = BalanceReport.Write(results, 1, "dotnet run -c Release --project tools/Balance -- --seeds 1");
        Assert.Equal("balance: 0 of 1 levels within goals", page.TrimEnd().Split('\n')[^1]);
        Assert.Contains("| Ward | normal | 100 % | 50 / 50 | 0 | 0 | 30 s |", page, StringComparison.Ordinal);
    }
}
