using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// Loads scenes by name or build index. A request does not interrupt the operation that makes
/// it: the switch happens at the end of the frame, and the last valid request of a frame wins.
/// A name or index that the catalogue does not know is logged and ignored; the game stays in the
/// running scene. A scene whose data has errors is not loaded at all (the errors are logged).
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private string? pending;

    internal SceneManager(World world, SceneCatalogue catalogue, ISceneSource? source)
    {
        this.world = world;
        Catalogue = catalogue;
        Source = source;
    }

    public SceneCatalogue Catalogue { get; }

    public ISceneSource? Source { get; set; }

    /// <summary>The running scene's name; empty before the first load.</summary>
    public string ActiveName { get; private set; } = string.Empty;

    /// <summary>The running scene's build index; -1 before the first load or for a scene outside the catalogue.</summary>
    public int ActiveIndex => Catalogue.IndexOf(ActiveName);

    /// <summary>How many scenes have been loaded since the world was made.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Wall-clock time the last load of a catalogue scene took (reading, checking, building, creation work), for the host's log.</summary>
    public TimeSpan LastLoadTime { get; private set; }

    /// <summary>True from a <see cref="Load(string)"/> request until the end of the frame that carries it out.</summary>
    public bool IsLoadPending => pending is not null;

    public void Load(string name)
    {
        if (name is null || !Catalogue.Contains(name))
        {
            world.Log.Error($"cannot load scene '{name}': it is not in the scene catalogue");
            return;
        }

        pending = name;
    }

    public void Load(int buildIndex)
    {
        if (!Catalogue.TryGetName(buildIndex, out var name))
        {
            world.Log.Error($"cannot load scene with build index {buildIndex}: the catalogue has {Catalogue.Count} scenes");
            return;
        }

        pending = name;
    }

    /// <summary>Loads a scene now (start-up, tests); within a frame use <see cref="Load(string)"/>.</summary>
    public bool LoadNow(string name)
    {
        pending = null;
        if (!Catalogue.Contains(name))
        {
            world.Log.Error($"cannot load scene '{name}': it is not in the scene catalogue");
            return false;
        }

        return Switch(name);
    }

    /// <summary>Builds a scene from <paramref name="build"/> now, under <paramref name="name"/> (which need not be in the catalogue): tests.</summary>
    public bool LoadNow(string name, Action<World> build)
    {
        pending = null;
        if (!world.BuildScene(name, new CodeSceneSource().Add(name, build)))
        {
            return false;
        }

        ActiveName = name;
        LoadCount++;
        return true;
    }

    internal void ApplyPending()
    {
        if (pending is null)
        {
            return;
        }

        var name = pending;
        pending = null;
        Switch(name);
    }

    private bool Switch(string name)
    {
        if (Source is null)
        {
            world.Log.Error($"cannot load scene '{name}': no scene source is set");
            return false;
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!world.BuildScene(name, Source))
        {
            return false;
        }

        LastLoadTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        ActiveName = name;
        LoadCount++;
        return true;
    }
}
