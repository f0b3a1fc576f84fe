using System.Text.Json;
using OutbreakOps.Engine.Core;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>Every component class of the game is proven in a level: some scene, shared template or prefab names it.</summary>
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

    /// <summary>The component class names written in every scene, shared template and prefab file of the content folder (a prefab use's settings included).</summary>
    internal static HashSet<string> NamedInContent()
    {
        var content = Path.Combine(ContentScenesTests.RepositoryRoot(), "content");
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in new[] { "scenes", "templates", "prefabs" }.Where(folder => Directory.Exists(Path.Combine(content, folder))).SelectMany(folder => Directory.GetFiles(Path.Combine(content, folder), "*.json")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), SceneJson);
            AddNamed(doc.RootElement, named);
        }

        return named;
    }

    private static void AddNamed(JsonElement e, HashSet<string> named)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                AddNamed(item, named);
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array)
                {
                    named.UnionWith(p.Value.EnumerateArray().Where(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out _)).Select(c => c.GetProperty("type").GetString()!));
                }
                else
                {
                    AddNamed(p.Value, named);
                }
            }
        }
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
