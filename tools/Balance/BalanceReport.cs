/*
 * Turns the results of many simulated runs into a Markdown page and a verdict on each level. Write
 * groups the results by level, difficulty and player, and Cell.Of condenses each group into shares
 * and medians. Misses then holds those cells against the goals and returns one text for each miss,
 * and Write counts levels per goal by how these texts begin. The code keeps no state between calls
 * and returns the page as a string, so saving it is left to the caller.
 */
using System.Globalization;
using System.Text;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Balance;

/// <summary>The figures of one level at one difficulty for one kind of player.</summary>
public sealed record Cell(int Runs, int Finished, int Deaths, float MedianHealth, float WorstHealth, float MedianSeconds, float MedianAtOnce = 0f)
{
    /// <summary>
    /// Without runs the share is 0, so an empty cell fails the goals that ask for a minimum instead
    /// of dividing by zero. The cast comes before the division: 7 of 10 gives 0.7, not 0.
    /// </summary>
    public float FinishedShare => Runs == 0 ? 0f : (float)Finished / Runs;

    /// <summary>
    /// Each figure is sorted by itself, so the median health and the median time may come from
    /// different runs. Runs ending with 80 health, 40 health and a death sort to 0, 40, 80: median
    /// 40, worst 0. A run that neither finished nor died also counts as 0 health but not as a
    /// death.
    /// </summary>
    public static Cell Of(IReadOnlyCollection<RunResult> runs)
    {
        // Health left counts a death as 0, so the median says how a fight went, won or lost.
        var health = runs.Select(r => r.Finished ? r.Health : 0f).Order().ToList();
        var seconds = runs.Select(r => r.Seconds).Order().ToList();
        var atOnce = runs.Select(r => (float)r.MostAtOnce).Order().ToList();
        return new Cell(runs.Count, runs.Count(r => r.Finished), runs.Count(r => r.Died), Median(health), health.Count > 0 ? health[0] : 0f, Median(seconds), Median(atOnce));
    }

    /// <summary>
    /// The list must already be in ascending order. An even count averages the middle two: 20, 40,
    /// 60, 90 gives 50.
    /// </summary>
    private static float Median(List<float> sorted) =>
        sorted.Count == 0 ? 0f : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2f;
}

/// <summary>
/// What a level must come to, per difficulty and kind of player, and the page of figures
/// (docs/balance.md) that says which levels do.
/// </summary>
public static class BalanceReport
{
    /// <summary>The level whose job is a fight from the first second (the Butcher's pen): no fair-start goal.</summary>
    public const string FightFromTheStart = "Slaughterhouse";

    /// <summary>A player who stands still is not hit before this, at the default difficulty.</summary>
    public const float FairStartSeconds = 10f;

    public const string LastLinePrefix = "balance: ";

    /// <summary>The goals, as each miss begins.</summary>
    private static readonly string[] Goals = ["easy", "normal: winnable", "normal: a fight costs", "hard", "start"];

    /// <summary>Why the level misses its goals (empty when it meets them). <paramref name="cells"/> by difficulty and profile name; <paramref name="still"/> the first hit of the player who stands still at the default difficulty.</summary>
    public static List<string> Misses(string level, Func<Difficulty, string, Cell> cells, float? still)
    {
        // Each text added below must begin with an entry of Goals, because Write finds a goal's
        // misses by that beginning. A miss with another beginning would be listed but not counted
        // under any goal.
        var misses = new List<string>();
        var easySlow = cells(Difficulty.Easy, HumanLimits.Slow.Name);
        // The limits themselves pass: 19 wins in 20 runs with a median of exactly 50 health meets
        // the goal.
        if (easySlow.FinishedShare < 0.95f || easySlow.MedianHealth < 50f)
        {
            misses.Add("easy: a slow player must win (95 %, health 50)");
        }

        var normalSlow = cells(Difficulty.Normal, HumanLimits.Slow.Name);
        var normalQuick = cells(Difficulty.Normal, HumanLimits.Quick.Name);
        if (normalSlow.FinishedShare < 0.7f || normalQuick.FinishedShare < 0.7f)
        {
            misses.Add("normal: winnable (70 %)");
        }

        // Misses on both sides: under 25 the fight costs too much, over 75 too little. Deaths
        // count as 0 health, so they pull this median down.
        if (normalQuick.MedianHealth is < 25f or > 75f)
        {
            misses.Add("normal: a fight costs 25-75 health");
        }

        var hardQuick = cells(Difficulty.Hard, HumanLimits.Quick.Name);
        if (hardQuick.FinishedShare is < 0.2f or > 0.7f)
        {
            misses.Add("hard: 20-70 % for a quick player");
        }

        // A null, meaning no hit, does not match the pattern and so is no miss. A hit at exactly
        // 10 s passes too.
        if (level != FightFromTheStart && still is < FairStartSeconds)
        {
            misses.Add($"start: hit at {still:0.0} s standing still");
        }

        return misses;
    }

