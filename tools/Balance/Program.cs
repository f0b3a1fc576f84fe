/*
 * Runs as one of two modes of the same program, picked by the worker switch. The parent puts each
 * play on a shared queue as a tab-separated line, and one task per child process takes jobs from
 * it, sends one, waits for its result line and puts that in a shared bag. A child opens the
 * content itself and answers jobs until its input ends. When the tasks are done, the parent sorts
 * the results and turns them into the report page.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using OutbreakOps.Balance;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.LevelFlow;

// Plays every level with infected at every difficulty with the simulated players, in worker
// processes (the game keeps mission counts class-wide, so one play per process at a time), and
// writes the figures to docs/balance.md.
const string Usage = "usage: Balance [--seeds N] [--level NAME]... [--jobs N] [--out FILE]";

int seeds = 10;
int jobs = Math.Max(1, Environment.ProcessorCount - 1);
string? output = null;
var only = new List<string>();
bool worker = false;
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop on past the value it takes. A missing, unparsable or non-positive value fails
    // the case's guard, so the option falls to the default case and exits with 2.
    string? Value() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--seeds" when int.TryParse(Value(), out int n) && n > 0:
            seeds = n;
            break;
        case "--jobs" when int.TryParse(Value(), out int n) && n > 0:
            jobs = n;
            break;
        case "--level" when Value() is { } name:
            only.Add(name);
            break;
        case "--out" when Value() is { } path:
            output = path;
            break;
        case "--worker":
            worker = true;
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

string root = RepositoryRoot();
var content = GameContent.Open(Path.Combine(root, "content"), typeof(MenuManagerFirst).Assembly);
if (worker)
{
    // One job a line in, one result a line out.
    while (Console.ReadLine() is { } job)
    {
        Console.WriteLine(Run(job).ToLine());
        // The parent sends no further job until it has read this line, so a result left in a
        // buffer would stall both sides.
        Console.Out.Flush();
    }

    return 0;
}

var levels = LevelRun.LevelsWithInfected(content);
var unknown = only.Where(l => !levels.Contains(l)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"no level with infected named {string.Join(", ", unknown)}; the levels: {string.Join(", ", levels)}");
    return 2;
}

if (only.Count > 0)
{
    // Filtering the full list keeps its order, and a level named twice still runs once.
    levels = levels.Where(only.Contains).ToList();
}

// Each level and difficulty gets one standing-still job plus one per profile and seed: two
// profiles and 10 seeds would make 1 + 2 × 10 = 21.
var queue = new ConcurrentQueue<string>(
    from level in levels
    from d in Enum.GetValues<Difficulty>()
    from job in new[] { $"{RunResult.StandingStill}\t{level}\t{d}" }
        .Concat(from p in HumanLimits.Profiles from s in Enumerable.Range(1, seeds) select $"play\t{level}\t{d}\t{p.Name}\t{s}")
    select job);
int total = queue.Count;
var results = new ConcurrentBag<RunResult>();
var clock = Stopwatch.StartNew();
var workers = Enumerable.Range(0, Math.Min(jobs, total)).Select(_ => Task.Run(() =>
{
    // Run as the built program, or as "dotnet OutbreakOps.Balance.dll".
    string self = Environment.ProcessPath!;
    bool host = Path.GetFileNameWithoutExtension(self) == "dotnet";
    using var process = Process.Start(new ProcessStartInfo(self, host ? $"\"{typeof(HumanLimits).Assembly.Location}\" --worker" : "--worker")
    {
        RedirectStandardInput = true,
        RedirectStandardOutput = true,
        WorkingDirectory = root,
    })!;
    while (queue.TryDequeue(out var job))
    {
        process.StandardInput.WriteLine(job);
        process.StandardInput.Flush();
        // Null means the child closed its output. The exception surfaces at WaitAll, once the
        // other tasks have ended, so no page is written from partial results.
        string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"a worker stopped on: {job}");
        results.Add(RunResult.FromLine(line));
    }

    // End of input is what ends the child's read loop; without it the wait below would not return.
    process.StandardInput.Close();
    process.WaitForExit();
})).ToArray();
Task.WaitAll(workers);

string command = "dotnet run -c Release --project tools/Balance -- " + string.Join(' ', args);
// Results arrive in whatever order the workers finish, so sorting on all four keys keeps the
// page's order steady between runs.
var sorted = results.OrderBy(r => levels.IndexOf(r.Level)).ThenBy(r => r.Difficulty).ThenBy(r => r.Profile, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
string page = BalanceReport.Write(sorted, seeds, command.TrimEnd());

// A part of the levels goes to the console only, unless a file is named; the whole set is the page.
string? file = output ?? (only.Count == 0 ? Path.Combine(root, "docs", "balance.md") : null);
if (file is not null)
{
    File.WriteAllText(file, page);
}

Console.Write(page);
Console.Error.WriteLine($"{total} plays in {clock.Elapsed.TotalSeconds:0} s on {workers.Length} workers");
return 0;

RunResult Run(string job)
{
    // Fields are kind, level, difficulty, profile and seed; a standing-still job stops after the
    // third, so the last two are read only for a play.
    var f = job.Split('\t');
    var difficulty = Enum.Parse<Difficulty>(f[2]);
    return f[0] == RunResult.StandingStill
        ? LevelRun.StandStill(content, f[1], difficulty)
        : LevelRun.Play(content, f[1], difficulty, HumanLimits.Profiles.Single(p => p.Name == f[3]), int.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture));
}

static string RepositoryRoot()
{
    foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "OutbreakOps.sln")))
            {
                return dir.FullName;
            }
        }
    }

    throw new InvalidOperationException("run inside the repository (no OutbreakOps.sln found)");
}
