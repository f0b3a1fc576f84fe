using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The first-person player's movement capsule: an upright capsule moved by
/// <see cref="Move"/>, which slides along solid colliders, climbs steps up to
/// <see cref="StepHeight"/>, keeps to the ground when walking down such steps, and never passes
/// through walls however thin or however fast it moves (every movement is a swept test).
/// <para>
/// Gravity is the caller's: keep a vertical speed, add gravity times the step to it, pass
/// speed times the step as the Y part of the displacement, and set it back to zero when
/// <see cref="IsGrounded"/> turns true (or when <see cref="MoveContacts.Above"/> says the head
/// hit a ceiling).
/// </para>
/// <para>
/// Its <see cref="Collider"/> (the movement capsule collider) is a kinematic collider like any
/// other: trigger volumes report it as a mover, rays hit it (a ray cast from inside it looks
/// past it), simulated bodies bump into it, and <see cref="PhysicsWorld.IgnorePair"/> can name
/// it, after which Move passes through the other collider. Trigger volumes never stop it.
/// </para>
/// </summary>
internal sealed partial class CharacterCapsule
{
    // Gap kept between the capsule and what it touches, so that sweeps never start in contact.
    private const float Skin = 0.01f;
    private const float MinMove = 1e-5f;
    private const int MaxSlides = 4;
    private const int MaxRecoveries = 4;

    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre probePre;
    private float radius;
    private float height;
    private float stepHeight = 0.3f;
    // The steepest ground the capsule stands on and walks up: 45 degrees.
    private static readonly float maxSlopeCosine = MathF.Cos(45f * MathF.PI / 180f);
    private Vector3 position;

    internal CharacterCapsule(PhysicsWorld world, float radius, float height, Vector3 centre)
    {
        CheckSize(radius, height);
        this.world = world;
        this.radius = radius;
        this.height = MathF.Max(height, 2f * radius);
        position = centre;
        Body = world.CreateBody(true, centre, Quaternion.Identity);
        Collider = world.CreateCollider(ColliderShape.Capsule(radius, this.height), centre, Quaternion.Identity);
        Collider.IsCharacterCapsule = true;
        Collider.SetBody(Body);
        probePre = proxy => proxy is ColliderProxy p && !p.Collider.IsCharacterCapsule && IsSolid(p.Collider);
    }

    public PhysicsWorld World => world;

    /// <summary>The movement capsule collider. Set its <see cref="PhysicsCollider.Owner"/> for trigger reports and ray hits.</summary>
    public PhysicsCollider Collider { get; }

    /// <summary>The kinematic body carrying <see cref="Collider"/>; set its <see cref="MovingBody.Owner"/> to the player.</summary>
    public MovingBody Body { get; }

    /// <summary>World position of the capsule's centre.</summary>
    public Vector3 Position => position;

    /// <summary>World position of the bottom of the capsule.</summary>
    public Vector3 FootPosition => position - new Vector3(0f, height * 0.5f, 0f);

    public float Radius
    {
        get => radius;
        set => Resize(value, height);
    }

    /// <summary>Full height, end caps included.</summary>
    public float Height
    {
        get => height;
        set => Resize(radius, value);
    }

    /// <summary>The highest step <see cref="Move"/> climbs (default 0.3 m; 0 climbs nothing).</summary>
    public float StepHeight
    {
        get => stepHeight;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Step height must be zero or positive.");
            }

