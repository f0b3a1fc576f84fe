using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.navigation;

/// <summary>
/// The navigation service of a level: the walkable grid (built from the scene's static colliders
/// the first time it is needed, at the latest when this component starts), the path searches
/// over it, and the crowd that keeps walkers apart. Searches are rationed: at most
/// <see cref="maxSearchesPerFrame"/> run in a frame, whatever the number of walkers; the rest
/// wait in line, first come first served. One per scene, on any object; walkers find it with
/// <see cref="Of"/>, which adds one to the scene when the level data has none.
/// </summary>
public sealed class NavigationGrid : Component
{
    /// <summary>Side of a cell, in metres.</summary>
    public float cellSize = 0.25f;

    /// <summary>Height of the level's floor.</summary>
    public float floorHeight;

    /// <summary>What a walker steps over: colliders lower than this above the floor do not block.</summary>
    public float stepHeight = 0.3f;

    /// <summary>What a walker fills above the floor: colliders higher than this do not block.</summary>
    public float bodyHeight = 1.8f;

    /// <summary>Most path searches in one frame.</summary>
    public int maxSearchesPerFrame = 4;

    private readonly Queue<PathFollower> waiting = new(256);
    private NavGrid? grid;
    private PathSearch? search;
    private long budgetFrame = -1;

    /// <summary>Walkers register here so that they keep apart.</summary>
    public CrowdSeparation Crowd { get; } = new();

    /// <summary>The walkable grid, built on first use.</summary>
    public NavGrid Grid
    {
        get
        {
            if (grid is null)
            {
                grid = NavGridBuilder.Build(World, cellSize, floorHeight, stepHeight, bodyHeight);
                search = new PathSearch(grid);
            }

            return grid;
        }
    }

    /// <summary>Searches run in the current frame so far.</summary>
    public int SearchesThisFrame { get; private set; }

    /// <summary>Searches run since the level started.</summary>
    public long TotalSearches { get; private set; }

    /// <summary>Most searches run in any one frame since the level started.</summary>
    public int MostSearchesInAFrame { get; private set; }

    /// <summary>Walkers waiting for a search.</summary>
    public int Waiting => waiting.Count;

    /// <summary>The scene's navigation service; when the scene has none, one is added on a new object "Navigation".</summary>
    public static NavigationGrid Of(World world)
    {
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsTemplate && !o.IsRemoved && o.GetComponent<NavigationGrid>() is { } found)
            {
                return found;
            }
        }

        return world.CreateObject("Navigation").AddComponent<NavigationGrid>();
    }

    /// <summary>
    /// Asks for a path for <paramref name="follower"/> from its request. It runs at once when this
    /// frame's ration allows and nobody is waiting, else the follower waits its turn (asking
    /// again while waiting changes nothing but the request's end points).
    /// </summary>
    public void RequestPath(PathFollower follower)
    {
        follower.Forgotten = false;
        if (follower.Waiting)
        {
            return;
        }

        Renew();
        if (waiting.Count == 0 && SearchesThisFrame < maxSearchesPerFrame)
        {
            Run(follower);
            return;
        }

        follower.Waiting = true;
        waiting.Enqueue(follower);
    }

    /// <summary>A follower that is going away leaves the line; the line drops it when its turn comes.</summary>
    public void Forget(PathFollower follower) => follower.Forgotten = true;

    protected override void OnStart() => _ = Grid;

    protected override void OnFrame()
    {
        Renew();
        while (waiting.Count > 0 && SearchesThisFrame < maxSearchesPerFrame)
        {
            var next = waiting.Dequeue();
            next.Waiting = false;
            if (!next.Forgotten)
            {
                Run(next);
            }
        }
    }

    private void Renew()
    {
        long frame = World.Clock.FrameCount;
        if (frame != budgetFrame)
        {
            budgetFrame = frame;
            SearchesThisFrame = 0;
        }
    }

    private void Run(PathFollower follower)
    {
        _ = Grid;
        SearchesThisFrame++;
        TotalSearches++;
        MostSearchesInAFrame = Math.Max(MostSearchesInAFrame, SearchesThisFrame);
        search!.FindPath(follower.RequestFrom, follower.RequestTo, follower.Radius, follower.Corners);
        follower.PathReady();
    }
}
