using System.Globalization;

namespace OutbreakOps.Engine.Diagnostics;

/// <summary>
/// Logs the exceptions that components throw into the engine, without ever throwing itself and
/// without flooding the log. Per component and callback, the first <see cref="FullLines"/>
/// distinct messages are written in full; after that, and for any message already written, the
/// faults are counted and one line a second (of unscaled time) gives the count and the latest
/// message. A message longer than <see cref="MaxMessageLength"/> is cut, with its length.
/// </summary>
public sealed class FaultReporter
{
    /// <summary>How many distinct messages of one component and callback are written in full.</summary>
    public const int FullLines = 3;

    /// <summary>Seconds of unscaled time between two count lines of one component and callback.</summary>
    public const float CountInterval = 1f;

    /// <summary>The longest message written as it is.</summary>
    public const int MaxMessageLength = 300;

    // Beyond this many components and callbacks in the table, the counts are written out and the table starts again.
    private const int MaxTracked = 256;

    private readonly Log log;
    private readonly Dictionary<(object? Component, string Where), Tracked> tracked = new();
    private readonly List<Tracked> counting = new();

    public FaultReporter(Log log) => this.log = log;

    /// <summary>
    /// Reports that <paramref name="component"/> (described by <paramref name="who"/>) threw
    /// <paramref name="e"/> in <paramref name="where"/>, at unscaled time <paramref name="now"/>.
    /// </summary>
    public void Report(object? component, string who, string where, Exception e, float now)
    {
        try
        {
            string text = Describe(e);
            var key = (component, where);
            if (!tracked.TryGetValue(key, out var t))
            {
                if (tracked.Count >= MaxTracked)
                {
                    WriteCounts(float.PositiveInfinity);
                    tracked.Clear();
                }

                t = new Tracked($"{who} failed in {where}", now);
                tracked.Add(key, t);
            }

            if (t.Written.Count < FullLines && t.Written.Add(text))
            {
                log.Error($"{t.Prefix}: {text}");
                return;
            }

            if (t.Count == 0)
            {
                counting.Add(t);
            }

            t.Count++;
            t.Latest = text;
            WriteCounts(now);
        }
        catch (Exception)
        {
            // Reporting a fault must never become one: the frame goes on whatever the log does.
        }
    }

    /// <summary>Writes the counts whose second is over; the world calls it at the end of each frame.</summary>
    public void EndFrame(float now)
    {
        if (counting.Count == 0)
        {
            return;
        }

        try
        {
            WriteCounts(now);
        }
        catch (Exception)
        {
            // As in Report: never out of here.
        }
    }

    /// <summary>"Type: message", whatever the exception does when asked for its message.</summary>
    public static string Describe(Exception e)
    {
        string type;
        try
        {
            type = e.GetType().Name;
        }
        catch (Exception)
        {
            type = "an exception";
        }

        string message;
        try
        {
            message = e.Message ?? string.Empty;
        }
        catch (Exception inner)
        {
            message = $"(its message could not be read: {SafeTypeName(inner)})";
        }

        if (message.Length > MaxMessageLength)
        {
            message = $"{LogText.Start(message, MaxMessageLength)}… ({message.Length} characters)";
        }

        return $"{type}: {message}";
    }

    private static string SafeTypeName(Exception e)
    {
        try
        {
            return e.GetType().Name;
        }
        catch (Exception)
        {
            return "an exception";
        }
    }

    private void WriteCounts(float now)
    {
        for (int i = counting.Count - 1; i >= 0; i--)
        {
            var t = counting[i];
            if (now - t.WindowStart < CountInterval)
            {
                continue;
            }

            string seconds = float.IsPositiveInfinity(now) ? string.Empty : $" in the last {MathF.Max(now - t.WindowStart, CountInterval).ToString("0.#", CultureInfo.InvariantCulture)} s";
            log.Error($"{t.Prefix} {t.Count} more {(t.Count == 1 ? "time" : "times")}{seconds} (latest: {t.Latest})");
            t.Count = 0;
            t.WindowStart = now;
            counting.RemoveAt(i);
        }
    }

    private sealed class Tracked
    {
        public Tracked(string prefix, float now)
        {
            Prefix = prefix;
            WindowStart = now;
        }

        public string Prefix { get; }

        public HashSet<string> Written { get; } = new(StringComparer.Ordinal);

        public long Count { get; set; }

        public string Latest { get; set; } = string.Empty;

        public float WindowStart { get; set; }
    }
}
