using System.Numerics;
using OutbreakOps.Balance;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Balance;

/// <summary>
/// A door the player opens lets the infected through as well: the floor plan they find their way
/// on is built when the level loads, and a door in it as a wall would keep them on their own side
/// of it for the whole level, however wide it stands open.
/// </summary>
[Collection(ClassWideValues.Name)]
public class OpenDoorTests
{
    /// <summary>Metres stepped out either side of a shut door's leaf to stand in front of it and behind it.</summary>
    private const float Side = 1f;

    public static TheoryData<string> LevelsWithDoors()
    {
        var content = ContentScenesTests.Content();
        using var host = HeadlessHost.ForContent(content);
        var levels = new TheoryData<string>();
        foreach (var level in LevelRun.LevelsWithInfected(content))
        {
            Assert.True(host.LoadScene(level));
            if (host.World.Objects.Any(o => o.GetComponent<DoorScript>() is not null))
            {
                levels.Add(level);
            }
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(LevelsWithDoors))]
    public void Every_door_once_open_is_a_way_through_for_the_infected(string level)
    {
        ClassWideValues.FreshRun();
        using var host = Operation.Start(level);
        var doors = host.World.Objects.Select(o => o.GetComponent<DoorScript>()).OfType<DoorScript>().ToList();
        var sides = doors.Select(d =>
        {
            var leaf = d.Transform.TransformPoint(d.GetComponent<BoxCollider>()?.centre ?? Vector3.Zero);
            var across = Vector3.Normalize(new Vector3(d.Transform.Forward.X, 0, d.Transform.Forward.Z)) * Side;
            var floor = new Vector3(leaf.X, 0, leaf.Z);
            return (Door: d.Owner.Name, Front: floor - across, Back: floor + across);
        }).ToList();

        foreach (var door in doors)
        {
            door.isLocked = false;
            door.open = true;
        }

        host.RunSeconds(4f);
        var walled = sides.Select(s => (s.Door, Walk: GridWalk.Metres(host, s.Front, s.Back)))
            .Where(s => s.Walk > 4f * Side)
            .Select(s => $"{s.Door} ({(float.IsInfinity(s.Walk) ? "no way round" : $"{s.Walk:0.0} m round")})")
            .ToList();
        Assert.True(walled.Count == 0, $"{level}: the infected cannot walk through " + string.Join(", ", walled));
    }
}
