/*
 * Checks route finding on small walled rooms, from the grid's blocked cells through single
 * searches to walkers that share a search budget. PathSearch is called directly where the shape of
 * a route matters, while PathFollower goes through NavigationGrid, which queues requests and
 * serves them as the world steps. Most positions lie on the ground plane, so the helpers drop Y
 * and measure in X and Z. The last test follows one NavigationGrid through scene loads to see when
 * it builds its grid.
 */
using System.Numerics;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Navigation;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Navigation;

public class PathfindingTests
{
    private const float Radius = 0.5f;

    /// <summary>A 20 m square room split by a wall from the west side to x = 4 along z = 0.</summary>
    private static NavigationGrid SplitRoom()
    {
        var host = Arena.Open(20, w => Arena.Wall(w, new Vector2(-10, 0), new Vector2(4, 0)));
        host.Step();
        return NavigationGrid.Of(host.World);
    }

    /// <summary>
    /// Adds up the legs on the ground plane, using the from parameter as the previous corner; an
    /// empty path gives 0.
    /// </summary>
    private static float Length(Vector3 from, List<Vector3> path)
    {
        float length = 0;
        foreach (var p in path)
        {
            length += Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(p.X, p.Z));
            from = p;
        }

        return length;
    }

    [Fact]
    public void A_path_goes_round_the_end_of_a_wall_keeping_the_radius_from_its_corner()
    {
        var nav = SplitRoom();
        var grid = nav.Grid;
        var search = new PathSearch(grid);
        var path = new List<Vector3>();
        var from = new Vector3(-6, 0, -4);
        var to = new Vector3(-6, 0, 4);

        Assert.True(search.FindPath(from, to, Radius, path));
        Assert.Equal(to.X, path[^1].X, 3);
        Assert.Equal(to.Z, path[^1].Z, 3);

        // Round the wall's end at x = 4 (plus its half thickness and the radius), in few legs.
        Assert.Contains(path, p => p.X > 4 + Radius && MathF.Abs(p.Z) < 1.5f);
        // Two corners are the least a detour can have, one beside the wall's end and the goal
        // itself. The upper limit catches a path that lists cell after cell.
        Assert.InRange(path.Count, 2, 4);
        var corner = new Vector2(4, 0);
        var previous = from;
        foreach (var p in path)
        {
            Assert.True(grid.LineOfSight(previous, p, Radius), $"leg {previous} → {p} cuts through a blocked cell");
            // The clearance is the radius 0.5 plus the wall's half thickness 0.2, less 0.01 for
            // rounding, so a leg may come no nearer than 0.69 to the end of the wall's centre
            // line.
            Assert.True(DistanceToSegment(corner, previous, p) >= Radius + 0.2f - 0.01f, $"leg {previous} → {p} grazes the wall's end");
            previous = p;
        }

        // Close to the shortest way round: two straight legs past the corner's clearance.
        float shortest = Vector2.Distance(new Vector2(-6, -4), new Vector2(4.7f, 0)) + Vector2.Distance(new Vector2(4.7f, 0), new Vector2(-6, 4));
        // Each straight leg is about 11.42 long, 22.85 together, so lengths from about 22.35 to
        // 25.13 pass.
        Assert.InRange(Length(from, path), shortest - 0.5f, shortest * 1.1f);
    }

    [Fact]
    public void The_grid_blocks_walls_and_their_surroundings_by_the_radius_asked_for_and_the_ground_outside_the_floor()
    {
        var grid = SplitRoom().Grid;
        Assert.False(grid.IsOpenAt(new Vector3(0, 0, 0), 0.1f));
        // The wall's face is 0.2 from its centre line, which leaves 0.3 at this point: too little
        // for a radius of 0.5, enough for the 0.2 asked for next.
        Assert.False(grid.IsOpenAt(new Vector3(0, 0, 0.5f), Radius));
        Assert.True(grid.IsOpenAt(new Vector3(0, 0, 0.5f), 0.2f));
        Assert.True(grid.IsOpenAt(new Vector3(0, 0, 2), Radius));
        // The floor ends at z = 10, only 0.2 away, so a body of radius 0.5 would hang over the
        // edge.
        Assert.False(grid.IsOpenAt(new Vector3(0, 0, 9.8f), Radius));
        Assert.Equal(-1, grid.CellOf(new Vector3(0, 0, 30)));
    }

    [Fact]
    public void A_goal_that_cannot_be_reached_gives_the_way_to_the_nearest_point_that_can()
    {
        // A closed box of walls around (5, 5): the goal is inside it.
        var host = Arena.Open(20, w =>
        {
            Arena.Wall(w, new Vector2(3, 3), new Vector2(7, 3));
            Arena.Wall(w, new Vector2(3, 7), new Vector2(7, 7));
            Arena.Wall(w, new Vector2(3, 3), new Vector2(3, 7));
            Arena.Wall(w, new Vector2(7, 3), new Vector2(7, 7));
        });
        host.Step();
        var search = new PathSearch(NavigationGrid.Of(host.World).Grid);
        var path = new List<Vector3>();

        // The search reports success although the goal is walled in; callers have to read the last
        // corner to learn where the path really ends.
        Assert.True(search.FindPath(new Vector3(-6, 0, -6), new Vector3(5, 0, 5), Radius, path));
        var end = path[^1];
        // The nearest standing point outside a side is 2 + 0.2 + 0.5 = 2.7 from the box's centre;
        // the range leaves room for the cell size.
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(5, 5)), 2f, 3.2f);
        // A body too wide for any cell of the room has nowhere to start from.
        Assert.False(search.FindPath(new Vector3(-6, 0, -6), new Vector3(5, 0, 5), 20f, path));
        // The list still held the previous route, so a failed search has to clear it.
        Assert.Empty(path);
    }

    [Fact]
    public void Searches_are_rationed_per_frame_and_every_walker_gets_its_path_in_turn()
    {
        var nav = SplitRoom();
        nav.MaxSearchesPerFrame = 3;
        var followers = Enumerable.Range(0, 10).Select(_ => new PathFollower(Radius)).ToList();
        foreach (var f in followers)
        {
            // Each follower asks just once. The remaining paths must therefore come from the
            // world's steps below, not from repeated calls to Steer.
            f.Steer(nav, new Vector3(-6, 0, -4), new Vector3(-6, 0, 4), 2.5f, 0);
        }

        Assert.Equal(3, nav.SearchesThisFrame);
        Assert.Equal(7, nav.Waiting);
        var world = nav.World;
        // The seven waiting requests need three more frames at three a frame: 3, 3 and 1.
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(10, nav.TotalSearches);
        Assert.Equal(3, nav.MostSearchesInAFrame);
        // A corner beyond x = 4 shows that the follower got a real route round the wall.
        Assert.All(followers, f => Assert.Contains(f.Corners, p => p.X > 4));
    }

    [Fact]
    public void A_goal_in_plain_view_needs_no_search()
    {
        var nav = SplitRoom();
        var f = new PathFollower(Radius);
        // Start and goal both lie at z = -4, so the wall along z = 0 is not between them and the
        // heading is straight along +X.
        var direction = f.Steer(nav, new Vector3(-6, 0, -4), new Vector3(2, 0, -4), 2.5f, 0);
        Assert.True(f.IsDirect);
        Assert.Equal(0, nav.TotalSearches);
        Assert.Equal(1f, direction.X, 3);
    }

    [Fact]
    public void The_grid_is_built_when_a_scene_with_walkers_loads_and_not_for_one_without()
    {
        // Built on the first path request instead, it cost a fight level 600 KB in one of its
        // first frames, or when its first wave came in.
        var host = Arena.Open(20, w =>
        {
            Arena.Wall(w, new Vector2(-10, 0), new Vector2(4, 0));
            w.CreateTemplate("zombie").AddComponent<ZombieAI>();
        });
        var nav = host.World.Systems.Find<NavigationGrid>();
        Assert.NotNull(nav);
        Assert.True(nav.IsGridBuilt);
        // No frame has run yet, so the grid was built during the load. The template alone was
        // enough to call for it.
        Assert.Equal(0, host.World.Clock.FrameCount);
        var grid = nav.Grid;
        // Cells are stored row by row along Z, so the index is the Z cell times the width plus the
        // X cell.
        Assert.True(grid.Blocked[(grid.CellZ(0) * grid.Width) + grid.CellX(-5)], "the wall is in the grid");
        Assert.False(grid.Blocked[(grid.CellZ(-4) * grid.Width) + grid.CellX(-5)]);

        // The same nav object is read after both loads: a scene without walkers leaves it without
        // a grid, and the next one with an enemy gives it one again.
        host.LoadScene("yard", w => Arena.Box(w, "floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20)));
        Assert.False(nav.IsGridBuilt);

        host.LoadScene("fight", w =>
        {
            Arena.Box(w, "floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20));
            Arena.Enemy(w, new Vector3(-6, 0, -4));
        });
        Assert.True(nav.IsGridBuilt);
    }

    /// <summary>
    /// Projects the point onto the leg and clamps the result to its ends, so a corner beyond an end
    /// is measured to that end. From (4, 0) to the leg (0, 1)–(2, 1), t is 2, clamped to 1, and the
    /// distance is √5. A leg of zero length uses t = 0 to avoid dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector3 a3, Vector3 b3)
    {
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + (ab * t));
    }
}