    /// <summary>The page: the goals, the command, a table per level and difficulty, and the count of levels within goals as its last line.</summary>
    public static string Write(IReadOnlyList<RunResult> results, int seeds, string command)
    {
        var inv = CultureInfo.InvariantCulture;
        var page = new StringBuilder();
        page.AppendLine("# Balance");
        page.AppendLine();
        page.AppendLine("How hard each level with infected is for a person, measured by a simulated player with human limits");
        page.AppendLine("(tools/Balance): it plays the level's route through the input seam, sees only what is in its view,");
        page.AppendLine("reacts after a delay, turns no faster than a hand on a mouse and aims with an error. Two players:");
        page.AppendLine($"**quick** ({Describe(HumanLimits.Quick)}) and **slow** ({Describe(HumanLimits.Slow)}).");
        page.AppendLine("A third never touches a control: *still* is the time to its first hit (none within 60 s: -).");
        page.AppendLine();
        page.AppendLine("Goals: easy — the slow player finishes ≥ 95 % with a median ≥ 50 health left; normal — both finish ≥ 70 %,");
        page.AppendLine("the quick one with 25–75 health left at the median; hard — the quick one finishes 20–70 %; and at normal");
        page.AppendLine($"no hit before {FairStartSeconds:0} s for a player who stands still (except {FightFromTheStart}, a fight from the start).");
        page.AppendLine("Health left counts a death as 0; *at once* is the median of the most infected after the player at the same time.");
        page.AppendLine();
        page.AppendLine("```");
        page.AppendLine(command);
        page.AppendLine("```");
        page.AppendLine();
        page.AppendLine($"{seeds} seeds a cell.");
        page.AppendLine();
        page.AppendLine("| level | difficulty | quick: finished | health (median / worst) | deaths | at once | time | slow: finished | health (median / worst) | deaths | at once | time | still: first hit |");
        page.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");

        // A lookup gives an empty group for a missing key, so a combination that was not run
        // becomes a cell of zeros rather than an exception.
        var byKey = results.ToLookup(r => (r.Level, r.Difficulty, r.Profile));
        Cell CellOf(string level, Difficulty d, string profile) => Cell.Of(byKey[(level, d, profile)].ToList());
        RunResult? Still(string level, Difficulty d) => byKey[(level, d, RunResult.StandingStill)].FirstOrDefault();
        // Null both when the still player was not hit and when there is no such run; the table
        // shows "-" for either.
        float? StillOf(string level, Difficulty d) => Still(level, d)?.FirstHit;

        var levels = results.Select(r => r.Level).Distinct().ToList();
        var missed = new List<(string Level, List<string> Why)>();
        foreach (var level in levels)
        {
            foreach (var d in Enum.GetValues<Difficulty>())
            {
                var quick = CellOf(level, d, HumanLimits.Quick.Name);
                var slow = CellOf(level, d, HumanLimits.Slow.Name);
                // Row fills five columns for each player; with level, difficulty and first hit
                // that makes the 13 of the header. A change to Row needs the same change in the
                // header and its rule.
                page.Append(inv, $"| {level} | {d.ToString().ToLowerInvariant()} | {Row(quick)} | {Row(slow)} | ");
                page.AppendLine(Still(level, d) is { FirstHit: { } hit } r ? string.Format(inv, "{0:0.0} s ({1}) |", hit, r.FirstHitBy) : "- |");
            }

            // The table shows the still player at each difficulty, but only the hit at normal is
            // judged.
            var why = Misses(level, (d, p) => CellOf(level, d, p), StillOf(level, Difficulty.Normal));
            if (why.Count > 0)
            {
                missed.Add((level, why));
            }
        }

        page.AppendLine();
        page.AppendLine("Levels within each goal:");
        page.AppendLine();
        foreach (var goal in Goals)
        {
            // A level is taken off at most once per goal, however many of its texts match: with 12
            // levels, 2 of them missing "easy", the line reads 10 of 12.
            int within = levels.Count - missed.Count(m => m.Why.Any(w => w.StartsWith(goal, StringComparison.Ordinal)));
            page.AppendLine(string.Create(inv, $"- {goal}: {within} of {levels.Count}"));
        }

        page.AppendLine();
        if (missed.Count > 0)
        {
            page.AppendLine("Outside the goals:");
            page.AppendLine();
            foreach (var (level, why) in missed)
            {
                page.AppendLine($"- {level}: {string.Join("; ", why)}");
            }

            page.AppendLine();
        }

        // Counts levels without a single miss, so it can be lower than each goal's own line: if
        // one level of five misses "easy" and another "hard", those lines say 4 of 5 and this one
        // 3 of 5.
        page.Append(LastLine(levels.Count - missed.Count, levels.Count));
        page.AppendLine();
        return page.ToString();
    }

    public static string LastLine(int within, int levels) => $"{LastLinePrefix}{within} of {levels} levels within goals";

    /// <summary>
    /// Percentages are rounded for display while Misses judges the exact share: 18 of 19 prints as
    /// 95 % yet falls short of 0.95.
    /// </summary>
    private static string Row(Cell c) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0} % | {1:0} / {2:0} | {3} | {4:0.#} | {5:0} s", c.FinishedShare * 100f, c.MedianHealth, c.WorstHealth, c.Deaths, c.MedianAtOnce, c.MedianSeconds);

    /// <summary>
    /// Built from the limits themselves, so the page's text follows their values; the quick player
    /// reads "reaction 200–300 ms, at most 360°/s, aim error 1.5°".
    /// </summary>
    private static string Describe(HumanLimits l) =>
        string.Format(CultureInfo.InvariantCulture, "reaction {0:0}–{1:0} ms, at most {2:0}°/s, aim error {3:0.0}°", l.ReactionMin * 1000f, l.ReactionMax * 1000f, l.MaxTurn, l.AimError);
}
