/*
 * Checks how a log sink collapses a run of identical lines into the line and a count. Play turns
 * script steps into Write and Flush calls, Run gives a script to a ConsoleLogSink and splits its
 * output, and Scripts pairs scripts with expected lines. The count is held back until a different
 * line, a flush or disposal brings it out.
 */
using OutbreakOps.Engine.Diagnostics;

namespace OutbreakOps.Engine.Tests.Diagnostics;

public class ConsoleLogSinkTests
{
    /// <summary>
    /// Plays a script into a sink: "I:text", "W:text", "E:text" log a line at that level,
    /// "flush" flushes.
    /// </summary>
    private static void Play(CollapsingLogSink sink, IEnumerable<string> script)
    {
        foreach (var step in script)
        {
            if (step == "flush")
            {
                sink.Flush();
                continue;
            }

            // A letter other than W or E means Info. The text begins at index 2, after the colon,
            // so "I:" logs an empty line.
            var level = step[0] switch { 'W' => LogLevel.Warning, 'E' => LogLevel.Error, _ => LogLevel.Info };
            sink.Write(level, step[2..]);
        }
    }

    private static string[] Run(params string[] script)
    {
        var output = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output);
        // The sink is neither flushed nor disposed here, so a pending count stays out of the
        // result unless the script ends in "flush".
        Play(sink, script);
        var text = output.ToString();
        // Cuts the final newline, which would otherwise yield an extra empty entry. Empty output
        // is handled apart because the slice would throw on it.
        return text.Length == 0 ? [] : text[..^1].Split('\n');
    }

    /// <summary>
    /// A flush with no count pending keeps the line in memory: a, flush, a, flush gives "a" and a
    /// count of 1. Once a flush has written a count, the next "a" is printed in full again. The
    /// level belongs to the comparison, so "I:a" and "W:a" do not collapse.
    /// </summary>
    public static TheoryData<string[], string[]> Scripts => new()
    {
        { ["I:won", "I:1", "W:low ammo", "E:no disk"], ["won", "1", "warning: low ammo", "error: no disk"] },
        { ["I:won", "I:won", "I:won", "I:next"], ["won", "(last line repeated 2 times)", "next"] },
        { ["I:won", "I:won", "I:next"], ["won", "(last line repeated 1 time)", "next"] },
        { ["I:won", "I:won", "I:won"], ["won"] },
        { ["I:won", "I:won", "I:won", "flush"], ["won", "(last line repeated 2 times)"] },
        { ["I:a", "flush", "I:a", "flush"], ["a", "(last line repeated 1 time)"] },
        { ["I:a", "I:a", "flush", "I:a", "I:a", "flush"], ["a", "(last line repeated 1 time)", "a", "(last line repeated 1 time)"] },
        { ["I:a", "W:a", "E:a", "E:a", "I:a"], ["a", "warning: a", "error: a", "(last line repeated 1 time)", "a"] },
        { ["I:a", "I:b", "I:a", "I:b"], ["a", "b", "a", "b"] },
        { ["I:", "I:", "I:x"], ["", "(last line repeated 1 time)", "x"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void IdenticalConsecutiveLines_AreCollapsedIntoACount(string[] script, string[] expected)
    {
        Assert.Equal(expected, Run(script));
    }

    [Fact]
    public void AThousandRepeats_AreOneLineAndOneCount()
    {
        var script = Enumerable.Repeat("I:ShowAdMobAds", 1000).Append("flush").ToArray();

        Assert.Equal(["ShowAdMobAds", "(last line repeated 999 times)"], Run(script));
    }

    [Fact]
    public void DisposingWritesTheHeldBackCount()
    {
        var output = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output);
        sink.Write(LogLevel.Info, "won");
        sink.Write(LogLevel.Info, "won");

        sink.Dispose();
        // Writing after disposal must neither throw nor add output.
        sink.Write(LogLevel.Info, "after");

        Assert.Equal("won\n(last line repeated 1 time)\n", output.ToString());
    }
}
