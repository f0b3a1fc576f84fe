/*
 * Measures how much of a content folder's scene JSON is the same object written out again in many
 * files. Write has Canonical turn each entry of a scene's "objects" and "templates" lists into one
 * normal text, and notes which files hold that text. The totals and percentage come from those
 * texts; the list of longest files comes from the files' own line counts.
 */
using System.Text;
using System.Text.Json;

namespace OutbreakOps.SceneDump;

/// <summary>Figures of the scene files as written: repeated objects and the longest files.</summary>
internal static class SceneStats
{
    private const int Often = 10;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static int Write(string contentRoot)
    {
        var files = Directory.GetFiles(Path.Combine(contentRoot, "scenes"), "*.json").Where(f => Path.GetFileName(f) != "catalogue.json").Order(StringComparer.Ordinal).ToList();
        // Maps each text to a set of files, so an object repeated inside one file still counts
        // that file once.
        var seenIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var all = new List<string>();
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), Options);
            foreach (var list in new[] { "objects", "templates" })
            {
                // A scene may leave out either list, but one that is present must be an array or
                // EnumerateArray throws.
                if (!doc.RootElement.TryGetProperty(list, out var entries))
                {
                    continue;
                }

                foreach (var entry in entries.EnumerateArray())
                {
                    // Keys in order, no spaces: the same object written by two files is the same text.
                    string text = Canonical(entry, new StringBuilder()).ToString();
                    all.Add(text);
                    if (!seenIn.TryGetValue(text, out var inFiles))
                    {
                        seenIn[text] = inFiles = new HashSet<string>(StringComparer.Ordinal);
                    }

                    inFiles.Add(file);
                }
            }
        }

        long bytes = all.Sum(t => (long)t.Length);
        // Every copy counts, the first included: a 200-character text found once in each of 12
        // files adds 2400.
        long repeated = all.Where(t => seenIn[t].Count >= Often).Sum(t => (long)t.Length);
        Console.WriteLine($"{files.Count} scene files, {all.Count} objects and templates written out, {bytes:N0} bytes of them");
        // The divisor is at least 1, so a folder without entries prints 0.0 % and not NaN.
        Console.WriteLine($"identical in {Often} or more files: {repeated:N0} bytes, {100.0 * repeated / Math.Max(1, bytes):0.0} %");
        Console.WriteLine("longest files (lines):");
        foreach (var (file, lines) in files.Select(f => (f, File.ReadLines(f).Count())).OrderByDescending(f => f.Item2).Take(5))
        {
            Console.WriteLine($"  {lines,6}  {Path.GetRelativePath(contentRoot, file)}");
        }

        return 0;
    }

    private static StringBuilder Canonical(JsonElement e, StringBuilder to)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                to.Append('{');
                bool first = true;
                // Only keys are sorted, since array order carries meaning: {"b": 1.0, "a": [3, 2]}
                // becomes {"a":[3,2],"b":1}.
                foreach (var p in e.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    to.Append(first ? string.Empty : ",").Append(JsonSerializer.Serialize(p.Name)).Append(':');
                    Canonical(p.Value, to);
                    first = false;
                }

                return to.Append('}');
            case JsonValueKind.Array:
                to.Append('[');
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    // The comma is appended while the argument is evaluated, so it lands before
                    // the item.
                    Canonical(item, to.Append(i++ == 0 ? string.Empty : ","));
                }

                return to.Append(']');
            case JsonValueKind.Number:
                // Going through double makes 1, 1.0 and 1e0 the same text.
                return to.Append(e.GetDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            default:
                return to.Append(e.GetRawText());
        }
    }
}
