namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Pairs of colliders that neither touch nor report to each other. Each collider counts its
/// pairs and keeps its partners, so the common case (no pair) costs two integer tests and
/// removing a collider forgets its pairs.
/// </summary>
internal sealed class IgnoredPairs
{
    private readonly HashSet<long> pairs = new();

    public int Count => pairs.Count;

    /// <summary>One number for an unordered pair of colliders.</summary>
    public static long Key(PhysicsCollider a, PhysicsCollider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public bool Contains(PhysicsCollider a, PhysicsCollider b) =>
        a.IgnoreCount > 0 && b.IgnoreCount > 0 && pairs.Contains(Key(a, b));

    /// <summary>False when the pair was ignored already.</summary>
    public bool Add(PhysicsCollider a, PhysicsCollider b)
    {
        if (!pairs.Add(Key(a, b)))
        {
            return false;
        }

        a.IgnoreCount++;
        b.IgnoreCount++;
        (a.IgnoredWith ??= new List<PhysicsCollider>()).Add(b);
        (b.IgnoredWith ??= new List<PhysicsCollider>()).Add(a);
        return true;
    }

    /// <summary>False when the pair was not ignored.</summary>
    public bool Remove(PhysicsCollider a, PhysicsCollider b)
    {
        if (!pairs.Remove(Key(a, b)))
        {
            return false;
        }

        a.IgnoreCount--;
        b.IgnoreCount--;
        a.IgnoredWith?.Remove(b);
        b.IgnoredWith?.Remove(a);
        return true;
    }

    /// <summary>Forgets every pair of a collider that is going.</summary>
    public void Forget(PhysicsCollider collider)
    {
        if (collider.IgnoredWith is not { } partners)
        {
            return;
        }

        for (int i = 0; i < partners.Count; i++)
        {
            PhysicsCollider other = partners[i];
            pairs.Remove(Key(collider, other));
            other.IgnoreCount--;
            other.IgnoredWith?.Remove(collider);
        }

        partners.Clear();
        collider.IgnoreCount = 0;
    }
}
