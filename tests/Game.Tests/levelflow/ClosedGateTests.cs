using System.Numerics;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>A closed exit gate is a door: a player who walks at it before the job is done stays in the level.</summary>
[Collection(ClassWideValues.Name)]
public class ClosedGateTests
{
    [Theory]
    [InlineData("AmmoDump")]
    [InlineData("SafeHouse")]
    [InlineData("ShortFuse")]
    [InlineData("Blackout")]
    public void Walking_into_the_closed_gate_leaves_the_player_inside(string level)
    {
        using var host = Operation.Start(level);
        FrontEndDriver.CloseAdvert(host);
        var gate = host.World.Objects.First(o => o.Name == "Exit Door Frame" && !o.IsTemplate).Transform.Position;
        var walker = new Walker(host);
        var start = walker.Player.Transform.Position;
        var outward = Vector3.Normalize(new Vector3(gate.X - start.X, 0, gate.Z - start.Z));

        // Put in front of the doorway (whatever stands between it and the start), then walk on
        // for three metres beyond it.
        walker.Player.Transform.Position = new Vector3(gate.X, start.Y, gate.Z) - (outward * 1.5f);
        host.RunFrames(2);
        walker.WalkTo(gate + (outward * 3f), maxFrames: 300);

        float past = Vector3.Dot(walker.Player.Transform.Position - gate, outward);
        Assert.True(past < 0.1f, $"{level}: the player went {past:0.00} m past the closed gate");
    }
}
