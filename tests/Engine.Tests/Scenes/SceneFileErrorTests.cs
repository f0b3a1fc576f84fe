/*
 * Checks that a faulty scene file is answered with exact, readable error lines and that nothing of
 * it is built. Each row of Cases pairs a fragment of JSON with the message due for it; K wraps
 * component fields in an object "a", Scene sets a fragment into a whole scene file, and Folder
 * lays out the asset files that the rows name. The first theory compares complete error lists,
 * while the other tests cover several faults in one file, broken JSON, accepted leniencies, a
 * missing file and a failed load through HeadlessHost. Every test makes and disposes of its own
 * content folder, so none depends on another.
 */
using OutbreakOps.Engine.Hosting;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>
/// The messages share one shape: the file, then the object or template by id, then a key such as
/// parent or a path such as AllKinds.slides[1].titel, then the fault. Where there is no id to
/// quote, the place in the list stands in, as in objects[1]; where the component type cannot be
/// resolved, components[0] does the same.
/// </summary>
public class SceneFileErrorTests
{
    // Every case puts its "a" object beside an object "b" (a switchboard with a camera-less
    // set-up) and a template "t" with a child "tc".
    private const string Others = """
        { "id": "b", "components": [ { "type": "Switchboard" }, { "type": "Holder" } ] },
        """;

    /// <summary>
    /// Templates are a flat list, and "tc" belongs to "t" only through its parent key, which is
    /// what the "part of template 't'" messages rest on. The comma after "tc" is accepted because
    /// the scene reader allows trailing commas; if it stopped doing so, the rows that use this list
    /// would fail on it.
    /// </summary>
    private const string Templates = """
        "templates": [
          { "id": "t", "components": [ { "type": "Holder" } ] },
          { "id": "tc", "parent": "t" },
        ]
        """;

    /// <summary>
    /// The first string follows "b" in the objects list, so the nameless object is objects[1]; the
    /// second is the message without its file prefix. A row may hold two objects, as the loop a →
    /// a2 → a does, and still owes one line. Rows that open "templates" themselves get no "t" or
    /// "tc": "t2" starts from a "t" its file lacks, yet the message due is that templates cannot
    /// start from templates. Messages that list fields or enum values follow the classes, so a new
    /// settable field on Camera or Slide means changing its rows.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // Structure.
        { """{ "id": "a", "positon": [0, 0, 0] }""", "object 'a': unknown key 'positon' (an object has id, name, tag, active, parent, position, rotation, scale, template, components)" },
        { """{ "id": "a", "position": [0, 0] }""", "object 'a', position: expected [x, y, z], got a list" },
        { """{ "id": "a", "rotation": "up" }""", "object 'a', rotation: expected [pitch, yaw, roll] in degrees, got \"up\"" },
        { """{ "id": "a", "active": 1 }""", "object 'a', active: expected true or false, got 1" },
        { """{ "name": "nameless" }""", "objects[1]: missing \"id\"" },
        { """{ "id": "b" }""", "object 'b', id: id 'b' is already used by an object (ids are unique across objects and templates)" },
        { """{ "id": "a" }, { "id": "a" }""", "object 'a', id: id 'a' is already used by an object (ids are unique across objects and templates)" },
        { """{ "id": "a" } ], "templates": [ { "id": "a" }""", "template 'a', id: id 'a' is already used by an object (ids are unique across objects and templates)" },
        { """{ "id": "a", "parent": "q" }""", "object 'a', parent: no object with id 'q'" },
        { """{ "id": "a", "parent": "t" }""", "object 'a', parent: 't' is a template; an object's parent must be an object of the scene" },
        { """{ "id": "a", "parent": "a2" }, { "id": "a2", "parent": "a" }""", "object 'a', parent: the parent chain loops (a → a2 → a)" },
        { """{ "id": "a", "template": "nope" }""", "object 'a', template: no template with id 'nope'" },
        { """{ "id": "a", "template": "b" }""", "object 'a', template: 'b' is an object of the scene, not a template" },
        { """{ "id": "a", "template": "tc" }""", "object 'a', template: 'tc' is part of template 't'; name a template's root" },

