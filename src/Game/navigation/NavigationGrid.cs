using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// The navigation service of a world: the walkable grid of the running scene (built from its
/// static colliders when a scene with walkers in it, or walkers to copy, has loaded, so that no
/// frame of the level pays for it; or the first time it is needed, should nothing walk then), the
/// path searches over it, and the crowd that keeps walkers apart. Searches are rationed: at
/// most <see cref="MaxSearchesPerFrame"/> run in a frame, whatever the number of walkers; the
/// rest wait in line, first come first served, and are served after the frame's component work.
/// It is a world system: <see cref="Of"/> finds it, or adds it the first time; when a scene
/// goes, its grid, line and crowd go with it.
/// </summary>
public sealed class NavigationGrid : IAfterFrameSystem, ISceneLoadSystem, ISceneUnloadSystem
{
    private readonly Queue<PathFollower> waiting = new(256);
    private readonly List<Mark> marks = new();
    private bool[]? fixedBlocked;
    private NavGrid? grid;
    private PathSearch? search;
    private long budgetFrame = -1;
    private int walkersExpected;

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

    /// <summary>The walkable grid of the running scene, built at load or on first use.</summary>
    public NavGrid Grid
    {
        get
        {
            if (grid is null)
            {
                grid = NavGridBuilder.Build(World, CellSize, FloorHeight, StepHeight, BodyHeight);
                search = new PathSearch(grid);
                fixedBlocked = (bool[])grid.Blocked.Clone();
            }

            return grid;
        }
    }

    /// <summary>True once the running scene's grid is built.</summary>
    public bool IsGridBuilt => grid is not null;

    /// <summary>Searches run in the current frame so far.</summary>
    public int SearchesThisFrame { get; private set; }

    /// <summary>Searches run since the scene started.</summary>
    public long TotalSearches { get; private set; }

    /// <summary>Cells expanded by all searches since the scene started.</summary>
    public long TotalExpansions { get; private set; }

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

    /// <summary>Cells blocked for a while by <see cref="MarkBlocked"/>.</summary>
    public int MarkedCells => marks.Count;

    /// <summary>
    /// Blocks the cells within <paramref name="radius"/> of <paramref name="centre"/> for
    /// <paramref name="seconds"/> of game time: something the grid was not built with (a body
    /// moved into the way, a closed door) stands there, found by a walker that got stuck on it.
    /// Searches and straight lines keep clear of it until the mark runs out.
    /// </summary>
    public void MarkBlocked(Vector3 centre, float radius, float seconds)
    {
        var g = Grid;
        float until = World.Clock.Time + seconds;
        int reach = (int)MathF.Ceiling(radius / g.CellSize);
        int cx = g.CellX(centre.X), cz = g.CellZ(centre.Z);
        bool changed = false;
        for (int z = cz - reach; z <= cz + reach; z++)
        {
            for (int x = cx - reach; x <= cx + reach; x++)
            {
                if (x < 0 || z < 0 || x >= g.Width || z >= g.Depth)
                {
                    continue;
                }

                int cell = (z * g.Width) + x;
                Vector3 c = g.CentreOf(cell);
                if (g.Blocked[cell] || ((c.X - centre.X) * (c.X - centre.X)) + ((c.Z - centre.Z) * (c.Z - centre.Z)) > radius * radius)
                {
                    continue;
                }

                g.Blocked[cell] = true;
                marks.Add(new Mark(cell, until));
                changed = true;
            }
        }

        if (changed)
        {
            g.ComputeClearance();
        }
    }

    /// <summary>A follower that is going away leaves the line; the line drops it when its turn comes.</summary>
    public void Forget(PathFollower follower) => follower.Forgotten = true;

    public void AfterFrame()
    {
        ExpireMarks();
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

    /// <summary>A walker in the scene being loaded (or in one of its templates) asks for the grid to be built, and a place in the crowd kept, at the load's end.</summary>
    public void ExpectWalkers() => walkersExpected++;

    public void SceneLoaded()
    {
        if (walkersExpected > 0)
        {
            Crowd.Reserve(walkersExpected);
            walkersExpected = 0;
            _ = Grid;
        }
    }

    public void SceneUnloaded()
    {
        grid = null;
        walkersExpected = 0;
        search = null;
        fixedBlocked = null;
        marks.Clear();
        waiting.Clear();
        Crowd = new CrowdSeparation();
        TotalSearches = 0;
        TotalExpansions = 0;
        MostSearchesInAFrame = 0;
    }

    private void ExpireMarks()
    {
        if (marks.Count == 0 || grid is null)
        {
            return;
        }

        float now = World.Clock.Time;
        bool changed = false;
        for (int i = marks.Count - 1; i >= 0; i--)
        {
            if (marks[i].Until > now)
            {
                continue;
            }

            int cell = marks[i].Cell;
            grid.Blocked[cell] = fixedBlocked![cell];
            marks[i] = marks[^1];
            marks.RemoveAt(marks.Count - 1);
            changed = true;
        }

        if (changed)
        {
            // A cell marked twice is free only when neither mark holds it.
            foreach (var m in marks)
            {
                grid.Blocked[m.Cell] = true;
            }

            grid.ComputeClearance();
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
        TotalExpansions += search.LastExpansions;
        follower.PathReady();
    }

    private readonly record struct Mark(int Cell, float Until);
}
