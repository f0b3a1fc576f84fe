using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// Keeps walkers from piling onto each other: each walker has a slot with its place and radius,
/// and <see cref="Steer"/> turns the velocity it wants into one that keeps clear of the walkers
/// that crowd it. The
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
    private Collider?[] bodies = new Collider?[16];
    private int[] next = new int[16];
    private readonly Stack<int> free = new();
    private int slots;
    private long builtFrame = -1;

    /// <summary>The physics pass group the walkers' bodies share, so they pass through each other (0 until a walker's body first joins).</summary>
    public int PassGroup { get; set; }

    /// <summary>Walkers in the crowd.</summary>
    public int Count { get; private set; }

    /// <summary>Slots taken so far (free ones included): the range of <see cref="BodyOf"/>.</summary>
    public int SlotCount => slots;

    /// <summary>The collider of the walker in <paramref name="slot"/>, or null for a free slot or a walker without one.</summary>
    public Collider? BodyOf(int slot) => slot >= 0 && slot < slots && used[slot] ? bodies[slot] : null;

    /// <summary>Makes room for <paramref name="walkers"/> slots now (at load), so that the walkers' joining grows nothing.</summary>
    public void Reserve(int walkers)
    {
        if (walkers <= positions.Length)
        {
            return;
        }

        Array.Resize(ref positions, walkers);
        Array.Resize(ref radii, walkers);
        Array.Resize(ref used, walkers);
        Array.Resize(ref next, walkers);
        Array.Resize(ref bodies, walkers);
    }

    /// <summary>Takes a slot for a walker of <paramref name="radius"/>, with its body's collider if it has one.</summary>
    public int Join(float radius, Collider? body = null)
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
                Array.Resize(ref bodies, size);
            }

            slot = slots++;
        }

        used[slot] = true;
        radii[slot] = radius;
        bodies[slot] = body;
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
        bodies[slot] = null;
        free.Push(slot);
        Count--;
        builtFrame = -1;
    }

    /// <summary>Where the walker in <paramref name="slot"/> stands now (feet, world space).</summary>
    public void Place(int slot, Vector3 position) => positions[slot] = new Vector2(position.X, position.Z);

    /// <summary>
    /// The walker in <paramref name="slot"/>'s velocity <paramref name="velocity"/> (flat, m/s)
    /// made crowd-safe: a push away from every walker closer than their two radii plus
    /// <paramref name="gap"/> (along the line between them, growing from 0 at that distance to
    /// <paramref name="push"/> m/s when they touch), and no part of it heading into a walker it
    /// is about to touch, so capsules do not press into each other. <paramref name="frame"/> is
    /// the world's frame count: the buckets are rebuilt once per frame.
    /// </summary>
    public Vector2 Steer(int slot, Vector2 velocity, float gap, float push, long frame)
    {
        if (frame != builtFrame)
        {
            Rebuild(frame);
        }

        Vector2 me = positions[slot];
        float myRadius = radii[slot];
        Vector2 away = Vector2.Zero;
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

                    Vector2 from = me - positions[other];
                    float touch = myRadius + radii[other];
                    float reach = touch + gap;
                    float distanceSquared = from.LengthSquared();
                    if (distanceSquared >= reach * reach)
                    {
                        continue;
                    }

                    float distance = MathF.Sqrt(distanceSquared);

                    // Two walkers on one spot part along a direction set by their slots.
                    Vector2 direction = distance > 1e-4f ? from / distance : new Vector2(MathF.Cos(slot), MathF.Sin(slot));
                    away += direction * (1f - (distance / reach));
                    if (distance < touch + (gap * 0.5f))
                    {
                        float into = -Vector2.Dot(velocity, direction);
                        if (into > 0f)
                        {
                            velocity += direction * into;
                        }
                    }
                }
            }
        }

        return velocity + (away * push);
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