        // Component classes.
        { """{ "id": "a", "components": [ { "type": "Nope" } ] }""", "object 'a', components[0]: unknown component type 'Nope'" },
        { """{ "id": "a", "components": [ { "enabled": true } ] }""", "object 'a', components[0]: missing \"type\" (the component's class name)" },
        { """{ "id": "a", "components": [ { "type": "Collider" } ] }""", "object 'a', components[0]: Collider is abstract" },
        { """{ "id": "a", "components": [ { "type": "BrokenConstructor" } ] }""", "object 'a', components[0]: BrokenConstructor cannot be made: its constructor threw InvalidOperationException: no parts" },
        {
            """{ "id": "a", "components": [ { "type": "Twin" } ] }""",
            "object 'a', components[0]: component type 'Twin' is ambiguous (OutbreakOps.Engine.Tests.Scenes.Twins+First+Twin, OutbreakOps.Engine.Tests.Scenes.Twins+Second+Twin); write the full name"
        },
        { """{ "id": "a", "components": [ { "type": "Camera", "fov": 60 } ] }""", "object 'a', Camera.fov: unknown field (Camera has farClip, fieldOfView, nearClip)" },
        { """{ "id": "a", "components": [ { "type": "Camera", "enabled": "yes" } ] }""", "object 'a', Camera.enabled: expected true or false, got \"yes\"" },

        // Values of the wrong type or out of range.
        { K("\"i\": \"3\""), "object 'a', AllKinds.i: expected an integer, got \"3\"" },
        { K("\"i\": 1.5"), "object 'a', AllKinds.i: expected an integer, got 1.5" },
        { K("\"i\": 3000000000"), "object 'a', AllKinds.i: 3000000000 is out of range for int (-2147483648 to 2147483647)" },
        { K("\"b\": 300"), "object 'a', AllKinds.b: 300 is out of range for byte (0 to 255)" },
        { K("\"b\": -1"), "object 'a', AllKinds.b: -1 is out of range for byte (0 to 255)" },
        { K("\"f\": 1e39"), "object 'a', AllKinds.f: 1e39 is out of range for float" },
        { K("\"f\": true"), "object 'a', AllKinds.f: expected a number, got true" },
        { K("\"flag\": 0"), "object 'a', AllKinds.flag: expected true or false, got 0" },
        { K("\"text\": 5"), "object 'a', AllKinds.text: expected a string, got 5" },
        { K("\"text\": null"), "object 'a', AllKinds.text: null is not allowed here (string is not nullable)" },
        { K("\"i\": null"), "object 'a', AllKinds.i: null is not a int" },
        { K("\"mode\": \"Hardd\""), "object 'a', AllKinds.mode: 'Hardd' is not a value of Difficulty (Easy, Normal, Hard)" },
        { K("\"mode\": 7"), "object 'a', AllKinds.mode: 7 is not a value of Difficulty (Easy, Normal, Hard)" },
        { K("\"v3\": [1, 2]"), "object 'a', AllKinds.v3: expected [x, y, z], got a list" },
        { K("\"v2\": [1, \"2\"]"), "object 'a', AllKinds.v2: expected [x, y], got \"2\" in place 1" },
        { K("\"colour\": [1.5, 0, 0]"), "object 'a', AllKinds.colour: colour parts run from 0 to 1, got 1.5" },
        { K("\"colour\": \"#12345\""), "object 'a', AllKinds.colour: '#12345' is not a colour (write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)" },
        { K("\"colour\": \"#12345g\""), "object 'a', AllKinds.colour: '#12345g' is not a colour (write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1)" },
        { K("\"rect\": [0, 0, -5, 10]"), "object 'a', AllKinds.rect: a rectangle's width and height may not be negative" },
        { K("\"numbers\": [1, 2.5]"), "object 'a', AllKinds.numbers[1]: expected an integer, got 2.5" },
        { K("\"words\": \"one\""), "object 'a', AllKinds.words: expected a list, got \"one\"" },
        { K("\"slides\": [ { \"title\": \"x\" }, { \"titel\": \"y\" } ]"), "object 'a', AllKinds.slides[1].titel: unknown field (Slide has focus, image, seconds, title)" },
        { K("\"style\": { \"size\": \"big\" }"), "object 'a', AllKinds.style.size: expected an integer, got \"big\"" },
        { K("\"table\": {}"), "object 'a', AllKinds.table: fields of type Dictionary<string, int> cannot be set from a scene file" },

