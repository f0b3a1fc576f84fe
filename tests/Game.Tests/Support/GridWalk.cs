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
        int start = grid.CellOf(from), goal = grid.CellOf(to);
        var steps = new Dictionary<int, int> { [start] = 0 };
        var queue = new Queue<int>([start]);
        while (queue.TryDequeue(out int cell))
        {
            if (cell == goal)
            {
                return steps[cell] * grid.CellSize;
            }

            int x = cell % grid.Width, z = cell / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, nz = z + dz, next = (nz * grid.Width) + nx;
                    if (nx >= 0 && nz >= 0 && nx < grid.Width && nz < grid.Depth && (next == goal || grid.IsOpen(next, 0.3f)) && steps.TryAdd(next, steps[cell] + 1))
                    {
                        queue.Enqueue(next);
                    }
                }
            }
        }

        return float.PositiveInfinity;
    }
}
