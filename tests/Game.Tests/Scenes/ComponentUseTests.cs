using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>Every component class of the game is proven in a level: some scene or shared template names it.</summary>
public class ComponentUseTests
{
    /// <summary>
    /// The classes no scene uses yet, each named so that a new unused class fails the test and a
    /// class taken into a scene is taken off this list.
    /// </summary>
    private static readonly string[] NotYetInAScene =
    {
    };

    private static readonly JsonDocumentOptions SceneJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The component class names written in every scene file and shared template file of the content folder.</summary>
    internal static HashSet<string> NamedInContent()
    {
        var content = Path.Combine(ContentScenesTests.RepositoryRoot(), "content");
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "scenes"), "*.json").Concat(Directory.GetFiles(Path.Combine(content, "templates"), "*.json")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), SceneJson);
            foreach (var list in new[] { "objects", "templates" })
            {
                if (!doc.RootElement.TryGetProperty(list, out var entries))
                {
                    continue;
                }

                foreach (var entry in entries.EnumerateArray())
                {
                    if (entry.TryGetProperty("components", out var components))
                    {
                        named.UnionWith(components.EnumerateArray().Select(c => c.GetProperty("type").GetString()!));
                    }
                }
            }
        }

        return named;
    }

    [Fact]
    public void Every_component_class_of_the_game_is_used_by_a_scene_but_the_listed_ones()
    {
        var named = NamedInContent();
        var unused = typeof(MenuManagerFirst).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !named.Contains(t.Name) && !named.Contains(t.FullName!))
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);

        var newlyUnused = unused.Except(NotYetInAScene).Order(StringComparer.Ordinal).ToList();
        var nowUsed = NotYetInAScene.Except(unused).ToList();
        Assert.True(newlyUnused.Count == 0, "no scene uses: " + string.Join(", ", newlyUnused));
        Assert.True(nowUsed.Count == 0, "used by a scene now, take them off the list: " + string.Join(", ", nowUsed));
    }
}
