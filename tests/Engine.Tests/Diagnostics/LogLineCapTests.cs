/*
 * Pins where an overlong log line is cut and how rotation bounds the file. The first test sends
 * one message through Log to a memory sink and a file sink and compares what each kept; later ones
 * fill a small file until it rotates, write to a console sink without Log, and check the quoting
 * of values put into a line.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Diagnostics;

/// <summary>No line of the log is longer than its cap, and no log file is larger than its size.</summary>
public sealed class LogLineCapTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The rows straddle the cap by one character, then vary the encoding: the emoji is two UTF-16
    /// chars, so a cut can fall inside it, and '€' is one char but three UTF-8 bytes.
    /// </summary>
    public static TheoryData<string, string> Messages => new()
    {
        { "short", "won" },
        { "at the cap", new string('a', LogText.MaxLineLength) },
        { "one past the cap", new string('a', LogText.MaxLineLength + 1) },
        { "five million characters", new string('m', 5_000_000) },
        { "pairs across the cut", string.Concat(Enumerable.Repeat("\U0001F600", 1000)) },
        { "three-byte characters", new string('€', 50_000) },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_line_longer_than_the_cap_keeps_its_start_and_says_its_length_in_every_sink(string what, string message)
    {
        var memory = new MemoryLogSink();
        var path = folder.File("outbreak-ops.log");
        var log = new Log(memory);
        using (var file = new FileLogSink(path))
        {
            log.AddSink(file);
            log.Warning(message);
        }

        var kept = Assert.Single(memory.Lines);
        // The level prefix is added by the file sink and is not counted in the cap, which applies
        // to the message alone.
        Assert.Equal(["warning: " + kept], File.ReadAllLines(path));
        if (message.Length <= LogText.MaxLineLength)
        {
            Assert.Equal(message, kept);
            return;
        }

        Assert.True(kept.Length <= LogText.MaxLineLength, what);
        Assert.EndsWith($"… (a line of {message.Length} characters)", kept, StringComparison.Ordinal);
        string start = kept[..kept.IndexOf('…')];
        // A cut line keeps the cap minus 40 characters, leaving room for the ending (32 characters
        // for a length of 5000000). The 41st allows for dropping half of a surrogate pair.
        Assert.True(start.Length >= LogText.MaxLineLength - 41 && message.StartsWith(start, StringComparison.Ordinal), what);
        Assert.False(char.IsHighSurrogate(start[^1]), "a character was cut in half");
    }

    [Fact]
    public void A_log_file_never_passes_its_size_however_long_its_lines()
    {
        var path = folder.File("outbreak-ops.log");
        const long size = 16 * 1024;
        using (var file = new FileLogSink(path, maxBytes: size))
        {
            var log = new Log(file);
            log.Info(new string('m', 5_000_000));
            for (int i = 0; i < 200; i++)
            {
                // The number in front makes each line differ, so none is collapsed as a repeat and
                // the file really fills.
                log.Error($"{i} " + new string('€', 2000));
                // A new FileInfo is needed each time because Length is cached. The lower bound of
                // 1 shows that the line is on disk straight after a rotation too.
                Assert.InRange(new FileInfo(path).Length, 1, size);
            }

            log.Info("the last line");
        }

        Assert.InRange(new FileInfo(path).Length, 1, size);
        // Rotation happens when the next line would not fit, so the full file ends less than one
        // line short: at least 16384 - 3100 = 13284 bytes.
        Assert.InRange(new FileInfo(path + ".1").Length, size - 3100, size);
        Assert.Equal("the last line", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_sink_written_to_directly_caps_its_lines_too()
    {
        var output = new StringWriter();
        using (var console = new ConsoleLogSink(output))
        {
            console.Write(LogLevel.Info, new string('c', 100_000));
        }

        Assert.Equal($"{new string('c', LogText.MaxLineLength - 40)}… (a line of 100000 characters){Environment.NewLine}", output.ToString());
    }

    /// <summary>
    /// Line breaks and control characters must come out as visible escapes. Unescaped, the third
    /// value would put "error: forged" on a line of its own, looking like a real entry.
    /// </summary>
    [Theory]
    [InlineData("Space", "\"Space\"")]
    [InlineData("level0\n", "\"level0\\n\"")]
    [InlineData("a\r\nerror: forged", "\"a\\r\\nerror: forged\"")]
    [InlineData("bell\u0007 tab\t del\u007f sep\u2028", "\"bell\\u0007 tab\\t del\\u007f sep\\u2028\"")]
    public void A_quoted_value_cannot_break_its_line(string value, string quoted) => Assert.Equal(quoted, LogText.Quote(value, '"'));
}
