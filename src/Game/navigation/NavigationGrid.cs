using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.navigation;

/// <summary>
/// The navigation service of a world: the walkable grid of the running scene (built from its
/// static colliders the first time it is needed, which is when the first walker starts), the
/// path searches over it, and the crowd that keeps walkers apart. Searches are rationed: at
/// most <see cref="MaxSearchesPerFrame"/> run in a frame, whatever the number of walkers; the
/// rest wait in line, first come first served, and are served after the frame's component work.
/// It is a world system: <see cref="Of"/> finds it, or adds it the first time; when a scene
/// goes, its grid, line and crowd go with it.
/// </summary>
public sealed class NavigationGrid : IAfterFrameSystem, ISceneUnloadSystem
{
    private readonly Queue<PathFollower> waiting = new(256);
    private NavGrid? grid;
    private PathSearch? search;
    private long budgetFrame = -1;

    private NavigationGrid(World world) => World = world;

    public World World { get; }

    /// <summary>Side of a cell, in metres.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Height of the level's floor.</summary>
    public float FloorHeight { get; set; }

    /// <summary>What a walker steps over: colliders lower than this above the floor do not block.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>What a walker fills above the floor: colliders higher than this do not block.</summary>
    public float BodyHeight { get; set; } = 1.8f;

    /// <summary>Most path searches in one frame.</summary>
    public int MaxSearchesPerFrame { get; set; } = 4;

    /// <summary>Walkers register here so that they keep apart.</summary>
    public CrowdSeparation Crowd { get; private set; } = new();

    /// <summary>The walkable grid of the running scene, built on first use.</summary>
    public NavGrid Grid
    {
        get
        {
            if (grid is null)
            {
                grid = NavGridBuilder.Build(World, CellSize, FloorHeight, StepHeight, BodyHeight);
                search = new PathSearch(grid);
            }

            return grid;
        }
    }

    /// <summary>Searches run in the current frame so far.</summary>
    public int SearchesThisFrame { get; private set; }

    /// <summary>Searches run since the scene started.</summary>
    public long TotalSearches { get; private set; }

    /// <summary>Most searches run in any one frame since the scene started.</summary>
    public int MostSearchesInAFrame { get; private set; }

    /// <summary>Walkers waiting for a search.</summary>
    public int Waiting => waiting.Count;

    /// <summary>The world's navigation service, added to its systems the first time.</summary>
    public static NavigationGrid Of(World world) =>
        world.Systems.GetOrAdd(WorldSystems.BeforePhysicsOrder, static w => new NavigationGrid(w));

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
        if (waiting.Count == 0 && SearchesThisFrame < MaxSearchesPerFrame)
        {
            Run(follower);
            return;
        }

        follower.Waiting = true;
        waiting.Enqueue(follower);
    }

    /// <summary>A follower that is going away leaves the line; the line drops it when its turn comes.</summary>
    public void Forget(PathFollower follower) => follower.Forgotten = true;

    public void AfterFrame()
    {
        Renew();
        while (waiting.Count > 0 && SearchesThisFrame < MaxSearchesPerFrame)
        {
            var next = waiting.Dequeue();
            next.Waiting = false;
            if (!next.Forgotten)
            {
                Run(next);
            }
        }
    }

    public void SceneUnloaded()
    {
        grid = null;
        search = null;
        waiting.Clear();
        Crowd = new CrowdSeparation();
        TotalSearches = 0;
        MostSearchesInAFrame = 0;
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
