using System.Numerics;

namespace OutbreakOps.Game.Navigation;

/// <summary>
/// One walker's way to a moving goal over the <see cref="NavigationGrid"/>. While the goal is
/// in a clear straight line (for the walker's radius) it heads straight for it and no search
/// runs; otherwise it asks for a path and walks its corners. It plans again at most every
/// <see cref="ReplanInterval"/> seconds (or a twelfth of a second per metre to the goal, when
/// that is longer), and only when the goal has moved (<see cref="ReplanDistance"/>, or 15 % of
/// the distance) or the path is used up. A walker that wants to move but has hardly moved for
/// <see cref="StuckInterval"/> seconds (a corner, a door, something the grid does not know; not
/// while it waits behind others, see <see cref="Queued"/>) counts as stuck: it asks for a fresh
/// search at once, after blocking the spot in front of it on the grid for
/// <see cref="MarkSeconds"/> (the search then goes round it), and steps aside for a moment.
/// </summary>
public sealed class PathFollower
{
    private int corner;
    private bool direct;
    private bool hasPath;
    private bool fresh;
    private float plannedAt = float.NegativeInfinity;
    private Vector3 plannedGoal;
    private Vector3 stuckAnchor;
    private float stuckSince;
    private float lastSteer = float.NegativeInfinity;
    private float sidestepUntil = float.NegativeInfinity;
    private Vector3 sidestep;
    private Vector3 lastDirection;

    public PathFollower(float radius) => Radius = radius;

    /// <summary>The clearance the walker needs from walls, in metres.</summary>
    public float Radius { get; set; }

    public float ReplanInterval { get; set; } = 0.5f;

    /// <summary>How far the goal must move before a new plan is worth it.</summary>
    public float ReplanDistance { get; set; } = 1f;

    /// <summary>How close a corner must be to count as passed.</summary>
    public float CornerReach { get; set; } = 0.35f;

    public float StuckInterval { get; set; } = 0.75f;

    /// <summary>How long the spot a walker got stuck on stays blocked on the grid, in seconds.</summary>
    public float MarkSeconds { get; set; } = 10f;

    /// <summary>The corners of the current path (the last is the goal or the nearest reachable point).</summary>
    public List<Vector3> Corners { get; } = new(64);

    /// <summary>Times the walker was found stuck.</summary>
    public int StuckCount { get; private set; }

    /// <summary>True while heading straight for the goal without a path.</summary>
    public bool IsDirect => direct;

    internal bool Waiting { get; set; }

    internal bool Forgotten { get; set; }

    internal Vector3 RequestFrom { get; private set; }

    internal Vector3 RequestTo { get; private set; }

    /// <summary>
    /// The flat unit direction to walk in this frame from <paramref name="position"/> towards
    /// <paramref name="goal"/>; <paramref name="speed"/> is how fast the walker means to go (for
    /// the stuck test); <paramref name="now"/> the game time.
    /// </summary>
    public Vector3 Steer(NavigationGrid nav, Vector3 position, Vector3 goal, float speed, float now)
    {
        NavGrid grid = nav.Grid;
        if (now - lastSteer > 0.25f)
        {
            // Not walking lately (attacking, flinching): the stuck test starts afresh.
            stuckAnchor = position;
            stuckSince = now;
        }

        lastSteer = now;
        bool usedUp = hasPath && corner >= Corners.Count;

        // A far goal's moves change little of the way there: plan less often the farther it is.
        float away = Flat(goal - position).Length();
        float interval = MathF.Max(ReplanInterval, away / 12f);
        float shift = MathF.Max(ReplanDistance, away * 0.15f);
        if (now - plannedAt >= interval && (direct || usedUp || !hasPath || Flat(goal - plannedGoal).Length() > shift))
        {
            Plan(nav, grid, position, goal, now, allowDirect: true);
        }

        if (now - stuckSince >= StuckInterval)
        {
            float moved = Flat(position - stuckAnchor).Length();
            if (moved < speed * StuckInterval * 0.25f)
            {
                StuckCount++;

                // Whatever holds it up is not on the grid: put it there for a while, then search round it.
                Vector3 heading = Flat(lastDirection);
                if (heading.LengthSquared() > 1e-6f)
                {
                    nav.MarkBlocked(position + (Vector3.Normalize(heading) * (Radius + 0.3f)), Radius + 0.2f, MarkSeconds);
                }

                Plan(nav, grid, position, goal, now, allowDirect: false);
                Vector3 ahead = Flat(goal - position);
                Vector3 side = new(ahead.Z, 0f, -ahead.X);
                sidestep = (StuckCount % 2 == 0 ? side : -side) * (side.LengthSquared() > 1e-6f ? 1f / MathF.Sqrt(side.LengthSquared()) : 0f);
                sidestepUntil = now + 0.4f;
            }

            stuckAnchor = position;
            stuckSince = now;
        }

        Vector3 target = goal;
        if (!direct && hasPath)
        {
            if (fresh)
            {
                // The walker moved while the search waited its turn: skip corners it can already go past.
                fresh = false;
                for (int k = 0; k < 2 && corner + 1 < Corners.Count && grid.LineOfSight(position, Corners[corner + 1], Radius); k++)
                {
                    corner++;
                }
            }

            while (corner < Corners.Count && Flat(Corners[corner] - position).Length() < CornerReach)
            {
                corner++;
            }

            if (corner < Corners.Count)
            {
                target = Corners[corner];
            }
        }

        Vector3 direction = Flat(target - position);
        float length = direction.Length();
        direction = length > 1e-4f ? direction / length : Vector3.Zero;
        if (now < sidestepUntil)
        {
            direction = Flat(direction + sidestep);
            float l = direction.Length();
            direction = l > 1e-4f ? direction / l : Vector3.Zero;
        }

        lastDirection = direction;
        return direction;
    }

    /// <summary>The walker could not go on because others stand in its way: the stuck test starts afresh.</summary>
    public void Queued(float now, Vector3 position)
    {
        stuckAnchor = position;
        stuckSince = now;
    }

    internal void PathReady()
    {
        Waiting = false;
        hasPath = Corners.Count > 0;
        corner = 0;
        fresh = true;
    }

    private void Plan(NavigationGrid nav, NavGrid grid, Vector3 position, Vector3 goal, float now, bool allowDirect)
    {
        plannedAt = now;
        plannedGoal = goal;
        if (allowDirect && grid.LineOfSight(position, goal, Radius))
        {
            direct = true;
            hasPath = false;
            Corners.Clear();
            return;
        }

        direct = false;
        RequestFrom = position;
        RequestTo = goal;
        nav.RequestPath(this);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
