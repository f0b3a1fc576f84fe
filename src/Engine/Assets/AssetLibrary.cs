namespace OutbreakOps.Engine.Assets;

/// <summary>
/// The assets of one content folder, loaded once and shared: a cache by (asset type, path) and
/// the loaders per asset type. Textures and fonts have built-in loaders; other kinds (sound
/// clips and the like) are added with <see cref="Register{T}"/>. The host makes one library per
/// run and hands it to the scene loader; it is not part of a <c>World</c>. Not thread-safe:
/// scenes are prepared on the game's thread.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<Type, Func<string, string, Asset>> loaders = new();
    private readonly Dictionary<(Type, string), Asset> cache = new();

    /// <param name="contentRoot">The content folder; asset paths are relative to it.</param>
    public AssetLibrary(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Register(BuiltInLoaders.LoadTexture);
        Register(BuiltInLoaders.LoadFont);
    }

    public string ContentRoot { get; }

    /// <summary>How many assets are held.</summary>
    public int Count => cache.Count;

    /// <summary>
    /// Sets the loader of asset type <typeparamref name="T"/> (replacing any earlier one). It is
    /// called with the full path of an existing file and the path inside the content folder
    /// (with '/'), and throws with a clear message when the file is not a valid asset of its kind.
    /// </summary>
    public void Register<T>(Func<string, string, T> load)
        where T : Asset
    {
        ArgumentNullException.ThrowIfNull(load);
        loaders[typeof(T)] = (full, relative) => load(full, relative);
    }

    /// <summary>True when <paramref name="assetType"/> has a loader.</summary>
    public bool CanLoad(Type assetType) => loaders.ContainsKey(assetType);

    /// <summary>
    /// The asset of <paramref name="assetType"/> at <paramref name="relativePath"/>, loaded on first
    /// use and then shared. Returns false when the type has no loader, the path is not a safe path
    /// inside the content folder, the file does not exist or the loader rejects it; then
    /// <paramref name="asset"/> is null and <paramref name="error"/> says why (a failure is not
    /// remembered, so a fixed file loads on the next try).
    /// </summary>
    public bool TryLoad(Type assetType, string relativePath, out Asset? asset, out string error)
    {
        asset = null;
        if (!loaders.TryGetValue(assetType, out var load))
        {
            error = $"no loader for asset type {assetType.Name}";
            return false;
        }

        if (cache.TryGetValue((assetType, relativePath), out var cached))
        {
            asset = cached;
            error = string.Empty;
            return true;
        }

        if (!ContentPath.TryResolve(ContentRoot, relativePath, out var full, out error))
        {
            return false;
        }

        if (!File.Exists(full))
        {
            error = $"asset file '{relativePath}' does not exist in the content folder";
            return false;
        }

        try
        {
            asset = load(full, relativePath);
        }
        catch (Audio.AudioLoadException e)
        {
            // A sound's own exception: its reason, the path is said here.
            error = $"'{relativePath}': {e.Reason}";
            return false;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            error = $"'{relativePath}': {e.Message}";
            return false;
        }

        cache.Add((assetType, relativePath), asset);
        error = string.Empty;
        return true;
    }

    /// <summary>Forgets what was loaded from <paramref name="relativePath"/>, so its next use reads the file again (a live reload); returns how many assets went.</summary>
    public int Forget(string relativePath)
    {
        int n = 0;
        foreach (var key in cache.Keys.Where(k => k.Item2 == relativePath).ToList())
        {
            cache.Remove(key);
            n++;
        }

        return n;
    }

    /// <summary>Typed form of <see cref="TryLoad(Type, string, out Asset?, out string)"/>.</summary>
    public bool TryLoad<T>(string relativePath, out T? asset, out string error)
        where T : Asset
    {
        bool ok = TryLoad(typeof(T), relativePath, out var a, out error);
        asset = a as T;
        return ok;
    }
}
