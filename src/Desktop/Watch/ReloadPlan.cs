namespace OutbreakOps.Desktop.Watch;

/// <summary>
/// What a set of changed content files asks of a live reload: a picture is read again on its next
/// draw; a sound is read again on its next use, and the running scene is rebuilt when one of its
/// files names it (its components hold the old clip); a change to one of the running scene's own
/// files (the scene file, the template files it lists) rebuilds it. Other scenes' files are read
/// when those scenes load.
/// </summary>
internal sealed record ReloadPlan(bool Rebuild, IReadOnlyList<string> Textures, IReadOnlyList<string> Sounds, IReadOnlyList<string> SceneFilesChanged)
{
    public static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    public static readonly string[] SoundExtensions = [".wav", ".ogg"];

    /// <param name="changed">Content-relative paths, with '/'.</param>
    /// <param name="sceneFiles">The running scene's files (content-relative).</param>
    /// <param name="sceneText">The running scene's files' text, to see whether a sound is named in them.</param>
    public static ReloadPlan For(IEnumerable<string> changed, IReadOnlyCollection<string> sceneFiles, string sceneText)
    {
        var textures = new List<string>();
        var sounds = new List<string>();
        var own = new List<string>();
        bool rebuild = false;
        foreach (var path in changed)
        {
            string ext = Path.GetExtension(path).ToLowerInvariant();
            if (sceneFiles.Contains(path))
            {
                own.Add(path);
                rebuild = true;
            }
            else if (path.StartsWith("textures/", StringComparison.Ordinal) && TextureExtensions.Contains(ext))
            {
                textures.Add(path);
            }
            else if (path.StartsWith("sounds/", StringComparison.Ordinal) && SoundExtensions.Contains(ext))
            {
                sounds.Add(path);
                rebuild |= sceneText.Contains($"\"{path}\"", StringComparison.Ordinal);
            }
        }

        return new ReloadPlan(rebuild, textures, sounds, own);
    }

    public bool IsEmpty => !Rebuild && Textures.Count == 0 && Sounds.Count == 0;
}
