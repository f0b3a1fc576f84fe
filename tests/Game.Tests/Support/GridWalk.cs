using System.Numerics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Walks over a level's navigation grid, the floor plan the infected find their way on.</summary>
public static class GridWalk
{
    /// <summary>
    /// Metres from <paramref name="from"/> to <paramref name="to"/> over the level's walkable
    /// grid, counting every step (a diagonal too) as one cell: never more than the true walk.
    /// Infinite when the grid has no way between them.
    /// </summary>
    public static float Metres(HeadlessHost host, Vector3 from, Vector3 to)
    {
        var grid = NavigationGrid.Of(host.World).Grid;
        int goal = grid.CellOf(to);
        return Steps(grid, grid.CellOf(from), 0.3f, goal).TryGetValue(goal, out int steps) ? steps * grid.CellSize : float.PositiveInfinity;
    }

    /// <summary>Square metres of the cells open for <paramref name="radius"/> that join <paramref name="from"/>, a step (a diagonal too) at a time.</summary>
    public static float Floor(NavGrid grid, int from, float radius) => Steps(grid, from, radius).Count * grid.CellSize * grid.CellSize;

    /// <summary>
    /// Steps from <paramref name="from"/> to every cell open for <paramref name="radius"/> that
    /// joins it, nearest first, until <paramref name="goal"/> (let in though closed) is reached.
    /// </summary>
    private static Dictionary<int, int> Steps(NavGrid grid, int from, float radius, int goal = -1)
    {
        var steps = new Dictionary<int, int> { [from] = 0 };
        var queue = new Queue<int>([from]);
        while (queue.TryDequeue(out int cell) && cell != goal)
        {
            int x = cell % grid.Width, z = cell / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, nz = z + dz, next = (nz * grid.Width) + nx;
                    if (nx >= 0 && nz >= 0 && nx < grid.Width && nz < grid.Depth && (next == goal || grid.IsOpen(next, radius)) && steps.TryAdd(next, steps[cell] + 1))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
        }

        return steps;
    }
}
