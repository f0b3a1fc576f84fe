/*
 * Checks prefabs: files of objects that a scene, or another prefab, places as a unit and adjusts
 * by settings. Folder writes a kit prefab that itself uses a gun prefab; the tests write a scene
 * that uses them, load it through a HeadlessHost and look the objects up by name with Find. Fault
 * cases go through ContentFolder.Errors or the validator instead and check which file and line is
 * named. The last tests follow the files themselves: which ones a scene is made of, and when a
 * prefab is read again after a save.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>
/// Paths join ids with '/': the use's id stands for the prefab's main object, and its parts follow,
/// so the flash of the gun in a kit placed as "player" is "player/gun/flash".
/// </summary>
public class PrefabTests
{
    // A kit as the player's is: a body, a camera under it, a weapon under the camera that uses a
    // prefab of its own, and a switched-off store of prototypes beside the body, named by the weapon.
    private const string Kit = """
        {
          "objects": [
            { "id": "body", "name": "Body", "tag": "Player", "components": [ { "type": "Holder", "value": 5, "anchor": "head" } ] },
            { "id": "head", "name": "Head", "parent": "body", "position": [0, 1.6, 0], "components": [ { "type": "Camera", "fieldOfView": 60 } ] },
            { "id": "gun", "prefab": "gun", "parent": "head", "position": [0.2, -0.2, 0.6] },
            { "id": "protos", "name": "Prototypes", "active": false },
            { "id": "hole", "name": "Hole", "parent": "protos", "components": [ { "type": "Holder", "value": 1 } ] }
          ]
        }
        """;

    /// <summary>
    /// The target "flash" is an id inside this prefab. It must lead to the flash of the same use,
    /// however often the gun is placed; several tests below depend on that.
    /// </summary>
    private const string Gun = """
        {
          "objects": [
            { "id": "gun", "name": "Gun", "components": [ { "type": "Holder", "value": 25, "target": "flash" } ] },
            { "id": "flash", "name": "Flash", "parent": "gun", "position": [0, 0, 0.7] }
          ]
        }
        """;

    /// <summary>
    /// Single throws when the name is missing and also when it occurs twice, so a part made two
    /// times fails the lookup too. Templates are left out because they are in the world's list
    /// under names of their own.
    /// </summary>
    private static SceneObject Find(World world, string name) => world.Objects.Single(o => o.Name == name && !o.IsTemplate);

    private static ContentFolder Folder()
    {
        var folder = new ContentFolder();
        folder.Write("prefabs/kit.json", Kit);
        folder.Write("prefabs/gun.json", Gun);
        return folder;
    }

    /// <summary>
    /// The settings reach three depths: the use itself, a part (head) and a part of a nested prefab
    /// (gun/flash). References cross the border both ways, since the crate points into the kit and
    /// the kit's parts point at the crate, which is written after them.
    /// </summary>
    [Fact]
    public void A_use_places_every_object_of_its_prefab_and_its_settings_reach_any_part_by_path()
    {
        using var folder = Folder();
        folder.Write("scenes/t.json", """
            {
              "objects": [
                { "id": "player", "prefab": "kit", "position": [3, 0, 4],
                  "parts": {
                    "head": { "components": [ { "type": "Camera", "fieldOfView": 75 } ] },
                    "gun": { "components": [ { "type": "Holder", "value": 40 } ] },
                    "gun/flash": { "position": [0, 0.1, 0.8] },
                    "hole": { "components": [ { "type": "Holder", "target": "crate" } ] },
                    "protos": { "parent": "crate" }
                  } },
                { "id": "crate", "components": [ { "type": "Holder", "anchor": "player/head", "target": "player/gun/flash" } ] }
              ]
            }
            """);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));

        SceneObject body = Find(host.World, "Body"), head = Find(host.World, "Head"), gun = Find(host.World, "Gun"), flash = Find(host.World, "Flash");
        // The use changes nothing but the position of the body, so tag and value must still be
        // those of the kit file.
        Assert.Equal(("Player", 5), (body.Tag, body.GetComponent<Holder>()!.value));
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), body.Transform.LocalPosition);
        Assert.Same(head.Transform, body.GetComponent<Holder>()!.anchor);
        Assert.Equal(75, head.GetComponent<Camera>()!.fieldOfView);
        Assert.Same(head.Transform, gun.Transform.Parent);
        // Settings merge field by field: value goes from 25 to 40, while target, not mentioned in
        // the use, still leads to the flash.
        Assert.Equal((40, flash), (gun.GetComponent<Holder>()!.value, gun.GetComponent<Holder>()!.target));
        Assert.Equal(0.8f, flash.Transform.LocalPosition.Z, 3);

        // The prototypes ride with the kit, switched off, and the scene's ids reach into it by path.
        var hole = Find(host.World, "Hole");
        // Hole is not switched off itself. It is inactive through its parent Prototypes, and stays
        // so after that parent has been moved under the active crate.
        Assert.False(hole.ActiveInHierarchy);
        Assert.Same(Find(host.World, "crate"), hole.GetComponent<Holder>()!.target);
        Assert.Same(Find(host.World, "crate").Transform, Find(host.World, "Prototypes").Transform.Parent);
        var crate = Find(host.World, "crate").GetComponent<Holder>()!;
        Assert.Same(head.Transform, crate.anchor);
        Assert.Same(flash, crate.target);
    }

    /// <summary>
    /// The changed value of b (7) must not leak into a, which keeps the file's 25. Both uses hold
    /// an object named Flash, so Find could not tell them apart; each one is reached through its
    /// gun's target and recognised by its parent.
    /// </summary>
    [Fact]
    public void Two_uses_are_two_sets_of_objects_each_naming_its_own_parts()
    {
        using var folder = Folder();
        folder.Write("scenes/t.json", """
            { "objects": [
                { "id": "a", "prefab": "gun", "name": "Gun A" },
                { "id": "b", "prefab": "gun", "name": "Gun B", "components": [ { "type": "Holder", "value": 7 } ] } ] }
            """);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));

        var a = Find(host.World, "Gun A");
        var b = Find(host.World, "Gun B");
        Assert.Equal((25, 7), (a.GetComponent<Holder>()!.value, b.GetComponent<Holder>()!.value));
        Assert.Same(a.Transform, a.GetComponent<Holder>()!.target!.Transform.Parent);
        Assert.Same(b.Transform, b.GetComponent<Holder>()!.target!.Transform.Parent);
    }

    /// <summary>
    /// Settings are applied once, to the template, and the copies inherit them: 90 in both, not the
    /// file's 25. The template gives no name, so it keeps the prefab's name, Gun.
    /// </summary>
    [Fact]
    public void A_use_in_the_templates_list_makes_a_template_that_objects_are_copied_from()
    {
        using var folder = Folder();
        folder.Write("scenes/t.json", """
            { "templates": [ { "id": "heavy", "prefab": "gun", "components": [ { "type": "Holder", "value": 90 } ] } ],
              "objects": [
                { "id": "a", "template": "heavy", "name": "Heavy A" },
                { "id": "b", "template": "heavy", "name": "Heavy B", "position": [2, 0, 0] } ] }
            """);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));

        Assert.Single(host.World.Objects, o => o.IsTemplate && o.Name == "Gun");
        foreach (var name in new[] { "Heavy A", "Heavy B" })
        {
            var copy = Find(host.World, name);
            var holder = copy.GetComponent<Holder>()!;
            Assert.Equal(90, holder.value);
            Assert.Same(copy.Transform, holder.target!.Transform.Parent);   // its own flash, not the template's
        }
    }

    /// <summary>
    /// A fault is reported where it is written: inside a prefab's file when the text there is
    /// wrong, in the scene when a use or its settings are. The object, however, goes by its id in
    /// the scene, so the misspelt field of 'b' in broken.json is told of 'x'. The leaky case shows
    /// that a prefab's ids are looked up within the prefab alone, since the scene does have an
    /// object 'outside'.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "a misspelt field inside the prefab names the prefab file and its line",
            """{ "objects": [ { "id": "x", "prefab": "broken" } ] }""",
            "prefabs/broken.json: line 3: object 'x', Holder.valu: unknown field (Holder has "
        },
        {
            "a misspelt field in a use names the scene's line",
            "{ \"objects\": [\n  { \"id\": \"g\", \"prefab\": \"gun\",\n    \"components\": [ { \"type\": \"Holder\", \"vlaue\": 1 } ] } ] }",
            "scenes/t.json: line 3: object 'g', Holder.vlaue: unknown field (Holder has "
        },
        {
            "a misspelt component in a part's settings",
            "{ \"objects\": [\n  { \"id\": \"p\", \"prefab\": \"kit\", \"parts\": { \"head\": { \"components\": [ { \"type\": \"Camra\" } ] } } } ] }",
            "scenes/t.json: line 2: object 'p', parts.head, components[0]: unknown component type 'Camra'"
        },
        {
            "a path that names no part",
            """{ "objects": [ { "id": "p", "prefab": "kit", "parts": { "gun/flsh": { "active": false } } } ] }""",
            "scenes/t.json: line 1: object 'p', parts: prefab 'kit' has no part 'gun/flsh' (it has head, gun, gun/flash, protos, hole)"
        },
        {
            "a prefab that is missing",
            """{ "objects": [ { "id": "p", "prefab": "nothere" } ] }""",
            "scenes/t.json: line 1: object 'p', prefab: prefabs/nothere.json: the prefab file is missing"
        },
        {
            "a name that is a path",
            """{ "objects": [ { "id": "p", "prefab": "../scenes/t" } ] }""",
            "scenes/t.json: line 1: object 'p', prefab: expected a prefab's name (letters, digits, '_' or '-'), got \"../scenes/t\""
        },
        {
            "a prefab that uses itself",
            """{ "objects": [ { "id": "p", "prefab": "loop" } ] }""",
            "prefabs/loop.json: line 1: object 'p/again', prefab: prefab 'loop' uses itself (loop → loop)"
        },
        {
            "a prefab naming what only a scene has",
            """{ "objects": [ { "id": "p", "prefab": "leaky" }, { "id": "outside" } ] }""",
            "prefabs/leaky.json: line 1: object 'p', Holder.target: no object with id 'outside'"
        },
        {
            "a scene id that clashes with a part",
            """{ "objects": [ { "id": "p", "prefab": "gun" }, { "id": "p/flash" } ] }""",
            "scenes/t.json: line 1: object 'p/flash', id: id 'p/flash' is already used by an object of prefabs/gun.json (ids are unique across objects and templates)"
        },
        {
            "a part put under an object the scene lacks names the use's line, not the prefab's",
            "{ \"objects\": [\n  { \"id\": \"p\", \"prefab\": \"kit\",\n    \"parts\": { \"protos\": { \"parent\": \"nowhere\" } } } ] }",
            "scenes/t.json: line 3: object 'p/protos', parent: no object with id 'nowhere'"
        },
        {
            "an unknown key on a use",
            """{ "objects": [ { "id": "p", "prefab": "gun", "partz": {} } ] }""",
            "scenes/t.json: line 1: object 'p': unknown key 'partz' (a prefab's use has id, prefab, name, tag, active, parent, position, rotation, scale, components, parts)"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_one_line_each_with_the_file_and_line_where_they_are_written(string what, string scene, string expected)
    {
        using var folder = Folder();
        // These three faulty prefabs are present in all cases. They do not disturb the others
        // because preparing a scene reports on the prefabs it uses, not on everything in the
        // folder.
        folder.Write("prefabs/broken.json", "{ \"objects\": [\n  { \"id\": \"b\",\n    \"components\": [ { \"type\": \"Holder\", \"valu\": 1 } ] } ] }");
        folder.Write("prefabs/loop.json", """{ "objects": [ { "id": "again", "prefab": "loop" } ] }""");
        folder.Write("prefabs/leaky.json", """{ "objects": [ { "id": "l", "components": [ { "type": "Holder", "target": "outside" } ] } ] }""");

        IReadOnlyList<string> errors = folder.Errors(scene);

        // One error exactly: a bad prefab may not be reported a second time through its use.
        // Expected texts that end in "(Holder has " leave the list of fields open, so adding a
        // field to Holder breaks no case.
        Assert.True(errors.Count == 1, $"{what}: {string.Join(" | ", errors)}");
        Assert.StartsWith(expected, errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// No scene uses broken.json, so its fault can be found only by checking prefabs for
    /// themselves. With no use to lend it an id, its object goes by the file's name, 'broken'. The
    /// scene's errors come before those of the prefabs.
    /// </summary>
    [Fact]
    public void The_validator_checks_every_prefab_on_its_own_and_every_use()
    {
        using var folder = new ContentFolder("a");
        folder.Write("prefabs/gun.json", Gun);
        folder.Write("prefabs/broken.json", "{ \"objects\": [\n  { \"id\": \"b\", \"components\": [ { \"type\": \"Holder\", \"valu\": 1 } ] } ] }");
        folder.Write("scenes/a.json", "{ \"objects\": [\n  { \"id\": \"g\", \"prefab\": \"gun\", \"parts\": { \"flash\": { \"scale\": [-1, 1, 1] } } } ] }");

        IReadOnlyList<string> errors = SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry);

        Assert.Equal(2, errors.Count);
        Assert.Equal("scenes/a.json: line 2: object 'g', parts.flash, scale: scale parts run from 0 to 10000, got -1", errors[0]);
        Assert.StartsWith("prefabs/broken.json: line 2: object 'broken', Holder.valu: unknown field", errors[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The scene names the kit alone; the gun is found by following the kit's own use of it. The
    /// order is part of the check: the scene first, then each prefab as it is reached.
    /// </summary>
    [Fact]
    public void A_scene_is_made_of_its_file_and_every_prefab_it_uses_at_any_depth()
    {
        using var folder = Folder();
        folder.Write("scenes/t.json", """{ "objects": [ { "id": "p", "prefab": "kit" } ] }""");

        Assert.Equal(new[] { "scenes/t.json", "prefabs/kit.json", "prefabs/gun.json" }, SceneReload.FilesOf(folder.Root, "t"));
    }
    [Fact]
    public void A_prefab_is_read_once_while_unchanged_and_each_save_reaches_the_next_load()
    {
        using var folder = Folder();
        // The gun is used twice, directly and through the kit, so a single read in the first step
        // shows that the two uses share it. "Gun A" and "Gun" tell the two apart.
        folder.Write("scenes/t.json", """{ "objects": [ { "id": "a", "prefab": "gun", "name": "Gun A" }, { "id": "p", "prefab": "kit" } ] }""");
        var source = folder.Source();
        var read = new List<string>();
        // Stands in for the source's file reading and notes each name, so the test counts real
        // reads. It still returns the bytes on disk; otherwise the saves below would have no
        // effect.
        source.ReadFile = path =>
        {
            read.Add(Path.GetFileName(path));
            return File.ReadAllBytes(path);
        };
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), source);
        string gunFile = Path.Combine(folder.Root, "prefabs", "gun.json");
        var saved = new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        // Each save keeps the file's length (25 → 40 → 25) and moves its time, as an editor's save does.
        var steps = new (string? Gun, bool Loads, int Value, int GunReads, int KitReads)[]
        {
            (null, true, 25, 1, 1),
            (null, true, 25, 1, 1),
            (Gun.Replace("\"value\": 25", "\"value\": 40", StringComparison.Ordinal), true, 40, 2, 1),
            (Gun.Replace("\"objects\"", "\"objects\" [", StringComparison.Ordinal), false, 40, 3, 1),
            (Gun, true, 25, 4, 1),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var (gun, loads, value, gunReads, kitReads) = steps[i];
            if (gun is not null)
            {
                folder.Write("prefabs/gun.json", gun);
                // Set after the write, which would otherwise stamp the file with the current time.
                // Steps lie a whole second apart, so a file system with coarse times still shows
                // each save as a change, even when the length is the same.
                File.SetLastWriteTimeUtc(gunFile, saved.AddSeconds(i));
            }

            Assert.True(loads == host.LoadScene("t"), $"step {i}: {string.Join("\n", host.LogLines)}");
            // The world is fetched from the host afresh in each step, since a successful load puts
            // new objects in place of the old ones.
            Assert.Equal(value, Find(host.World, "Gun A").GetComponent<Holder>()!.value);
            Assert.Equal(value, Find(host.World, "Gun").GetComponent<Holder>()!.value);
            // The scene file itself is read on each load, failed or not, hence i + 1; it is just
            // the prefabs that are kept between loads.
            Assert.Equal((gunReads, kitReads, i + 1), (read.Count(f => f == "gun.json"), read.Count(f => f == "kit.json"), read.Count(f => f == "t.json")));
        }

        // The log gathers lines over the whole run, so the failure of the fourth step is still
        // there after the last load has succeeded.
        Assert.Contains(host.LogLines, l => l.Contains("prefabs/gun.json: ", StringComparison.Ordinal));
    }
}
