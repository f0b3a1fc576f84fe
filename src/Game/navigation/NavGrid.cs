using System.Numerics;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// A walkable grid over a level's floor: square cells on the XZ plane at one floor height. Each
/// cell keeps its clearance, the distance in metres from its centre to the nearest cell that is
/// blocked (a wall, a prop) or has no floor; a body of radius r may stand in a cell whose
/// clearance is at least r. So one grid serves every body size, and blocked cells are in effect
/// dilated by the radius asked for: paths keep that far from every corner.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private readonly float[] clearance;

    public NavGrid(Vector2 origin, float cellSize, int width, int depth, float floorHeight)
    {
        if (width <= 0 || depth <= 0 || !(cellSize > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell of positive size.");
        }

        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        FloorHeight = floorHeight;
        Blocked = new bool[width * depth];
        clearance = new float[width * depth];
    }

    /// <summary>World X and Z of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    /// <summary>The height of the floor the grid lies on; paths are at this height.</summary>
    public float FloorHeight { get; }

    /// <summary>Per cell: nothing can stand there. Set while building, then call <see cref="ComputeClearance"/>.</summary>
    public bool[] Blocked { get; }

    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

    /// <summary>The cell holding the point, or -1 outside the grid.</summary>
    public int CellOf(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : (z * Width) + x;
    }

    /// <summary>The centre of a cell, at floor height.</summary>
    public Vector3 CentreOf(int cell) =>
        new(Origin.X + (((cell % Width) + 0.5f) * CellSize), FloorHeight, Origin.Y + (((cell / Width) + 0.5f) * CellSize));

    /// <summary>True when a body of <paramref name="radius"/> may stand in the cell.</summary>
    public bool IsOpen(int cell, float radius) => cell >= 0 && !Blocked[cell] && clearance[cell] >= radius;

    /// <summary>True when a body of <paramref name="radius"/> may stand at the point.</summary>
    public bool IsOpenAt(Vector3 p, float radius) => IsOpen(CellOf(p), radius);

    /// <summary>
    /// Fills the clearance of every cell from <see cref="Blocked"/> with a two-pass chamfer
    /// distance (steps of 1 and √2 cells); the grid's edge counts as blocked.
    /// </summary>
    public void ComputeClearance()
    {
        int w = Width, d = Depth;
        float big = (w + d) * 2f;
        for (int i = 0; i < clearance.Length; i++)
        {
            int x = i % w, z = i / w;
            bool edge = x == 0 || z == 0 || x == w - 1 || z == d - 1;
            clearance[i] = Blocked[i] ? 0f : edge ? 1f : big;
        }

        for (int z = 1; z < d; z++)
        {
            for (int x = 1; x < w - 1; x++)
            {
                int i = (z * w) + x;
                float c = clearance[i];
                c = MathF.Min(c, clearance[i - 1] + 1f);
                c = MathF.Min(c, clearance[i - w] + 1f);
                c = MathF.Min(c, clearance[i - w - 1] + Diagonal);
                c = MathF.Min(c, clearance[i - w + 1] + Diagonal);
                clearance[i] = c;
            }
        }

        for (int z = d - 2; z >= 0; z--)
        {
            for (int x = w - 2; x >= 1; x--)
            {
                int i = (z * w) + x;
                float c = clearance[i];
                c = MathF.Min(c, clearance[i + 1] + 1f);
                c = MathF.Min(c, clearance[i + w] + 1f);
                c = MathF.Min(c, clearance[i + w + 1] + Diagonal);
                c = MathF.Min(c, clearance[i + w - 1] + Diagonal);
                clearance[i] = c;
            }
        }

        // A blocked cell is one the obstacle overlaps at all, so the obstacle may reach its near
        // edge: half a cell less than the distance between centres.
        for (int i = 0; i < clearance.Length; i++)
        {
            clearance[i] = Blocked[i] ? 0f : MathF.Max(0f, (clearance[i] - 0.5f) * CellSize);
        }
    }

    /// <summary>
    /// True when a body of <paramref name="radius"/> can go in a straight line from
    /// <paramref name="from"/> to <paramref name="to"/>: every cell the segment passes through,
    /// sampled at a quarter cell, is open.
    /// </summary>
    public bool LineOfSight(Vector3 from, Vector3 to, float radius)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        float step = CellSize * 0.25f;
        int samples = (int)MathF.Ceiling(length / step);
        int last = -2;
        for (int s = 0; s <= samples; s++)
        {
            float t = samples == 0 ? 0f : (float)s / samples;
            int cell = CellOf(new Vector3(from.X + (dx * t), 0f, from.Z + (dz * t)));
            if (cell == last)
            {
                continue;
            }

            last = cell;
            if (!IsOpen(cell, radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The open cell nearest to <paramref name="p"/> for a body of <paramref name="radius"/>,
    /// looking at most <paramref name="maxRings"/> cells out; -1 when there is none that close.
    /// </summary>
    public int NearestOpen(Vector3 p, float radius, int maxRings)
    {
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1), cz = Math.Clamp(CellZ(p.Z), 0, Depth - 1);
        int centre = (cz * Width) + cx;
        if (IsOpen(centre, radius))
        {
            return centre;
        }

        for (int ring = 1; ring <= maxRings; ring++)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    // Only the ring's border: the inside was looked at already.
                    if ((z != cz - ring && z != cz + ring && x != cx - ring && x != cx + ring) || x < 0 || z < 0 || x >= Width || z >= Depth)
                    {
                        continue;
                    }

                    int cell = (z * Width) + x;
                    if (!IsOpen(cell, radius))
                    {
                        continue;
                    }

                    float distance = Vector3.DistanceSquared(CentreOf(cell), new Vector3(p.X, FloorHeight, p.Z));
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = cell;
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }
}
