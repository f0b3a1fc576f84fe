using OutbreakOps.Balance;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.Navigation;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Balance;

/// <summary>
/// Every infected of a level, those let in later too, stands where its way-finding can take it
/// somewhere: the floor open at the clearance it keeps from walls, joined to where it stands, is
/// at least a small room's. One whose every way out is narrower than that (a rack a little too
/// near a wall) finds no path and paces on the spot all level, although its body would fit through.
/// </summary>
[Collection(ClassWideValues.Name)]
public class InfectedWayTests
{
    /// <summary>Square metres: less is a pocket, not a place to walk from.</summary>
    private const float SmallRoom = 20f;

    public static TheoryData<string> Levels() => new(LevelRun.LevelsWithInfected(ContentScenesTests.Content()));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_infected_has_room_to_walk_out_of_where_it_stands(string level)
    {
        ClassWideValues.FreshRun();
        using var host = Operation.Start(level);
        var grid = NavigationGrid.Of(host.World).Grid;
        var penned = host.World.Objects.Where(o => !o.IsTemplate && !o.IsRemoved).Select(o => o.GetComponent<ZombieAI>()).OfType<ZombieAI>()
            .Select(z => (Infected: z, Floor: GridWalk.Floor(grid, grid.CellOf(z.Transform.Position), z.Follower!.Radius)))
            .Where(p => p.Floor < SmallRoom)
            .Select(p => $"{p.Infected.Owner.Name} at {p.Infected.Transform.Position} ({p.Floor:0.0} m² at {p.Infected.Follower!.Radius:0.00} m from walls)")
            .ToList();
        Assert.True(penned.Count == 0, $"{level}: no way out for " + string.Join("; ", penned));
    }
}
