/*
 * Checks scenes drawn as a text map: rows of characters become wall boxes, a floor and prefabs or
 * templates placed on their cells. Folder writes the texture and prefabs the maps refer to, Load
 * writes the scene and loads it into a HeadlessHost, and the tests then compare the objects in the
 * world with positions worked out from the rows. The fault cases stop earlier, at
 * ContentFolder.Errors, and check the message and the line it names. Columns run along +X and rows
 * along -Z with the map's middle at the origin, so in the 7 by 5 room a mark at column c and row
 * r, counted from 0, stands at x = c - 3, z = 2 - r.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>
/// The expected values follow from the room below, so moving a character in it shifts positions,
/// numbers and wall runs in several tests at once.
/// </summary>
public class MapTests
{
    // A room of 7 by 5 cells: a gate in the south wall (opening one cell to each side), a pillar,
    // two kinds of marker, one of them a stack of two uses.
    private const string Room = """
        {
          "map": {
            "rows": [
              "#######",
              "#c.~C.#",
              "#..#..#",
              "#tkP.c#",
              "###E###"
            ],
            "walls": { "height": 3, "colour": [0.5, 0.5, 0.5, 1], "texture": "textures/w.png", "tile": 2 },
            "floor": { "texture": "textures/w.png" },
            "legend": {
              "P": { "id": "player", "prefab": "body" },
              "c": { "id": "crate#", "prefab": "box", "turns": [10, 20] },
              "C": [ { "id": "crate#", "prefab": "box" }, { "id": "top#", "prefab": "box", "position": [0, 1, 0], "name": "Top #" } ],
              "E": { "id": "gate", "prefab": "box", "clears": 1, "position": [0, 0, 0.5], "name": "Gate" },
              "~": "where the guard looks (a note: nothing is placed)",
              "k": { "id": "card#", "prefab": "onStand", "turns": [90] },
              "t": { "id": "guard#", "template": "guard", "name": "Guard #", "position": [0, 0.25, 0], "turns": [90] }
            }
          },
          "objects": [
            { "id": "watcher", "components": [ { "type": "Holder", "target": "crate3", "anchor": "player/eye" } ] }
          ],
          "templates": [ { "id": "guard", "components": [ { "type": "Holder", "value": 3 } ] } ]
        }
        """;

    /// <summary>
    /// The caller disposes the folder. The box prefab sits at height 0.5 and the stand is 0.2 to
    /// the side of the card; the tests rely on both numbers to tell a position that is replaced
    /// from one that is carried along.
    /// </summary>
    private static ContentFolder Folder()
    {
        var folder = new ContentFolder();
        folder.WritePng("textures/w.png", 4, 4);
        folder.Write("prefabs/box.json", """{ "objects": [ { "id": "box", "name": "Box", "position": [0, 0.5, 0], "components": [ { "type": "Holder", "value": 1 } ] } ] }""");
        folder.Write("prefabs/onStand.json", """{ "objects": [ { "id": "card", "name": "Card #", "position": [0, 0.9, 0] }, { "id": "stand", "name": "Stand #", "position": [0.2, 0.45, 0] } ] }""");
        folder.Write("prefabs/body.json", """{ "objects": [ { "id": "body", "name": "Body" }, { "id": "eye", "name": "Eye", "parent": "body", "position": [0, 1.6, 0] } ] }""");
        return folder;
    }

    /// <summary>
    /// Fails at once with the host's log as the message, so a scene that does not load shows its
    /// errors instead of a missing object later on. The caller disposes both the host and the
    /// folder.
    /// </summary>
    private static HeadlessHost Load(ContentFolder folder, string scene)
    {
        folder.Write("scenes/t.json", scene);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));
        return host;
    }

    [Fact]
    public void Walls_are_few_boxes_round_the_open_cells_and_the_floor_covers_the_map()
    {
        using var folder = Folder();
        using var host = Load(folder, Room);

        // The map's middle is the origin; a cell is a metre; the gate's neighbours are left open.
        var walls = host.World.Objects.Where(o => o.Name == "Wall")
            .Select(o => (o.Transform.LocalPosition, o.GetComponent<BoxCollider>()!.size, o.GetComponent<ShapeRenderer>()!.textureTiling))
            .OrderBy(w => w.LocalPosition.X).ThenBy(w => w.LocalPosition.Z).ToList();
        // A run along a row takes the corner cells: the north wall is 7 long, and the side walls
        // keep just the three rows between. In the south row the gate stands at column 3 and
        // clears 2 and 4, which leaves columns 0 and 1, at x = -3 and -2: a box 2 wide centred on
        // -2.5. Texture repeats are the length divided by the tile of 2, so 7 gives 3.5, and one
        // repeat over the height.
        Assert.Equal(
            new[]
            {
                (new Vector3(-3, 1.5f, 0), new Vector3(1, 3, 3), new Vector2(1.5f, 1)),    // the west side: one run, three rows
                (new Vector3(-2.5f, 1.5f, -2), new Vector3(2, 3, 1), new Vector2(1, 1)),   // the south wall up to the gate's opening
                (new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1), new Vector2(0.5f, 1)),     // the pillar
                (new Vector3(0, 1.5f, 2), new Vector3(7, 3, 1), new Vector2(3.5f, 1)),     // the north wall
                (new Vector3(2.5f, 1.5f, -2), new Vector3(2, 3, 1), new Vector2(1, 1)),
                (new Vector3(3, 1.5f, 0), new Vector3(1, 3, 3), new Vector2(1.5f, 1)),
            }.OrderBy(w => w.Item1.X).ThenBy(w => w.Item1.Z),
            walls);
        var floor = host.World.Objects.Single(o => o.Name == "Floor");
        // The floor is 0.2 thick and centred at -0.1, which puts its upper face at height 0, where
        // the walls (3 high, centred at 1.5) begin.
        Assert.Equal((new Vector3(0, -0.1f, 0), new Vector3(7, 0.2f, 5)), (floor.Transform.LocalPosition, floor.GetComponent<BoxCollider>()!.size));
        Assert.Equal(new Vector2(3.5f, 2.5f), floor.GetComponent<ShapeRenderer>()!.textureTiling);
        Assert.Equal("textures/w.png", host.World.Objects.First(o => o.Name == "Wall").GetComponent<ShapeRenderer>()!.texture!.Path);
    }

    /// <summary>
    /// Turns are picked by the number in the id, wrapping round the list: crate1 takes 10, crate2
    /// comes from 'C' and has no turns, and crate3 takes 10 again as the third of a list of two.
    /// Counting the marks 'c' instead would have given it 20.
    /// </summary>
    [Fact]
    public void Marks_place_their_uses_on_their_cells_numbered_in_reading_order_and_the_scene_names_them()
    {
        using var folder = Folder();
        using var host = Load(folder, Room);

        // Reading order: row 1 has 'c' then 'C' (a crate and a top), row 3 has 'c'.
        var boxes = host.World.Objects.Where(o => o.Name is "Box" or "Top 1" or "Gate").Select(o => (o.Name, o.Transform.LocalPosition, Yaw: MathF.Round(Angles.ToEuler(o.Transform.LocalRotation).Y))).ToList();
        // A use's own position replaces the height its prefab gives: plain boxes keep 0.5, while
        // Top 1 stands at 1 and the gate at 0. The order of this list is the order of the objects
        // in the world, so it checks the numbering as well.
        Assert.Equal(
            new[]
            {
                ("Box", new Vector3(-2, 0.5f, 1), 10f),
                ("Box", new Vector3(1, 0.5f, 1), 0f),
                ("Top 1", new Vector3(1, 1, 1), 0f),   // a '#' in the name is the use's number
                ("Box", new Vector3(2, 0.5f, -1), 10f),   // the second 'c' is crate3: the turns go by the id's number
                ("Gate", new Vector3(0, 0, -1.5f), 0f),  // the use's position moves it from the cell's centre
            },
            boxes);

        var watcher = host.World.Objects.Single(o => o.Name == "watcher").GetComponent<Holder>()!;
        // Index 2 is the third crate; the gate and the top are made from the same prefab but have
        // names of their own, so they do not count among the boxes.
        Assert.Same(host.World.Objects.Where(o => o.Name == "Box").ElementAt(2), watcher.target);
        Assert.Same(host.World.Objects.Single(o => o.Name == "Eye").Transform, watcher.anchor);
        Assert.Equal(new Vector3(0, 0, -1), host.World.Objects.Single(o => o.Name == "Body").Transform.LocalPosition);

        // The whole prefab stands on the cell, turned with it: the stand beside the card too.
        var card = host.World.Objects.Single(o => o.Name == "Card 1");
        var stand = host.World.Objects.Single(o => o.Name == "Stand 1");
        Assert.Equal(new Vector3(-1, 0.9f, -1), card.Transform.LocalPosition);
        // The stand's offset (0.2, 0, 0) turned by 90 degrees becomes (0, 0, -0.2), so from the
        // cell at z = -1 it lands at -1.2. The turn goes through rounded arithmetic, hence the
        // tolerance; the card has no sideways offset and can be compared exactly.
        Assert.True(Vector3.Distance(new Vector3(-1, 0.45f, -1.2f), stand.Transform.LocalPosition) < 1e-4f, stand.Transform.LocalPosition.ToString());
        Assert.Equal(90, Angles.ToEuler(stand.Transform.LocalRotation).Y, 2);

        // An object made from a template stands on its cell the same way.
        var guard = host.World.Objects.Single(o => o.Name == "Guard 1" && !o.IsTemplate);
        Assert.Equal((3, new Vector3(-2, 0.25f, -1)), (guard.GetComponent<Holder>()!.value, guard.Transform.LocalPosition));
        Assert.Equal(90, Angles.ToEuler(guard.Transform.LocalRotation).Y, 2);
    }

    private static string MapWith(string rows, string legend = "\"P\": { \"id\": \"player\", \"prefab\": \"body\" }", string more = "") =>
        "{ \"map\": {\n  \"rows\": [" + rows + "],\n  \"legend\": { " + legend + " }" + more + " } }";

    /// <summary>
    /// Columns in the messages count from 1 but rows from 0, so the 'x' in ".x." is at column 2 of
    /// rows[1]. In the bad colour case "#P#" makes two separate wall boxes, yet the fault is to be
    /// told once.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a short row", MapWith("\"...\",\n  \"..\",\n  \".P.\""), "scenes/t.json: line 3: map, rows[1]: 2 characters wide, but the first row is 3" },
        { "a mark not in the legend", MapWith("\".P.\",\n  \".x.\""), "scenes/t.json: line 3: map, rows[1]: 'x' at column 2 is not in the legend (it has P)" },
        { "one id on two cells", MapWith("\"P.P\""), "scenes/t.json: line 3: map, legend 'P': the id 'player' stands once, but 'P' is on 2 cells (end the id with '#' to number them)" },
        { "walls without their look", MapWith("\"#P#\""), "scenes/t.json: line 1: map: the rows have walls ('#') but the map gives no \"walls\" (their height and look)" },
        { "a misspelt key of the walls", MapWith("\"#P#\"", more: ",\n  \"walls\": { \"hieght\": 3 }"), "scenes/t.json: line 4: map, walls: unknown key 'hieght' (walls have height, colour, texture, tile)" },
        { "a bad colour, named once for every wall", MapWith("\"#P#\"", more: ",\n  \"walls\": { \"colour\": [1, 0] }"), "scenes/t.json: line 4: map, walls, ShapeRenderer.colour: expected [r, g, b] or [r, g, b, a] from 0 to 1, or \"#rrggbb\", got a list" },
        { "a legend key of two characters", MapWith("\".P.\"", "\"P\": { \"id\": \"player\", \"prefab\": \"body\" },\n \"ab\": { \"id\": \"x\", \"prefab\": \"body\" }"), "scenes/t.json: line 4: map, legend 'ab': a key is one character other than ' ', '.' and '#' (floor and wall)" },
        { "a use without an id", MapWith("\".P.\"", "\"P\": { \"prefab\": \"body\" }"), "scenes/t.json: line 3: map, legend 'P': a use needs an \"id\" (ending in '#' to number the uses: \"crate#\")" },
        { "a misspelt field in a use of the legend", MapWith("\".P.\"", "\"P\": { \"id\": \"p\", \"prefab\": \"body\",\n \"components\": [ { \"type\": \"Holder\", \"valeu\": 2 } ] }"), "scenes/t.json: line 4: object 'p', Holder.valeu: unknown field (Holder has " },
        { "a map that is not an object", "{ \"map\": [] }", "scenes/t.json: line 1: map: expected an object with \"rows\" and \"legend\", got a list" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_are_one_line_each_with_the_line_where_they_are_written(string what, string scene, string expected)
    {
        using var folder = Folder();

        var errors = folder.Errors(scene);

        // Exactly one error is allowed, so a fault may not set off follow-up messages. The start
        // alone is compared because some messages go on to list a component's fields, which would
        // tie the cases to that component.
        Assert.True(errors.Count == 1, $"{what}: {string.Join(" | ", errors)}");
        Assert.True(errors[0].StartsWith(expected, StringComparison.Ordinal), errors[0]);
    }
}
