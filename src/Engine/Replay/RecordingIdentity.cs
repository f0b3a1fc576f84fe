using System.Reflection;
using System.Security.Cryptography;
using OutbreakOps.Engine.Platform;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// Who makes or plays a recording: the game's version (a recording of another version is
/// refused), the exact build and a digest of the scene files (either differing is only noted, so
/// a recording of a bug can still be played on the build that mends it).
/// </summary>
public sealed record RecordingIdentity(string GameVersion, string Build, string ContentFingerprint)
{
    /// <summary>The identity of <paramref name="gameAssembly"/> (its version, and its informational version as the build) over the content folder.</summary>
    public static RecordingIdentity Of(Assembly gameAssembly, string contentRoot)
    {
        string build = gameAssembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        var v = gameAssembly.GetName().Version;
        string version = v is null ? build : $"{v.Major}.{v.Minor}.{v.Build}";
        return new RecordingIdentity(version, build, Fingerprint(contentRoot));
    }

    /// <summary>A digest of every scene, shared template and prefab file under <paramref name="contentRoot"/> (names and bytes, in ordinal order).</summary>
    public static string Fingerprint(string contentRoot)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in new[] { "scenes", "templates", "prefabs" })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
            foreach (var relative in files)
            {
                sha.AppendData(System.Text.Encoding.UTF8.GetBytes(relative + "\n"));
                // A file that is not a plain one counts by its problem: it stalls nothing and still differs.
                var read = CheckedFile.TryReadAll(Path.Combine(contentRoot, relative), FileKind.SceneFile, out var bytes, out var problem);
                sha.AppendData(read == FileReadStatus.Read ? bytes : System.Text.Encoding.UTF8.GetBytes(problem));
            }
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }

    /// <summary>Lines noting how <paramref name="header"/>'s build and scene files differ from this one; empty when they match.</summary>
    public IEnumerable<string> Differences(RecordingHeader header)
    {
        if (header.Build != Build)
        {
            yield return $"note: recorded by build {header.Build}; this is {Build} (checksums may part ways)";
        }

        if (header.ContentFingerprint != ContentFingerprint)
        {
            yield return $"note: recorded with other scene files ({header.ContentFingerprint}, these are {ContentFingerprint}); checksums may part ways";
        }
    }
}
