/*
 * Checks that the route in a level's scene data can be played to its end, and that a broken route
 * reports where it broke. Levels picks the theory cases by loading scenes; each test then calls
 * ClassWideValues.FreshRun, starts a level and gives its host to a RouteDriver. Follow returns the
 * scene reached, or a text naming the step that got stuck. The failure tests edit driver.Route
 * before calling Follow.
 */
using System.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;
using Xunit.Abstractions;

namespace OutbreakOps.Game.Tests.Playthrough;

/// <summary>
/// Every level of the catalogue that has a player, played headless by following the route it
/// carries in its own scene data, through the input seam only, to the scene it must load.
/// </summary>
[Collection(ClassWideValues.Name)]
public class LevelRouteTests
{
    private readonly ITestOutputHelper output;

    public LevelRouteTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The scenes of the catalogue whose objects include one tagged "Player".</summary>
    public static TheoryData<string> Levels()
    {
        var content = ContentScenesTests.Content();
        using var host = HeadlessHost.ForContent(content);
        var levels = new TheoryData<string>();
        foreach (var name in content.Catalogue.Names)
        {
            // A scene that cannot load fails here with the host's log, so it cannot silently drop
            // out of the cases.
            Assert.True(host.LoadScene(name), string.Join(Environment.NewLine, host.LogLines));
            if (host.World.Tags.FindFirst(GameTags.Player) is not null)
            {
                levels.Add(name);
            }
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_finished_by_following_its_own_route(string level)
    {
        ClassWideValues.FreshRun();
        var clock = Stopwatch.StartNew();
        var host = Operation.Start(level);
        var driver = new RouteDriver(host);
        float start = host.World.Clock.UnscaledTime;
        string reached = driver.Follow();
        output.WriteLine($"{level}: {host.World.Clock.UnscaledTime - start:0.0} s of play in {clock.Elapsed.TotalSeconds:0.00} s");
        // An empty nextScene means the route must end in its own level. A stuck route's text
        // matches neither name, so the assertion fails and prints it.
        string expected = driver.Route.nextScene.Length > 0 ? driver.Route.nextScene : level;
        Assert.True(reached == expected, $"{level} should lead to {expected}: {reached}");
    }
}

[Collection(ClassWideValues.Name)]
public class RouteDriverTests
{
    [Fact]
    public void A_route_that_leaves_an_item_behind_is_stuck_at_the_exit_that_never_opens()
    {
        ClassWideValues.FreshRun();
        var host = Operation.Start("SupplyRun");
        var driver = new RouteDriver(host);
        // With this crate left lying, the exit stays shut and the wait for it cannot succeed.
        driver.Route.steps = driver.Route.steps.Where(s => s.target != "Ammo Crate 3").ToArray();
        // Single throws unless exactly one step waits for Exit, so a changed route cannot skip
        // this edit unnoticed.
        driver.Route.steps.Single(s => s is { action: RouteAction.Wait, target: "Exit" }).seconds = 5;

        string reached = driver.Follow();

        Assert.StartsWith("SupplyRun: step 4 (Wait Exit) did not get through", reached, StringComparison.Ordinal);
        Assert.Equal("SupplyRun", host.SceneName);
    }

    [Fact]
    public void A_route_naming_an_object_the_level_lacks_says_so()
    {
        ClassWideValues.FreshRun();
        var host = Operation.Start("ColdStorage");
        var driver = new RouteDriver(host);
        // A name that matches no object makes Follow throw instead of returning a text.
        driver.Route.steps[1].target = "Sample Tub 1";

        var e = Assert.Throws<InvalidOperationException>(() => driver.Follow());
        Assert.Equal("ColdStorage: the route names 'Sample Tub 1', but 0 objects of the level have that name", e.Message);
    }
}
