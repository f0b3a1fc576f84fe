using System.Numerics;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// What a move can meet, found once a move with one query of the broadphase tree: the solid
/// colliders within reach, swept and pushed out of exactly, and the other movement capsules.
/// Upright capsules meet exactly and cheaply (a ray against the capsule of both radii and both
/// straight lengths), and only the <see cref="MaxCrowd"/> nearest count, so that a horde piled
/// at one spot costs a small multiple of the same horde spread out (bench PileUpBenchmarks).
/// </summary>
internal sealed partial class CharacterCapsule
{
    /// <summary>The most other capsules one move takes into account.</summary>
    internal const int MaxCrowd = 8;

    private readonly PhysicsCollider?[] crowd = new PhysicsCollider?[MaxCrowd];
    private readonly Vector3[] crowdCentres = new Vector3[MaxCrowd];
    private readonly float[] crowdRadii = new float[MaxCrowd];
    private readonly float[] crowdHalfLengths = new float[MaxCrowd];
    private readonly float[] crowdDistances = new float[MaxCrowd];
    private ProxyBuffer crowdQuery = new(16);
    private ColliderProxy?[] solids = new ColliderProxy?[16];
    private int solidCount;
    private int crowdCount;

    /// <summary>Finds the solid colliders and the nearest other capsules that a move of at most <paramref name="reach"/> from <paramref name="pos"/> can meet.</summary>
    private void GatherNearby(Vector3 pos, float reach)
    {
        Array.Clear(crowd, 0, crowdCount);
        crowdCount = 0;
        Array.Clear(solids, 0, solidCount);
        solidCount = 0;
        var extent = new JVector(radius + reach + Skin, (height * 0.5f) + reach + Skin, radius + reach + Skin);
        JVector centre = pos;
        var box = new JBoundingBox(centre - extent, centre + extent);
        crowdQuery.Count = 0;
        world.Tree.Query(ref crowdQuery, in box);
        for (int i = 0; i < crowdQuery.Count; i++)
        {
            if (crowdQuery.Items[i] is not ColliderProxy proxy || proxy.RigidBody is null)
            {
                continue;
            }

            if (!proxy.Collider.IsCharacterCapsule)
            {
                if (!IsSolid(proxy.Collider))
                {
                    continue;
                }

                if (solidCount == solids.Length)
                {
                    Array.Resize(ref solids, solids.Length * 2);
                }

                solids[solidCount++] = proxy;
                continue;
            }

            PhysicsCollider other = proxy.Collider;
            Vector3 at = other.Position;
            float distance = Vector3.DistanceSquared(at, pos);

            // Keep the nearest: insert in order, dropping the farthest when full.
            int slot = crowdCount;
            while (slot > 0 && crowdDistances[slot - 1] > distance)
            {
                slot--;
            }

            // Only a capsule that makes the cut pays for the full test (a pile holds many).
            if (slot >= MaxCrowd || !IsSolid(other))
            {
                continue;
            }

            int last = Math.Min(crowdCount, MaxCrowd - 1);
            for (int k = last; k > slot; k--)
            {
                crowd[k] = crowd[k - 1];
                crowdCentres[k] = crowdCentres[k - 1];
                crowdRadii[k] = crowdRadii[k - 1];
                crowdHalfLengths[k] = crowdHalfLengths[k - 1];
                crowdDistances[k] = crowdDistances[k - 1];
            }

            ColliderShape shape = other.Shape;
            crowd[slot] = other;
            crowdCentres[slot] = at;
            crowdRadii[slot] = shape.Radius;
            crowdHalfLengths[slot] = shape.CapsuleHalfLength;
            crowdDistances[slot] = distance;
            crowdCount = Math.Min(crowdCount + 1, MaxCrowd);
        }

        crowdQuery.Clear();
    }

