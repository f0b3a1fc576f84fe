using System.Numerics;

namespace OutbreakOps.Game.navigation;

/// <summary>
/// Keeps walkers from piling onto each other: each walker has a slot with its place and radius,
/// and <see cref="Push"/> answers the sideways push away from the walkers that crowd it. The
/// neighbours are found through a spatial hash of buckets rebuilt once a frame, so the cost per
/// walker does not grow with the crowd. Nothing is allocated once the slots exist.
/// </summary>
public sealed class CrowdSeparation
{
    private const int TableSize = 4096;
    private const float BucketSize = 2f;

    private readonly int[] head = new int[TableSize];
    private Vector2[] positions = new Vector2[16];
    private float[] radii = new float[16];
    private bool[] used = new bool[16];
    private int[] next = new int[16];
    private readonly Stack<int> free = new();
    private int slots;
    private long builtFrame = -1;

    /// <summary>Walkers in the crowd.</summary>
    public int Count { get; private set; }

    /// <summary>Takes a slot for a walker of <paramref name="radius"/>.</summary>
    public int Join(float radius)
    {
        int slot;
        if (free.Count > 0)
        {
            slot = free.Pop();
        }
        else
        {
            if (slots == positions.Length)
            {
                int size = slots * 2;
                Array.Resize(ref positions, size);
                Array.Resize(ref radii, size);
                Array.Resize(ref used, size);
                Array.Resize(ref next, size);
            }

            slot = slots++;
        }

        used[slot] = true;
        radii[slot] = radius;
        Count++;
        builtFrame = -1;
        return slot;
    }

    public void Leave(int slot)
    {
        if (slot < 0 || slot >= slots || !used[slot])
        {
            return;
        }

        used[slot] = false;
        free.Push(slot);
        Count--;
        builtFrame = -1;
    }

    /// <summary>Where the walker in <paramref name="slot"/> stands now (feet, world space).</summary>
    public void Place(int slot, Vector3 position) => positions[slot] = new Vector2(position.X, position.Z);

    /// <summary>
    /// The push on the walker in <paramref name="slot"/> away from every walker closer than their
    /// two radii plus <paramref name="gap"/>: for each, along the line between them, growing from 0
    /// at that distance to 1 when they touch centre to centre. <paramref name="frame"/> is the
    /// world's frame count: the buckets are rebuilt once per frame.
    /// </summary>
    public Vector2 Push(int slot, float gap, long frame)
    {
        if (frame != builtFrame)
        {
            Rebuild(frame);
        }

        Vector2 me = positions[slot];
        float myRadius = radii[slot];
        Vector2 push = Vector2.Zero;
        int bx = Bucket(me.X), bz = Bucket(me.Y);
        for (int z = bz - 1; z <= bz + 1; z++)
        {
            for (int x = bx - 1; x <= bx + 1; x++)
            {
                for (int other = head[Hash(x, z)]; other >= 0; other = next[other])
                {
                    // A bucket that shares its hash with another is walked for both: count each walker once.
                    if (other == slot || Bucket(positions[other].X) != x || Bucket(positions[other].Y) != z)
                    {
                        continue;
                    }

                    Vector2 away = me - positions[other];
                    float reach = myRadius + radii[other] + gap;
                    float distanceSquared = away.LengthSquared();
                    if (distanceSquared >= reach * reach)
                    {
                        continue;
                    }

                    float distance = MathF.Sqrt(distanceSquared);

                    // Two walkers on one spot part along a direction set by their slots.
                    Vector2 direction = distance > 1e-4f ? away / distance : new Vector2(MathF.Cos(slot), MathF.Sin(slot));
                    push += direction * (1f - (distance / reach));
                }
            }
        }

        return push;
    }

    private void Rebuild(long frame)
    {
        builtFrame = frame;
        Array.Fill(head, -1);
        for (int i = 0; i < slots; i++)
        {
            if (!used[i])
            {
                continue;
            }

            int h = Hash(Bucket(positions[i].X), Bucket(positions[i].Y));
            next[i] = head[h];
            head[h] = i;
        }
    }

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    private static int Hash(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (TableSize - 1));
}