            stepHeight = value;
        }
    }

    /// <summary>True when the last <see cref="Move"/> ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Normal of the ground under the capsule after the last move; zero when not grounded.</summary>
    public Vector3 GroundNormal { get; private set; }

    private float HalfLength => (height * 0.5f) - radius;

    /// <summary>Puts the capsule's centre at <paramref name="centre"/> without any collision test.</summary>
    public void Teleport(Vector3 centre)
    {
        position = centre;
        IsGrounded = false;
        GroundNormal = Vector3.Zero;
        Body.Teleport(centre, Quaternion.Identity);
    }

    /// <summary>
    /// Moves by <paramref name="displacement"/> (metres, world axes), stopping at and sliding
    /// along solid colliders, stepping up onto steps up to <see cref="StepHeight"/>, and
    /// following the ground down such steps while grounded. With the collider disabled it moves
    /// freely and is never grounded.
    /// </summary>
    /// <returns>Which sides of the capsule touched something during the move.</returns>
    public MoveContacts Move(Vector3 displacement)
    {
        if (Collider.IsRemoved)
        {
            throw new InvalidOperationException("The character capsule has been removed.");
        }

        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(displacement), displacement, "The displacement must be finite.");
        }

        if (!Collider.Enabled)
        {
            position += displacement;
            IsGrounded = false;
            GroundNormal = Vector3.Zero;
            Body.SetPose(position, Quaternion.Identity);
            return MoveContacts.None;
        }

        world.FlushPlacements();
        GatherNearby(position, displacement.Length() + stepHeight + (2f * Skin));
        Vector3 start = Recover(position);
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        float vertical = displacement.Y;
        bool wasGrounded = IsGrounded;

        MoveContacts contacts = MoveOnce(start, horizontal, vertical, wasGrounded, stepHeight, out Vector3 end, out bool grounded, out Vector3 groundNormal, out bool steppedOntoSteep);
        if (steppedOntoSteep)
        {
            // Stepping up only landed on ground too steep to stand on: walk without stepping.
            contacts = MoveOnce(start, horizontal, vertical, wasGrounded, 0f, out end, out grounded, out groundNormal, out _);
        }

        position = end;
        IsGrounded = grounded;
        GroundNormal = grounded ? groundNormal : Vector3.Zero;
        Body.SetPose(position, Quaternion.Identity);
        return contacts;
    }

    private static void CheckSize(float radius, float height)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The capsule needs a positive radius and a finite height.");
        }
    }

    private MoveContacts MoveOnce(
        Vector3 start,
        Vector3 horizontal,
        float vertical,
        bool wasGrounded,
        float climb,
        out Vector3 end,
        out bool grounded,
        out Vector3 groundNormal,
        out bool steppedOntoSteep)
    {
        MoveContacts contacts = MoveContacts.None;
        Vector3 pos = start;
        grounded = false;
        groundNormal = Vector3.Zero;
        steppedOntoSteep = false;

        // Lift by the step height first, so that a low step no longer blocks the walk.
        float lifted = 0f;
        if (climb > 0f && horizontal.LengthSquared() > MinMove * MinMove)
        {
            lifted = FreeDistance(pos, Vector3.UnitY, climb);
            pos.Y += lifted;
        }

        pos = Slide(pos, horizontal, wallsOnly: true, ref contacts);

        // Come down again: undo the lift, fall by the downward part of the move, and while
        // walking on the ground reach down one more step height to keep to it.
        float down = lifted + MathF.Max(0f, -vertical);
        float reach = wasGrounded && vertical <= 0f ? stepHeight : 0f;
        if (down + reach > 0f)
        {
            if (Sweep(pos, -Vector3.UnitY, down + reach + Skin, out float distance, out Vector3 normal, out Vector3 contact))
            {
                float travel = MathF.Max(0f, distance - Skin);
                // Never stand on anything higher than the lift allowed: that would be hanging on
                // the edge of a step too high to climb, and the next lift would go on from there.
                // (The capsule floats its gap above the ground, hence the half gap taken off; on
                // a slope its rounded bottom touches above its lowest point, hence the slope term.)
                float highestFoot = start.Y - (height * 0.5f) + MathF.Max(climb, radius * (1f - maxSlopeCosine)) - (Skin * 0.5f);
                bool walkable = contact.Y <= highestFoot && IsWalkable(pos, contact, ref normal);
                if (travel <= down || walkable)
                {
                    pos.Y -= MathF.Min(travel, down + reach);
                    contacts |= MoveContacts.Below;
                    if (walkable)
                    {
                        grounded = true;
                        groundNormal = normal;
                    }
                    else
                    {
                        steppedOntoSteep = lifted > 0f && travel < lifted;

                        // Slide down the steep face with what is left of the fall.
                        float left = down - travel;
                        if (left > MinMove)
                        {
                            pos = Slide(pos, new Vector3(0f, -left, 0f), wallsOnly: false, ref contacts);
                        }
                    }
                }
                else
                {
                    pos.Y -= down;
                }
            }
            else
            {
                pos.Y -= down;
            }
        }

        if (vertical > 0f)
        {
            Vector3 before = pos;
            pos = Slide(pos, new Vector3(0f, vertical, 0f), wallsOnly: false, ref contacts);
            if (pos.Y - before.Y < vertical - MinMove)
            {
                contacts |= MoveContacts.Above;
            }
        }

        end = pos;
        return contacts;
    }

    /// <summary>
    /// Moves along <paramref name="displacement"/>, and on each hit goes on with the part of the
    /// rest that runs along the obstacle. With <paramref name="wallsOnly"/> every obstacle is
    /// treated as an upright wall, so walking never climbs (steps and slopes are climbed by the
    /// step lift instead, which keeps the step limit exact).
    /// </summary>
    private Vector3 Slide(Vector3 pos, Vector3 displacement, bool wallsOnly, ref MoveContacts contacts)
    {
        Vector3 remaining = displacement;
        Vector3 intended = displacement;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Length();
            if (length < MinMove)
            {
                break;
            }

            Vector3 direction = remaining / length;
            if (!Sweep(pos, direction, length + Skin, out float distance, out Vector3 normal, out _))
            {
                pos += remaining;
                break;
            }

            float travel = Math.Clamp(distance - Skin, 0f, length);
            pos += direction * travel;
            remaining *= 1f - (travel / length);
            contacts |= Classify(normal);

            if (wallsOnly)
            {
                normal = new Vector3(normal.X, 0f, normal.Z);
                float horizontalLength = normal.Length();
                if (horizontalLength < 1e-4f)
                {
                    break;
                }

                normal /= horizontalLength;
            }

            remaining -= normal * Vector3.Dot(remaining, normal);

            // Never turn back against the intended direction (a corner between two walls).
            if (Vector3.Dot(remaining, intended) <= 0f)
            {
                break;
            }
        }

        return pos;
    }

    /// <summary>
    /// Whether the capsule can stand where it touched down. Resting on a step's edge, the
    /// sweep's normal leans towards the capsule however flat the step's top is, so a steep
    /// normal is checked with a short ray onto the surface just beyond the contact point;
    /// <paramref name="normal"/> becomes that surface's normal when it is walkable.
    /// </summary>
    private bool IsWalkable(Vector3 centre, Vector3 contact, ref Vector3 normal)
    {
        if (normal.Y >= maxSlopeCosine)
        {
            return true;
        }

        var outward = new Vector3(contact.X - centre.X, 0f, contact.Z - centre.Z);
        float length = outward.Length();
        outward = length > 1e-5f ? outward / length : Vector3.Zero;
        const float Lift = 0.05f;
        JVector origin = contact + (outward * 0.02f) + new Vector3(0f, Lift, 0f);
        JVector down = -Vector3.UnitY;
        if (world.Tree.RayCast(origin, down, Lift * 2f, probePre, null, out _, out JVector surface, out _))
        {
            Vector3 n = surface;
            float nLength = n.Length();
            if (nLength > 0f && n.Y / nLength >= maxSlopeCosine)
            {
                normal = n / nLength;
                return true;
            }
        }

        return false;
    }

    private MoveContacts Classify(Vector3 normal)
    {
        if (normal.Y >= maxSlopeCosine)
        {
            return MoveContacts.Below;
        }

        return normal.Y <= -maxSlopeCosine ? MoveContacts.Above : MoveContacts.Sides;
    }

    /// <summary>How far the capsule can go along <paramref name="direction"/>, at most <paramref name="limit"/>, keeping its gap.</summary>
    private float FreeDistance(Vector3 pos, Vector3 direction, float limit)
    {
        return Sweep(pos, direction, limit + Skin, out float distance, out _, out _)
            ? Math.Clamp(distance - Skin, 0f, limit)
            : limit;
    }

    /// <summary>
    /// Sweeps the capsule against what <see cref="GatherNearby"/> found; the normal returned is
    /// the obstacle's surface normal (facing the capsule). Shapes it already overlaps do not
    /// stop it (a zero normal); Recover pushes out of those.
    /// </summary>
    private bool Sweep(Vector3 pos, Vector3 direction, float distance, out float hitDistance, out Vector3 surfaceNormal, out Vector3 contact)
    {
        bool hit = false;
        hitDistance = distance;
        surfaceNormal = Vector3.Zero;
        contact = Vector3.Zero;
        var support = SupportPrimitives.CreateCapsule(radius, HalfLength);
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = pos;
        JVector dir = direction;
        JVector still = JVector.Zero;

        // The box the sweep passes through: the exact test only for what it can reach.
        Vector3 extent = new(radius + Skin, (height * 0.5f) + Skin, radius + Skin);
        Vector3 end = pos + (direction * distance);
        Vector3 low = Vector3.Min(pos, end) - extent;
        Vector3 high = Vector3.Max(pos, end) + extent;
        for (int i = 0; i < solidCount; i++)
        {
            ColliderProxy proxy = solids[i]!;
            if (OutsideBox(proxy, low, high))
            {
                continue;
            }

            RigidBody carrier = proxy.RigidBody!;
            JQuaternion otherOrientation = carrier.Orientation;
            JVector otherPosition = carrier.Position;
            if (!NarrowPhase.Sweep(in support, in proxy, in identity, in otherOrientation, in origin, in otherPosition, in dir, in still, out _, out JVector pointB, out JVector normal, out float lambda)
                || lambda > hitDistance || lambda < 0f || normal.LengthSquared() <= 0f)
            {
                continue;
            }

            hitDistance = lambda;
            contact = pointB;
            Vector3 n = -(Vector3)normal;
            float length = n.Length();
            surfaceNormal = length > 0f ? n / length : -direction;
            hit = true;
        }

        // Other movement capsules, met exactly.
        if (crowdCount > 0 && SweepCrowd(pos, direction, hitDistance, out float crowdDistance, out Vector3 crowdNormal, out Vector3 crowdContact))
        {
            hitDistance = crowdDistance;
            surfaceNormal = crowdNormal;
            contact = crowdContact;
            hit = true;
        }

        return hit;
    }

    /// <summary>Pushes the capsule out of anything it overlaps, or nearly touches, to its gap.</summary>
    private Vector3 Recover(Vector3 pos)
    {
        var support = SupportPrimitives.CreateCapsule(radius, HalfLength);
        JQuaternion identity = JQuaternion.Identity;
        var extent = new Vector3(radius + Skin, (height * 0.5f) + Skin, radius + Skin);
        for (int iteration = 0; iteration < MaxRecoveries; iteration++)
        {
            bool moved = false;
            Vector3 low = pos - extent;
            Vector3 high = pos + extent;
            for (int i = 0; i < solidCount; i++)
            {
                ColliderProxy proxy = solids[i]!;
                if (OutsideBox(proxy, low, high))
                {
                    continue;
                }

                RigidBody carrier = proxy.RigidBody!;
                JVector at = pos;
                JQuaternion otherOrientation = carrier.Orientation;
                JVector otherPosition = carrier.Position;
                if (!NarrowPhase.Collision(in support, in proxy, in identity, in otherOrientation, in at, in otherPosition, out _, out _, out JVector normal, out float penetration))
                {
                    continue;
                }

                // Positive penetration overlaps; negative is the gap. The normal points from the capsule to the obstacle.
                if (penetration > -Skin * 0.5f)
                {
                    Vector3 n = normal;
                    float length = n.Length();
                    if (length > 0f)
                    {
                        pos -= n / length * (penetration + Skin);
                        moved = true;
                    }
                }
            }

            moved |= crowdCount > 0 && RecoverFromCrowd(ref pos);
            if (!moved)
            {
                break;
            }
        }

        return pos;
    }

    /// <summary>Whether the collider's bounds miss the box from <paramref name="low"/> to <paramref name="high"/> (then no exact test is needed).</summary>
    private static bool OutsideBox(ColliderProxy proxy, Vector3 low, Vector3 high)
    {
        JBoundingBox box = proxy.WorldBoundingBox;
        return box.Max.X < low.X || box.Min.X > high.X || box.Max.Y < low.Y || box.Min.Y > high.Y || box.Max.Z < low.Z || box.Min.Z > high.Z;
    }

    private bool IsSolid(PhysicsCollider other) =>
        !ReferenceEquals(other, Collider)
        && !other.IsTrigger
        && other.Enabled
        && !ReferenceEquals(other.Body, Body)
        && !world.IsIgnored(Collider, other);

    private void Resize(float newRadius, float newHeight)
    {
        CheckSize(newRadius, newHeight);
        radius = newRadius;
        height = MathF.Max(newHeight, 2f * newRadius);
        Collider.Shape = ColliderShape.Capsule(radius, height);
    }
}
