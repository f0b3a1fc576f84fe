using OutbreakOps.Engine.Core;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.Scenes;

public class ComponentNameTests
{
    [Fact]
    public void No_two_component_classes_of_the_engine_and_the_game_share_a_simple_name()
    {
        // Scene files name a component by its simple class name: a second class of that name
        // would make every scene that uses it ambiguous.
        var clashes = new[] { typeof(Component).Assembly, typeof(MenuManagerFirst).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key}: {string.Join(", ", g.Select(t => t.FullName))}")
            .ToList();

        Assert.True(clashes.Count == 0, string.Join(Environment.NewLine, clashes));
    }
}
