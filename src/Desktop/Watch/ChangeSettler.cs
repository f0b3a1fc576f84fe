namespace OutbreakOps.Desktop.Watch;

/// <summary>
/// Gathers changed files and hands each one out once it has been quiet for a while: an editor
/// saves in steps (truncate, write, rename), and a file is read only after the last of them.
/// Times are the caller's (milliseconds of any monotonic clock), so tests need no waiting.
/// Safe to note from the file watcher's threads while the frame loop takes.
/// </summary>
internal sealed class ChangeSettler
{
    private readonly Dictionary<string, long> lastChange = new(StringComparer.Ordinal);
    private readonly long quietMilliseconds;

    public ChangeSettler(long quietMilliseconds = 150) => this.quietMilliseconds = quietMilliseconds;

    public void Note(string relativePath, long nowMilliseconds)
    {
        lock (lastChange)
        {
            lastChange[relativePath] = nowMilliseconds;
        }
    }

    /// <summary>The files quiet for long enough, in the order their names sort; each is handed out once per burst of changes.</summary>
    public List<string> Take(long nowMilliseconds)
    {
        var settled = new List<string>();
        lock (lastChange)
        {
            foreach (var (path, at) in lastChange)
            {
                if (nowMilliseconds - at >= quietMilliseconds)
                {
                    settled.Add(path);
                }
            }

            foreach (var path in settled)
            {
                lastChange.Remove(path);
            }
        }

        settled.Sort(StringComparer.Ordinal);
        return settled;
    }
}