        // References.
        { K("\"other\": \"exti\""), "object 'a', AllKinds.other: no object with id 'exti'" },
        { K("\"other\": 3"), "object 'a', AllKinds.other: expected the id of an object or { \"template\": \"<id>\" }, got 3" },
        { K("\"other\": \"t\""), "object 'a', AllKinds.other: 't' is a template, not an object of the scene; write { \"template\": \"t\" }" },
        { K("\"other\": \"tc\""), "object 'a', AllKinds.other: 'tc' is part of template 't' and can be named only within it" },
        { K("\"prefab\": { \"template\": \"b\" }"), "object 'a', AllKinds.prefab: 'b' is an object of the scene, not a template; write its id alone" },
        { K("\"prefab\": { \"template\": \"tc\" }"), "object 'a', AllKinds.prefab: 'tc' is part of template 't'; name a template's root" },
        { K("\"prefab\": { \"template\": \"zz\" }"), "object 'a', AllKinds.prefab: no template with id 'zz'" },
        { K("\"anchor\": \"nowhere\""), "object 'a', AllKinds.anchor: no object with id 'nowhere'" },
        { K("\"cam\": \"b\""), "object 'a', AllKinds.cam: object 'b' has no Camera" },
        { K("\"anyComponent\": { \"object\": \"b\", \"component\": \"Camera\" }"), "object 'a', AllKinds.anyComponent: object 'b' has no Camera" },
        { K("\"cam\": { \"object\": \"b\", \"component\": \"Switchboard\" }"), "object 'a', AllKinds.cam: Switchboard is not a Camera" },
        { K("\"cam\": { \"object\": \"b\", \"component\": \"Camra\" }"), "object 'a', AllKinds.cam: unknown component type 'Camra'" },

        // Assets.
        { K("\"picture\": \"textures/none.png\""), "object 'a', AllKinds.picture: asset file 'textures/none.png' does not exist in the content folder" },
        { K("\"picture\": \"textures/fake.png\""), "object 'a', AllKinds.picture: 'textures/fake.png': not a PNG file (textures must be PNG)" },
        { K("\"picture\": \"../outside.png\""), "object 'a', AllKinds.picture: asset path '../outside.png' may not contain empty, '.' or '..' parts" },
        { K("\"picture\": \"/etc/passwd\""), "object 'a', AllKinds.picture: asset path '/etc/passwd' must be relative to the content folder and use '/'" },
        { K("\"font\": \"fonts/fake.ttf\""), "object 'a', AllKinds.font: 'fonts/fake.ttf': not a TrueType or OpenType font" },
        { K("\"font\": \"textures/ok.png\""), "object 'a', AllKinds.font: 'textures/ok.png': fonts must be .ttf or .otf files" },
        { K("\"sound\": \"sounds/shot.ogg\""), "object 'a', AllKinds.sound: no loader for asset type SoundAsset" },
        { K("\"anyAsset\": \"textures/ok.png\""), "object 'a', AllKinds.anyAsset: no loader for asset type Asset" },

