/*
 * Covers templates kept in files of their own, which a scene pulls in through its templateFiles
 * list. The first test loads such a scene and checks that each use gets its own values and its own
 * internal references. Faults feeds a theory in which each bad scene must give one error line that
 * starts with the file at fault. The last test validates a whole content folder, including a
 * template file that no scene lists.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

public class SharedTemplateTests
{
    /// <summary>A rig with a child and references to its own parts, as a player rig has.</summary>
    private const string Rig = """
        {
          "templates": [
            { "id": "rig", "tag": "Player", "components": [ { "type": "Holder", "value": 5, "anchor": "rigHead", "prefab": { "template": "rig" } } ] },
            { "id": "rigHead", "parent": "rig", "position": [0, 1.6, 0], "components": [ { "type": "Camera", "fieldOfView": 60 } ] }
          ]
        }
        """;

    /// <summary>
    /// Leaves templates out, so a template cannot be taken for a scene object of the same name.
    /// Single throws when no object matches, or more than one.
    /// </summary>
    private static SceneObject Find(World world, string name) => world.Objects.Single(o => o.Name == name && !o.IsTemplate);

    [Fact]
    public void A_scene_uses_a_shared_template_and_overrides_it_per_use()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/rig.json", Rig);
        folder.Write("scenes/t.json", """
            {
              "templateFiles": ["rig"],
              "objects": [
                { "id": "player", "template": "rig", "position": [3, 0, 4], "components": [ { "type": "Holder", "value": 9, "target": "crate" } ] },
                { "id": "spare", "template": "rig" },
                { "id": "crate" }
              ]
            }
            """);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        // The log lines serve as the failure message, so a failed load shows its reason.
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));

        SceneObject player = Find(host.World, "player");
        var holder = player.GetComponent<Holder>()!;
        // The tag comes from the template, as the player entry sets none, while the entry's 9
        // replaces the template's 5.
        Assert.Equal(("Player", 9), (player.Tag, holder.value));
        Assert.Same(Find(host.World, "crate"), holder.target);
        // The template refers to itself by id, and in the copy that reference points to the copy.
        // The anchor follows the same rule: it is the copy's own head, not the template's.
        Assert.Same(player, holder.prefab);
        Assert.Same(player.Transform, holder.anchor!.Parent);
        // The head sits 1.6 above a player placed at height 0, so 1.6 + 3 = 4.6, compared to three
        // decimals.
        Assert.Equal(4.6f, holder.anchor.Position.Y + 3f, 3);

        var spare = Find(host.World, "spare").GetComponent<Holder>()!;
        // The value 5 and the empty target show that the player's overrides stayed with the player
        // and did not reach the template or its other uses.
        Assert.Equal(5, spare.value);
        Assert.Null(spare.target);
    }

    /// <summary>
    /// Each row holds a label, the scene text and the start of the expected line. In the id clash
    /// the scene never uses rigHead as a template; listing rig.json is enough to take its ids.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "missing file", """{ "templateFiles": ["nothere"], "objects": [] }""", "scenes/t.json: templateFiles: templates/nothere.json: the template file is missing" },
        { "a path for a name", """{ "templateFiles": ["../scenes/t"], "objects": [] }""", "scenes/t.json: templateFiles: expected a template file name (letters, digits, '_' or '-'), got \"../scenes/t\"" },
        { "listed twice", """{ "templateFiles": ["rig", "rig"], "objects": [] }""", "scenes/t.json: templateFiles: 'rig' is listed twice" },
        { "not a list", """{ "templateFiles": "rig", "objects": [] }""", "scenes/t.json: \"templateFiles\" must be a list of template file names, got \"rig\"" },
        { "id clash", """{ "templateFiles": ["rig"], "objects": [ { "id": "rigHead" } ] }""", "scenes/t.json: object 'rigHead', id: id 'rigHead' is already used by a template of templates/rig.json (ids are unique across objects and templates)" },
        { "fault inside the shared file", """{ "templateFiles": ["broken"], "objects": [ { "id": "b", "template": "broken" } ] }""", "templates/broken.json: template 'broken', Holder.valu: unknown field (Holder has " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_in_shared_templates_are_one_line_each_naming_their_file(string what, string scene, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("templates/rig.json", Rig);
        // Present in every case but listed by only one scene, so its fault must stay out of the
        // other results.
        folder.Write("templates/broken.json", """{ "templates": [ { "id": "broken", "components": [ { "type": "Holder", "valu": 1 } ] } ] }""");

        IReadOnlyList<string> errors = folder.Errors(scene);

        // The count is checked with a message that names the case and prints all the lines, as the
        // label is not used elsewhere.
        Assert.True(errors.Count == 1, $"{what}: {string.Join(" | ", errors)}");
        Assert.StartsWith(expected, errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_validator_checks_every_template_file_once_and_on_its_own()
    {
        using var folder = new ContentFolder("a", "b");
        folder.Write("templates/rig.json", Rig);
        // No scene lists this file, yet both its faults, the extra key and the unresolved target,
        // must be found.
        folder.Write("templates/leaky.json", """{ "templates": [ { "id": "leaky", "components": [ { "type": "Holder", "target": "somewhere" } ] } ], "extra": 1 }""");
        folder.Write("templates/broken.json", """{ "templates": [ { "id": "broken", "components": [ { "type": "Holder", "valu": 1 } ] } ] }""");
        folder.Write("scenes/a.json", """{ "templateFiles": ["rig", "broken"], "objects": [ { "id": "p", "template": "rig" } ] }""");
        folder.Write("scenes/b.json", """{ "templateFiles": ["broken"], "objects": [] }""");

        IReadOnlyList<string> errors = SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry);

        // One line for broken.json, although both scenes list it, and two for leaky.json. The
        // sound rig.json adds none.
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("templates/broken.json: template 'broken', Holder.valu: unknown field (Holder has ", errors[0], StringComparison.Ordinal);
        Assert.Equal("templates/leaky.json: unknown key 'extra' (a template file has only \"templates\")", errors[1]);
        // A template file is checked without any scene around it, so a target must be an id the
        // file itself can resolve.
        Assert.Equal("templates/leaky.json: template 'leaky', Holder.target: no object with id 'somewhere'", errors[2]);
    }
}
