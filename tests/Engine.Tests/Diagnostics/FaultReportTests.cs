/*
 * Checks the way of a fault from a throwing component into the log, and the rotation of the log
 * file. Components that throw in OnFrame run on a headless host, whose LogLines are compared with
 * the reporter's wording and counts. The file tests drive FileLogSink directly with a small size
 * limit. xUnit creates an instance of the class per test, so each test has its own ScratchFolder,
 * disposed afterwards.
 */
using System.Text.RegularExpressions;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Diagnostics;

/// <summary>Faults of components reach the log whatever the component did, never throw out of the frame, and never flood the log.</summary>
public sealed partial class FaultReportTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>In its frame work changes its own state as <see cref="how"/> says, then throws.</summary>
    public sealed class SelfDisabling : Component
    {
        public string how = string.Empty;

        protected override void OnFrame()
        {
            // A value not listed here changes nothing and goes straight to the throw, which gives
            // the plain case to compare with.
            switch (how)
            {
                case "disable":
                    Enabled = false;
                    break;
                case "switch off":
                    Owner.SetActive(false);
                    break;
                case "remove":
                    World.Remove(Owner);
                    break;
            }

            // Thrown after the change, so the fault comes from a component that has already
            // disabled itself, switched off its owner or asked for its removal.
            throw new InvalidOperationException("after " + how);
        }
    }

    /// <summary>Throws in every frame an exception chosen by <see cref="make"/>.</summary>
    public sealed class Thrower : Component
    {
        /// <summary>
        /// Receives the number of earlier calls, so the default messages run "fault 0", "fault 1"
        /// and so on.
        /// </summary>
        public Func<int, Exception> make = n => new InvalidOperationException("fault " + n);
        public int frames;

        /// <summary>
        /// The argument is evaluated before the call, so frames counts this frame even if make
        /// itself throws.
        /// </summary>
        protected override void OnFrame() => throw make(frames++);
    }

    private sealed class UnreadableMessage : Exception
    {
        /// <summary>
        /// Reading the message raises a second exception, which the reporter has to survive while
        /// describing the first.
        /// </summary>
        public override string Message => throw new NotSupportedException("no message for you");
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("switch off")]
    [InlineData("remove")]
    [InlineData("")]
    public void A_component_that_changes_its_own_state_and_then_throws_is_logged(string how)
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("crate").AddComponent<SelfDisabling>().how = how;

        host.Step();

        // Assert.Single fails on no line and on two, so the fault must be reported exactly once.
        Assert.Equal($"SelfDisabling on 'crate' failed in OnFrame: InvalidOperationException: after {how}", Assert.Single(host.LogLines));
    }

    [Fact]
    public void An_exception_whose_message_throws_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        host.World.CreateObject("crate").AddComponent<Thrower>().make = _ => new UnreadableMessage();
        // A second object that also fails: its frame count shows that the unreadable fault stopped
        // neither the rest of the frame nor later frames.
        var other = host.World.CreateObject("lamp").AddComponent<Thrower>();
        other.make = n => new InvalidOperationException("lamp");

        host.RunFrames(3);

        Assert.Equal(3, other.frames);
        Assert.Contains("Thrower on 'crate' failed in OnFrame: UnreadableMessage: (its message could not be read: NotSupportedException)", host.LogLines);
    }

    [Fact]
    public void Repeated_faults_are_written_a_few_in_full_then_as_a_count_once_a_second()
    {
        using var host = new HeadlessHost { FrameSeconds = 0.02f };
        var thrower = host.World.CreateObject("crate").AddComponent<Thrower>();

        host.RunFrames(10_000);
        // The lines are read only after shutdown, because the sum below must account for the very
        // last faults too.
        host.World.Shutdown();

        var lines = host.LogLines.ToList();
        Assert.Equal(
            Enumerable.Range(0, FaultReporter.FullLines).Select(n => $"Thrower on 'crate' failed in OnFrame: InvalidOperationException: fault {n}"),
            lines.Take(FaultReporter.FullLines));

        // 200 s of frames: about one count line a second, and every fault is in a line or a count.
        var counts = lines.Skip(FaultReporter.FullLines).Select(l => CountLine().Match(l)).ToList();
        Assert.All(counts, m => Assert.True(m.Success));
        // 10,000 frames of 0.02 s are 200 s, so about 200 count lines are expected besides the few
        // full ones.
        Assert.InRange(lines.Count, 200, 205);
        // Group 1 is the number in each count line. Full lines and counts together must equal the
        // faults thrown, which shows that none is lost or counted twice.
        Assert.Equal(10_000, FaultReporter.FullLines + counts.Sum(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)));
        // One second is 50 frames. The first count starts after the full lines, so it is asked to
        // be 40 to 49, with the latest fault numbered 50 to 59.
        Assert.Matches(@"^Thrower on 'crate' failed in OnFrame 4\d more times in the last 1 s \(latest: InvalidOperationException: fault 5\d\)$", lines[FaultReporter.FullLines]);
        Assert.Equal(10_000, thrower.frames);
    }

    [Fact]
    public void An_enormous_message_is_cut_with_its_length()
    {
        string text = FaultReporter.Describe(new InvalidOperationException(new string('m', 10_000_000)));
        // The text is cut at MaxMessageLength, and the number in brackets is the length before the
        // cut.
        Assert.Equal($"InvalidOperationException: {new string('m', FaultReporter.MaxMessageLength)}… (10000000 characters)", text);
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_keeping_one_previous_file()
    {
        var path = folder.File("outbreak-ops.log");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            // About 40 characters a line make some 40,000 bytes, roughly ten times the limit, so
            // the file is rotated repeatedly and the check for two files shows that older ones are
            // not kept.
            for (int i = 0; i < 1000; i++)
            {
                sink.Write(LogLevel.Info, $"line {i} of a run that logs a great deal");
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The previous file must be nearly full; the range lets it pass the limit by up to 100
        // bytes.
        Assert.InRange(new FileInfo(path + ".1").Length, 4000, 4096 + 100);
        Assert.Equal(new[] { "outbreak-ops.log", "outbreak-ops.log.1" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("line 999 of a run that logs a great deal", File.ReadAllLines(path)[^1]);
        Assert.StartsWith("(the log goes on from outbreak-ops.log.1)", File.ReadAllLines(path)[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_begins_with_a_separator_and_a_full_file_from_earlier_runs_is_rotated_first()
    {
        var path = folder.File("outbreak-ops.log");
        // Already over the limit before the sink opens it: 5000 characters and a newline are 5001
        // bytes.
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            sink.BeginRun("1.2.3", new DateTimeOffset(2027, 1, 2, 3, 4, 5, TimeSpan.Zero));
            sink.Write(LogLevel.Info, "won");
        }

        // The separator is the first line, so the old content was moved away before the run began
        // writing.
        Assert.Equal(new[] { "==== outbreak-ops 1.2.3, run started 2027-01-02 03:04:05 UTC ====", "won" }, File.ReadAllLines(path));
        // The old file is kept whole, not trimmed to the limit.
        Assert.Equal(5001, new FileInfo(path + ".1").Length);
    }

    /// <summary>
    /// Recognises a count line and captures its number. The time span is optional and both "time"
    /// and "times" match; the anchors reject any other text on the line.
    /// </summary>
    [GeneratedRegex(@"^Thrower on 'crate' failed in OnFrame (\d+) more times? (in the last [\d.]+ s )?\(latest: InvalidOperationException: fault \d+\)$")]
    private static partial Regex CountLine();
}
