/*
 * Setup writes a generated scene file to a temporary folder and connects a catalogue, a component
 * registry and a scene source to it. Prepare asks that source directly, while Load goes through a
 * world that was given the same source. Both read from the folder, so it must exist until Cleanup
 * deletes it.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Benchmarks.Scenes;

/// <summary>Loading a scene file of 1,000 objects with 3 components each.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneFileBenchmarks
{
    private const int Objects = 1000;
    private string root = string.Empty;
    private SceneFileSource source = null!;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh name for each run keeps simultaneous runs apart and lets Cleanup delete the
        // whole folder.
        root = Path.Combine(Path.GetTempPath(), "outbreak-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "big.json"), MakeScene());
        var catalogue = new SceneCatalogue(new[] { "big" });
        // The second assembly is this one, which holds the BenchMover and BenchLink types named in
        // the generated scene.
        var registry = new ComponentTypeRegistry(typeof(World).Assembly, typeof(SceneFileBenchmarks).Assembly);
        source = new SceneFileSource(root, catalogue, registry, new AssetLibrary(root));
        world = new World(new WorldOptions { Catalogue = catalogue, SceneSource = source });
        // A trial run, because the benchmarks return only a bool: a mistake in the generated scene
        // stops here with its messages instead of being timed as a quick failure.
        if (!source.TryPrepare("big", out _, out var errors))
        {
            throw new InvalidOperationException(string.Join("\n", errors));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    /// <summary>Read, parse and check the file; nothing is built.</summary>
    [Benchmark]
    public bool Prepare() => source.TryPrepare("big", out _, out _);

    /// <summary>The whole load: unload the running scene, read, check, build, bring to life.</summary>
    [Benchmark]
    public bool Load() => world.Scenes.LoadNow("big");

    private static string MakeScene()
    {
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < Objects; i++)
        {
            // Objects come in tens under the first of each ten: o23 gets parent o20, and o20
            // itself has none. A parent is thus written before its children.
            string parent = i % 10 == 0 ? string.Empty : $"\"parent\": \"o{i - (i % 10)}\", ";
            // Links point to the following object, which the file has not declared yet, and the
            // last wraps round: o999 links to o0.
            string next = $"o{(i + 1) % Objects}";
            // With two dollar signs, single braces are plain JSON and double braces insert values.
            // Each object ends in a comma, the last included, so the scene reader has to accept a
            // trailing comma.
            sb.Append($$"""
                { "id": "o{{i}}", {{parent}}"tag": "Crate", "position": [{{i}}, 0, 1.5], "rotation": [0, {{i % 360}}, 0], "components": [
                  { "type": "Camera", "fieldOfView": 60, "enabled": false },
                  { "type": "BenchMover", "speed": 2.5, "hits": {{i}}, "label": "crate {{i}}", "direction": [0, 0, 1], "tint": "#80ff20", "loop": true },
                  { "type": "BenchLink", "next": "{{next}}", "anchor": "{{next}}", "mover": "o{{i}}", "onReach": [ { "target": "{{next}}", "operation": "Reached", "argument": {{i}} } ] }
                ] },

                """);
        }

        return sb.Append("] }\n").ToString();
    }
}
