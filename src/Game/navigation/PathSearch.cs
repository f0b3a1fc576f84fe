using System.Numerics;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: eight neighbours, no cutting of blocked corners, the octile
/// distance (weighted by 1.5) as the estimate. Its working arrays are made once for the grid and reused; a search
/// stamps the cells it touches instead of clearing them, so a query allocates nothing. The
/// found cells are smoothed into a few straight legs (each leg keeps the body's clearance).
/// </summary>
public sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    // The estimate is weighted a little above the true distance: far fewer cells are expanded,
    // and a path found is at most this much longer than the shortest (smoothing takes most back).
    private const float Greed = 1.5f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heapSlot;
    private readonly int[] heap;
    private readonly float[] heapKey;
    private readonly int[] cells;
    private int heapCount;
    private int stamp;

    public PathSearch(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapSlot = new int[n];
        heap = new int[n];
        heapKey = new float[n];
        cells = new int[n];
    }

    /// <summary>Most cells one search may expand; a search that runs out heads for the nearest cell it reached.</summary>
    public int MaxExpansions { get; set; } = 40_000;

    /// <summary>Cells expanded by the latest search.</summary>
    public int LastExpansions { get; private set; }

    /// <summary>
    /// Finds a way for a body of <paramref name="radius"/> from <paramref name="from"/> to
    /// <paramref name="to"/> and writes its corners into <paramref name="path"/> (cleared first;
    /// the start is left out, the last point is the goal or, when the goal cannot be reached,
    /// the reachable point nearest to it). Returns false, with an empty path, when the body has
    /// no open cell near its start.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float radius, List<Vector3> path)
    {
        path.Clear();
        LastExpansions = 0;
        int start = grid.NearestOpen(from, radius, 8);
        if (start < 0)
        {
            return false;
        }

        int goal = grid.NearestOpen(to, radius, 12);
        bool goalOpen = goal >= 0;
        int gx = goalOpen ? goal % grid.Width : Math.Clamp(grid.CellX(to.X), 0, grid.Width - 1);
        int gz = goalOpen ? goal / grid.Width : Math.Clamp(grid.CellZ(to.Z), 0, grid.Depth - 1);

        NextStamp();
        heapCount = 0;
        Open(start, 0f, -1, Estimate(start, gx, gz));
        int best = start;
        float bestEstimate = Estimate(start, gx, gz);
        int reached = -1;
        while (heapCount > 0 && LastExpansions < MaxExpansions)
        {
            int cell = PopMin();
            if (cell == goal)
            {
                reached = cell;
                break;
            }

            closed[cell] = stamp;
            LastExpansions++;
            float h = Estimate(cell, gx, gz);
            if (h < bestEstimate)
            {
                bestEstimate = h;
                best = cell;
            }

            Expand(cell, radius, gx, gz);
        }

        int end = reached >= 0 ? reached : best;
        int count = 0;
        for (int c = end; c >= 0; c = parent[c])
        {
            cells[count++] = c;
        }

        Smooth(count, from, reached >= 0 && goalOpen && grid.IsOpenAt(to, radius) ? to : grid.CentreOf(end), radius, path);
        return true;
    }

    private void Expand(int cell, float radius, int gx, int gz)
    {
        int w = grid.Width, d = grid.Depth;
        int x = cell % w, z = cell / w;
        float here = cost[cell];
        for (int k = 0; k < 8; k++)
        {
            int nx = x + StepX[k], nz = z + StepZ[k];
            if (nx < 0 || nz < 0 || nx >= w || nz >= d)
            {
                continue;
            }

            int next = (nz * w) + nx;
            if (closed[next] == stamp || !grid.IsOpen(next, radius))
            {
                continue;
            }

            bool diagonal = k >= 4;
            if (diagonal && (!grid.IsOpen((z * w) + nx, radius) || !grid.IsOpen((nz * w) + x, radius)))
            {
                continue;
            }

            float g = here + (diagonal ? Diagonal : 1f);
            if (seen[next] == stamp && g >= cost[next])
            {
                continue;
            }

            Open(next, g, cell, g + Estimate(next, gx, gz));
        }
    }

    /// <summary>
    /// String pulling: from each corner the path goes straight on as long as the line stays clear;
    /// the last cell in sight becomes the next corner. <see cref="cells"/> holds the path from the end back to the start.
    /// </summary>
    private void Smooth(int count, Vector3 from, Vector3 end, float radius, List<Vector3> path)
    {
        float y = grid.FloorHeight;
        Vector3 anchor = new(from.X, y, from.Z);
        int i = count - 1;
        while (i > 0)
        {
            // Walk on while the straight line holds; the first cell out of sight ends the leg.
            int next = i - 1;
            for (int j = i - 2; j >= 0 && grid.LineOfSight(anchor, grid.CentreOf(cells[j]), radius); j--)
            {
                next = j;
            }

            if (next == 0)
            {
                break;
            }

            anchor = grid.CentreOf(cells[next]);
            path.Add(anchor);
            i = next;
        }

        path.Add(new Vector3(end.X, y, end.Z));
    }

    private float Estimate(int cell, int gx, int gz)
    {
        int dx = Math.Abs((cell % grid.Width) - gx), dz = Math.Abs((cell / grid.Width) - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + ((Diagonal - 1f) * lo)) * Greed;
    }

    private void NextStamp()
    {
        stamp++;
        if (stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
    }

    private void Open(int cell, float g, int from, float key)
    {
        cost[cell] = g;
        parent[cell] = from;
        if (seen[cell] != stamp)
        {
            seen[cell] = stamp;
            heapSlot[cell] = heapCount;
            heap[heapCount] = cell;
            heapKey[heapCount] = key;
            heapCount++;
        }
        else
        {
            heapKey[heapSlot[cell]] = key;
        }

        SiftUp(heapSlot[cell]);
    }

    private int PopMin()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            Move(heapCount, 0);
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        while (slot > 0)
        {
            int up = (slot - 1) >> 1;
            if (heapKey[up] <= heapKey[slot])
            {
                break;
            }

            Swap(slot, up);
            slot = up;
        }
    }

    private void SiftDown(int slot)
    {
        while (true)
        {
            int left = (slot * 2) + 1;
            if (left >= heapCount)
            {
                return;
            }

            int smaller = left + 1 < heapCount && heapKey[left + 1] < heapKey[left] ? left + 1 : left;
            if (heapKey[slot] <= heapKey[smaller])
            {
                return;
            }

            Swap(slot, smaller);
            slot = smaller;
        }
    }

    private void Move(int from, int to)
    {
        heap[to] = heap[from];
        heapKey[to] = heapKey[from];
        heapSlot[heap[to]] = to;
    }

    private void Swap(int a, int b)
    {
        (heap[a], heap[b]) = (heap[b], heap[a]);
        (heapKey[a], heapKey[b]) = (heapKey[b], heapKey[a]);
        heapSlot[heap[a]] = a;
        heapSlot[heap[b]] = b;
    }
}