    /// <summary>The first of the gathered capsules that a sweep from <paramref name="pos"/> meets within <paramref name="distance"/>; overlapped ones do not stop it.</summary>
    private bool SweepCrowd(Vector3 pos, Vector3 direction, float distance, out float hitDistance, out Vector3 surfaceNormal, out Vector3 contact)
    {
        hitDistance = distance;
        surfaceNormal = Vector3.Zero;
        contact = Vector3.Zero;
        bool hit = false;
        for (int i = 0; i < crowdCount; i++)
        {
            float r = radius + crowdRadii[i];
            float h = HalfLength + crowdHalfLengths[i];
            if (RayUprightCapsule(pos - crowdCentres[i], direction, hitDistance, r, h, out float t, out Vector3 n))
            {
                hit = true;
                hitDistance = t;
                surfaceNormal = n;
                contact = pos + (direction * t) - (n * radius);
            }
        }

        return hit;
    }

    /// <summary>Pushes <paramref name="pos"/> out of the gathered capsules it overlaps, to its gap.</summary>
    private bool RecoverFromCrowd(ref Vector3 pos)
    {
        bool moved = false;
        for (int i = 0; i < crowdCount; i++)
        {
            Vector3 offset = pos - crowdCentres[i];
            float h = HalfLength + crowdHalfLengths[i];
            float gap = MathF.Max(0f, MathF.Abs(offset.Y) - h);
            var away = new Vector3(offset.X, gap > 0f ? MathF.CopySign(gap, offset.Y) : 0f, offset.Z);
            float distance = away.Length();
            float penetration = radius + crowdRadii[i] - distance;
            if (penetration <= -Skin * 0.5f)
            {
                continue;
            }

            if (distance < 1e-5f)
            {
                // Exactly on top of each other: part along a direction the pair of ids fixes, each the opposite way.
                int mine = Collider.Id;
                int theirs = crowd[i]!.Id;
                float angle = ((Math.Min(mine, theirs) * 7919) + Math.Max(mine, theirs)) * 2.3999632f;
                float side = mine < theirs ? 1f : -1f;
                away = new Vector3(MathF.Cos(angle) * side, 0f, MathF.Sin(angle) * side);
                distance = 1f;
            }

            pos += away / distance * (penetration + Skin);
            moved = true;
        }

        return moved;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> (relative to the capsule's centre) first meets
    /// an upright capsule of radius <paramref name="r"/> and straight half-length
    /// <paramref name="h"/>, within <paramref name="limit"/>; false when it misses or starts inside.
    /// The normal faces the ray's origin.
    /// </summary>
    internal static bool RayUprightCapsule(Vector3 origin, Vector3 direction, float limit, float r, float h, out float t, out Vector3 normal)
    {
        t = limit;
        normal = Vector3.Zero;
        float r2 = r * r;

        // Inside already: the recovery deals with it, as the general sweeps ignore overlaps.
        float clampedY = Math.Clamp(origin.Y, -h, h);
        if (Vector3.DistanceSquared(origin, new Vector3(0f, clampedY, 0f)) < r2)
        {
            return false;
        }

        bool hit = false;

        // The straight middle: a circle in the horizontal plane.
        float a = (direction.X * direction.X) + (direction.Z * direction.Z);
        if (a > 1e-12f)
        {
            float b = (origin.X * direction.X) + (origin.Z * direction.Z);
            float c = (origin.X * origin.X) + (origin.Z * origin.Z) - r2;
            float disc = (b * b) - (a * c);
            if (disc >= 0f)
            {
                float s = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + (direction.Y * s);
                if (s >= 0f && s <= t && MathF.Abs(y) <= h)
                {
                    t = s;
                    normal = Vector3.Normalize(new Vector3(origin.X + (direction.X * s), 0f, origin.Z + (direction.Z * s)));
                    hit = true;
                }
            }
        }

        // The two round ends.
        for (int end = -1; end <= 1; end += 2)
        {
            Vector3 m = origin - new Vector3(0f, end * h, 0f);
            float b = Vector3.Dot(m, direction);
            float c = m.LengthSquared() - r2;
            if (c > 0f && b > 0f)
            {
                continue;
            }

            float disc = (b * b) - c;
            if (disc < 0f)
            {
                continue;
            }

            float s = -b - MathF.Sqrt(disc);
            if (s >= 0f && s <= t)
            {
                t = s;
                normal = Vector3.Normalize(m + (direction * s));
                hit = true;
            }
        }

        return hit;
    }
}