        // Events.
        { K("\"onFire\": null"), "object 'a', AllKinds.onFire: an event is a list of calls; write [] for none" },
        { K("\"onFire\": [ { \"target\": \"zz\", \"operation\": \"Ping\" } ]"), "object 'a', AllKinds.onFire[0].target: no object with id 'zz'" },
        { K("\"onFire\": [ { \"target\": \"b\" } ]"), "object 'a', AllKinds.onFire[0]: missing \"operation\"" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Ping\", \"delay\": 2 } ]"), "object 'a', AllKinds.onFire[0]: unknown key 'delay' (a call has target, component, operation, argument)" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Pnig\" } ]"), "object 'a', AllKinds.onFire[0].operation: no component on object 'b' has a public operation Pnig()" },
        { K("\"onFire\": [ { \"target\": \"b\", \"component\": \"Camera\", \"operation\": \"Ping\" } ]"), "object 'a', AllKinds.onFire[0].component: object 'b' has no component Camera" },
        { K("\"onFire\": [ { \"target\": \"b\", \"component\": \"Holder\", \"operation\": \"Ping\" } ]"), "object 'a', AllKinds.onFire[0].operation: Holder on object 'b' has no public operation Ping()" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Ping\", \"argument\": 3 } ]"), "object 'a', AllKinds.onFire[0].operation: no component on object 'b' has a public operation Ping taking one parameter" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Count\" } ]"), "object 'a', AllKinds.onFire[0].operation: no component on object 'b' has a public operation Count()" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Count\", \"argument\": \"x\" } ]"), "object 'a', AllKinds.onFire[0].argument: expected an integer, got \"x\"" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Point\", \"argument\": \"q\" } ]"), "object 'a', AllKinds.onFire[0].argument: no object with id 'q'" },
        { K("\"onFire\": [ { \"target\": \"b\", \"operation\": \"Set\", \"argument\": 1 } ]"), "object 'a', AllKinds.onFire[0].operation: Switchboard.Set has one-parameter forms of several types; the argument cannot be read" },

        // Templates' own data.
        { """{ "id": "a" } ], "templates": [ { "id": "t2", "template": "t" }""", "template 't2', template: a template cannot start from another template" },
        { """{ "id": "a" } ], "templates": [ { "id": "t2", "parent": "a" }""", "template 't2', parent: 'a' is an object of the scene; a template's parent must be a template" },
    };

    /// <summary>
    /// Two dollar signs make {{fields}} the inserted part and leave single braces as plain JSON.
    /// The text i: 1.5, with its key quoted, becomes an AllKinds component on object "a", which is
    /// why the expected messages of these rows start with object 'a', AllKinds. The fields go in
    /// unchecked, so the caller must pass valid JSON members without a closing brace.
    /// </summary>
    private static string K(string fields) => $$"""{ "id": "a", "components": [ { "type": "AllKinds", {{fields}} } ] }""";

    /// <summary>
    /// A fragment that mentions "templates" is taken to have closed the objects list and opened its
    /// own templates list, so the bracket added here closes that second list. For example, an
    /// object "a" followed by ], "templates": [ and a template "a" ends up as two complete lists.
    /// Adding the shared templates there as well would give the file the key twice. Other fragments
    /// stay inside the objects list and get the shared templates after it.
    /// </summary>
    private static string Scene(string objects) =>
        objects.Contains("\"templates\"", StringComparison.Ordinal)
            ? $$"""{ "objects": [ {{Others}} {{objects}} ] }"""
            : $$"""{ "objects": [ {{Others}} {{objects}} ], {{Templates}} }""";

    /// <summary>
    /// Writes the files that the asset rows refer to; textures/none.png is left out on purpose,
    /// since its row expects a missing file. The caller owns the folder and must dispose of it.
    /// </summary>
    private static ContentFolder Folder()
    {
        var folder = new ContentFolder();
        // A real PNG, so the rows that put it in a font field or a plain Asset field fail for the
        // kind of field and not for the picture.
        folder.WritePng("textures/ok.png", 4, 4);
        // The extension is right and the content is not, so the error has to come from reading the
        // bytes.
        folder.Write("textures/fake.png", "GIF89a, not a png at all");
        folder.Write("fonts/fake.ttf", "this is text");
        // This file exists so that its row reaches the missing loader for SoundAsset and does not
        // stop at a missing file.
        folder.Write("sounds/shot.ogg", "OggS");
        return folder;
    }

    /// <summary>
    /// Each row of Cases runs as a test of its own, so one wrong message does not hide the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_fault_is_one_line_naming_the_file_object_and_field(string objects, string expected)
    {
        // Disposed when the method ends, after the errors have been collected.
        using var folder = Folder();
        var errors = folder.Errors(Scene(objects));
        // Comparing whole lists means that a fault which also sets off a second, follow-on message
        // fails the row, even when the expected line is among them.
        Assert.Equal(new[] { "scenes/t.json: " + expected }, errors);
    }

    /// <summary>
    /// A fault must not stop the reading: the component after the unknown type, the references and
    /// the next object are all still checked.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_not_just_the_first()
    {
        using var folder = Folder();
        // Five faults over two objects. The AllKinds component stands after the unknown type in
        // the same list, so its two errors show that a component which cannot be resolved does not
        // hide its neighbours.
        var errors = folder.Errors(Scene("""
            { "id": "a", "parent": "q", "components": [ { "type": "Nope" }, { "type": "AllKinds", "i": "x", "other": "zz" } ] },
            { "id": "c", "components": [ { "type": "Camera", "fov": 1 } ] }
            """));
        // The order is part of the check. For object 'a' the unknown component type comes before
        // the bad parent, although the parent is written first in the JSON, and the field values
        // come last; object 'c' follows.
        Assert.Equal(
            new[]
            {
                "scenes/t.json: object 'a', components[0]: unknown component type 'Nope'",
                "scenes/t.json: object 'a', parent: no object with id 'q'",
                "scenes/t.json: object 'a', AllKinds.i: expected an integer, got \"x\"",
                "scenes/t.json: object 'a', AllKinds.other: no object with id 'zz'",
                "scenes/t.json: object 'c', Camera.fov: unknown field (Camera has farClip, fieldOfView, nearClip)",
            },
            errors);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"id\": \"a\" } ", "scenes/t.json: line 1, position 30: ")]
    [InlineData("{\n  \"objects\": [\n    { \"id\": \"a\" \"name\": \"b\" }\n  ]\n}", "scenes/t.json: line 3, position 17: ")]
    [InlineData("[]", "scenes/t.json: expected an object with \"objects\" and \"templates\" lists")]
    [InlineData("{ \"object\": [] }", "scenes/t.json: unknown key 'object' (a scene file has \"map\", \"objects\", \"templates\" and \"templateFiles\")")]
    public void Unreadable_json_is_reported_with_its_line_and_position(string json, string expectedStart)
    {
        // The text is passed as it stands and not through Scene, because anything put in front of
        // it would shift the expected positions.
        using var folder = new ContentFolder();
        // Broken JSON must give exactly one error; Assert.Single fails on none or several and
        // hands back the one it finds.
        var error = Assert.Single(folder.Errors(json));
        // Only the start is compared, which leaves the wording after the position free to change.
        Assert.StartsWith(expectedStart, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        using var folder = new ContentFolder();
        // Covers a line comment before the root, a block comment inside an object, and trailing
        // commas after a member, a list element and the last key of the root.
        Assert.Empty(folder.Errors("""
            // a comment
            { "objects": [ { "id": "a", /* inline */ "components": [ { "type": "Camera", }, ], }, ], }
            """));
    }

    [Fact]
    public void A_byte_order_mark_is_ignored()
    {
        using var folder = new ContentFolder();
        // The three bytes are the UTF-8 byte order mark. They are written raw, ahead of the JSON,
        // so that the reader meets them at the very start of the file.
        folder.WriteBytes("scenes/t.json", new byte[] { 0xEF, 0xBB, 0xBF }.Concat("{ \"objects\": [] }"u8.ToArray()).ToArray());
        // The errors are filled in before the message is built, since arguments are evaluated from
        // left to right, so a failure prints them.
        Assert.True(folder.Source().TryPrepare("t", out _, out var errors), string.Join("\n", errors));
    }

    [Fact]
    public void The_scene_file_that_is_missing_is_named()
    {
        using var folder = new ContentFolder();
        // Nothing has been written to the folder, so "t" is a scene the source knows but has no
        // file for. That is a different error from a name outside the catalogue.
        Assert.False(folder.Source().TryPrepare("t", out _, out var errors));
        Assert.Equal(new[] { "scenes/t.json: the scene file is missing" }, errors);
    }

    /// <summary>
    /// Goes through the host and not just the source, to show what a caller of LoadScene sees: a
    /// false result, an untouched world and the reasons in the log.
    /// </summary>
    [Fact]
    public void A_file_with_errors_builds_nothing_and_its_components_do_no_work()
    {
        using var folder = Folder();
        // Object "b" and the Holder on "a" are sound and only AllKinds.i is bad, so a loader that
        // kept the good parts would leave objects behind.
        folder.Write("scenes/t.json", Scene("""{ "id": "a", "components": [ { "type": "Holder", "value": 1 }, { "type": "AllKinds", "i": "bad" } ] }"""));
        // The name starts from Engine because a bare Scenes would mean the namespace of these
        // tests here. The catalogue has to list "t" for the load to get as far as the file.
        var host = new HeadlessHost(new Engine.Scenes.SceneCatalogue(new[] { "t" }), folder.Source());
        Assert.False(host.LoadScene("t"));
        Assert.Empty(host.World.Objects);
        Assert.Contains("scenes/t.json: object 'a', AllKinds.i: expected an integer, got \"bad\"", host.LogLines);
        // The count of one also shows that the Holder's value was accepted, so the bad integer
        // alone stops the scene.
        Assert.Contains("scene 't' was not loaded: 1 error(s)", host.LogLines);
    }
}
