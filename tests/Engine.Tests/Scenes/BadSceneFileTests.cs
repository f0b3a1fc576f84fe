/*
 * Feeds faulty scene data to the scene loader, the content validator and the run-time event calls,
 * and checks that faults end in exact, bounded messages while the nearest valid data passes. Tests
 * of files build a ContentFolder, write one or more scenes into it and read the errors back
 * through Errors, TryPrepare or SceneValidator.ValidateContent. The last two tests use no file:
 * they build a call or an animation event in code on a HeadlessHost, where no load-time check has
 * seen it. Expected texts are compared word for word, so a reworded message in the engine must be
 * changed here too.
 */
using System.Text;
using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Tests.Animation;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Scenes;

/// <summary>Scene files a careless or hostile hand wrote: broken text, enormous values, names of no scene, sizes the physics cannot make, calls into the engine's plumbing.</summary>
public class BadSceneFileTests
{
    /// <summary>
    /// Splices raw bytes between two pieces of text. The bad bytes cannot be written into the C#
    /// string itself: encoding a string always yields well-formed UTF-8, so the fault would be gone
    /// before the loader saw it.
    /// </summary>
    private static byte[] Bytes(string before, byte[] middle, string after) =>
        Encoding.UTF8.GetBytes(before).Concat(middle).Concat(Encoding.UTF8.GetBytes(after)).ToArray();

    /// <summary>
    /// Positions count from 1 within the line and point at the opening quote of the broken string
    /// or key, not at the bad byte. In the row with the escaped surrogate 35 characters come before
    /// the quote, hence position 36. When the id itself is the broken string the object cannot be
    /// named by it, so the message falls back to the place in the list, objects[0].id.
    /// </summary>
    public static TheoryData<byte[], string> BrokenText => new()
    {
        // A lone continuation byte, a cut-off two-byte sequence, an overlong slash, an escaped lone surrogate.
        { Bytes("""{ "objects": [ { "id": "a", "components": [ { "type": "AllKinds", "text": "x""", [0x80], "\" } ] } ] }"), "line 1, position 75: object 'a', AllKinds.text: a string that is not valid UTF-8 text" },
        { Bytes("{ \"objects\": [\n  { \"id\": \"a\", \"name\": \"", [0xC3], "\" }\n] }"), "line 2, position 24: object 'a', name: a string that is not valid UTF-8 text" },
        { Bytes("""{ "objects": [ { "id": "a", "components": [ { "type": "AllKinds", "tex""", [0xC0, 0xAF], "t\": \"\" } ] } ] }"), "line 1, position 67: object 'a', AllKinds: a key that is not valid UTF-8 text" },
        { Encoding.UTF8.GetBytes("""{ "objects": [ { "id": "a", "tag": "\ud800" } ] }"""), "line 1, position 36: object 'a', tag: a string that is not valid UTF-8 text" },
        { Bytes("""{ "objects": [ { "id": "a""", [0xFF], "\" } ] }"), "line 1, position 24: objects[0].id: a string that is not valid UTF-8 text" },
        { Bytes("""{ "templates": [ { "id": "t", "components": [ { "type": "AllKinds", "onFire": [ { "target": "t", "operation": "P""", [0xFE], "\" } ] } ] } ] }"), "line 1, position 111: template 't', AllKinds.onFire[0].operation: a string that is not valid UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void Text_that_is_not_utf8_is_one_error_naming_the_file_object_and_field(byte[] json, string expected)
    {
        // Goes through TryPrepare with bytes rather than through Errors, which takes a string and
        // so could not carry the broken sequences.
        using var folder = new ContentFolder();
        folder.WriteBytes("scenes/t.json", json);

        Assert.False(folder.Source().TryPrepare("t", out _, out var errors));

        Assert.Equal("scenes/t.json: " + expected, Assert.Single(errors));
    }

    /// <summary>
    /// The first scene fails while its text is being read, the second only when its parent id is
    /// looked up. Both must be reported, in the order of the catalogue, so a failure at the earlier
    /// stage may not end the whole check.
    /// </summary>
    [Fact]
    public void The_validator_lists_broken_text_and_goes_on_with_the_other_scenes()
    {
        using var folder = new ContentFolder("level0", "next");
        folder.WriteBytes("scenes/level0.json", Bytes("""{ "objects": [ { "id": "a", "name": "x""", [0xFF], "\" } ] }"));
        folder.Write("scenes/next.json", """{ "objects": [ { "id": "a", "parent": "q" } ] }""");

        var errors = SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry);

        Assert.Equal(
            new[]
            {
                "scenes/level0.json: line 1, position 37: object 'a', name: a string that is not valid UTF-8 text",
                "scenes/next.json: object 'a', parent: no object with id 'q'",
            },
            errors);
    }

    /// <summary>
    /// Opening a pipe for reading can block until somebody opens the other end, and nobody does
    /// here. The validator therefore has to recognise the pipe before it tries to read it.
    /// </summary>
    [Fact]
    public async Task A_pipe_in_place_of_a_scene_file_is_an_error_not_a_stalled_check()
    {
        using var folder = new ContentFolder("t");
        // Where no pipe can be made the test returns early and passes without having checked
        // anything.
        if (!NamedPipe.TryMake(Path.Combine(folder.Root, "scenes", "t.json")))
        {
            return;
        }

        // ValidateContent is synchronous, so it runs on a pool thread and the wait is bounded: a
        // stall becomes a TimeoutException after 30 seconds instead of hanging the test run.
        var errors = await Task.Run(() => SceneValidator.ValidateContent(folder.Root, ContentFolder.Registry)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(new[] { "scenes/t.json: cannot be read: is a named pipe, not a plain file" }, errors);
    }

    /// <summary>
    /// Each '%' is replaced by ten million characters, so the rows put the huge text in turn into
    /// an enum-like value, a parent, an object's id, a colour, a key and a number. The expected
    /// text stops just where the quoted part begins.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "a", "components": [ { "type": "AllKinds", "mode": "%" } ] }""", "AllKinds.mode: '")]
    [InlineData("""{ "id": "a", "parent": "%" }""", "parent: no object with id '")]
    [InlineData("""{ "id": "%", "components": [ { "type": "Nope" } ] }""", "object '")]
    [InlineData("""{ "id": "a", "components": [ { "type": "AllKinds", "colour": "%" } ] }""", "AllKinds.colour: '")]
    [InlineData("""{ "id": "a", "components": [ { "type": "AllKinds", "%": 1 } ] }""", "AllKinds.")]
    [InlineData("""{ "id": "a", "components": [ { "type": "AllKinds", "i": "%" } ] }""", "AllKinds.i: expected an integer, got \"")]
    public void An_enormous_value_is_quoted_by_a_short_prefix_and_its_length(string objects, string expectedStart)
    {
        string huge = new('x', 10_000_000);
        using var folder = new ContentFolder();

        var error = Assert.Single(folder.Errors($$"""{ "objects": [ {{objects.Replace("%", huge, StringComparison.Ordinal)}} ] }"""));

        // Expected texts leave out "object 'a', " because nearly all rows share it. The row whose
        // id is the huge text begins with "object '" itself, so the prefix is not added there.
        Assert.StartsWith("scenes/t.json: " + (expectedStart.StartsWith("object", StringComparison.Ordinal) ? string.Empty : "object 'a', ") + expectedStart, error, StringComparison.Ordinal);
        Assert.True(error.Length <= SceneFileCompiler.MaxLineLength, $"a line of {error.Length} characters");
        // Searching for a run one longer than QuotedPrefix proves that the value was cut at the
        // limit wherever it appears in the line, not merely that the line as a whole is short.
        Assert.DoesNotContain(new string('x', SceneFileCompiler.QuotedPrefix + 1), error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pins the limit from both sides: 81 characters keep 80, then an ellipsis inside the quotes
    /// and the full length after them. A short value is quoted whole, with no length added.
    /// </summary>
    [Fact]
    public void A_quote_keeps_the_first_characters_and_gives_the_length()
    {
        Assert.Equal("'short'", SceneFileCompiler.Quote("short"));
        Assert.Equal($"'{new string('y', 80)}…' (81 characters)", SceneFileCompiler.Quote(new string('y', 81)));
    }

    /// <summary>
    /// The test's catalogue holds level0 and t, so the valid build indices are 0 and 1, and 2 is
    /// the first one past the end. Names are matched by case: "Level0" fails beside a valid
    /// "level0", and the message gives the index of the bad entry alone. A number out of range is
    /// repeated as the file spells it, 1e30.
    /// </summary>
    public static TheoryData<string, string> SceneNames => new()
    {
        { "\"next\": \"level1\"", "ScenePointers.next: scene 'level1' is not in the scene catalogue" },
        { "\"next\": \"\"", "ScenePointers.next: scene '' is not in the scene catalogue" },
        { "\"choices\": [\"level0\", \"Level0\"]", "ScenePointers.choices[1]: scene 'Level0' is not in the scene catalogue" },
        { "\"index\": 2", "ScenePointers.index: build index 2 names no scene (the catalogue has 2, from 0)" },
        { "\"index\": -1", "ScenePointers.index: build index -1 names no scene (the catalogue has 2, from 0)" },
        { "\"size\": -0.5", "ScenePointers.size: -0.5 is out of range (from 0 to 10)" },
        { "\"size\": 1e30", "ScenePointers.size: 1e30 is out of range (from 0 to 10)" },
        { "\"onFire\": [ { \"target\": \"a\", \"operation\": \"Go\", \"argument\": \"nowhere\" } ]", "AllKinds.onFire[0].argument: scene 'nowhere' is not in the scene catalogue" },
    };

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Scene_names_build_indices_and_ranges_are_checked(string fields, string expected)
    {
        using var folder = new ContentFolder("level0", "t");
        // The event row needs a component with onFire, so it goes on AllKinds; the other rows set
        // fields of ScenePointers. The bare ScenePointers placed first in the object must add no
        // error of its own, since exactly one line is expected.
        string type = fields.Contains("onFire", StringComparison.Ordinal) ? "AllKinds" : "ScenePointers";
        var errors = folder.Errors($$"""{ "objects": [ { "id": "a", "components": [ { "type": "ScenePointers" }, { "type": "{{type}}", {{fields}} } ] } ] }""");
        Assert.Equal(new[] { "scenes/t.json: object 'a', " + expected }, errors);
    }

    /// <summary>
    /// The counterpart of the faults above, at the edges: index 1 is the last of two scenes and
    /// size 10 is the upper bound, which is itself allowed.
    /// </summary>
    [Fact]
    public void Names_indices_and_arguments_the_catalogue_holds_pass()
    {
        using var folder = new ContentFolder("level0", "t");
        Assert.Empty(folder.Errors("""
            { "objects": [ { "id": "a", "components": [
              { "type": "ScenePointers", "next": "t", "choices": ["level0", "t"], "index": 1, "size": 10 },
              { "type": "AllKinds", "onFire": [ { "target": "a", "operation": "Go", "argument": "level0" } ] } ] } ] }
            """));
    }

    /// <summary>
    /// Two kinds of check show in the wording. Position, rotation and scale are reported from the
    /// parsed number (1e30 comes back as 1E+30), while component fields repeat the file's own
    /// spelling (1e30). The 3e38 row still fits in a float, so it is the range that refuses it and
    /// not an overflow to infinity.
    /// </summary>
    public static TheoryData<string, string> Sizes => new()
    {
        { "\"position\": [0, 1e30, 0]", "position: position parts lie within ±100000, got 1E+30" },
        { "\"rotation\": [0, -1e20, 0]", "rotation: rotation parts lie within ±100000, got -1E+20" },
        { "\"scale\": [1, -1, 1]", "scale: scale parts run from 0 to 10000, got -1" },
        { "\"scale\": [1, 1, 3e38]", "scale: scale parts run from 0 to 10000, got 3E+38" },
        { "\"components\": [ { \"type\": \"BoxCollider\", \"size\": [1, -2, 1] } ]", "BoxCollider.size: -2 is out of range (from 0 to 10000)" },
        { "\"components\": [ { \"type\": \"BoxCollider\", \"size\": [1, 1, 1e30] } ]", "BoxCollider.size: 1e30 is out of range (from 0 to 10000)" },
        { "\"components\": [ { \"type\": \"BoxCollider\", \"centre\": [1e9, 0, 0] } ]", "BoxCollider.centre: 1e9 is out of range (from -100000 to 100000)" },
        { "\"components\": [ { \"type\": \"SphereCollider\", \"radius\": -1 } ]", "SphereCollider.radius: -1 is out of range (from 0 to 10000)" },
        { "\"components\": [ { \"type\": \"CapsuleCollider\", \"height\": 1e12 } ]", "CapsuleCollider.height: 1e12 is out of range (from 0 to 10000)" },
        { "\"components\": [ { \"type\": \"MovementCapsule\", \"radius\": -0.4 } ]", "MovementCapsule.radius: -0.4 is out of range (from 0 to 10000)" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Negative_or_enormous_sizes_and_transforms_are_errors(string keys, string expected)
    {
        using var folder = new ContentFolder();
        // The keys go straight into the object, so one template serves both transform keys and a
        // whole components list.
        var errors = folder.Errors($$"""{ "objects": [ { "id": "a", {{keys}} } ] }""");
        Assert.Equal(new[] { "scenes/t.json: object 'a', " + expected }, errors);
    }

    /// <summary>
    /// GetType and ToString are public on every .NET object, so looking a method up by name alone
    /// would find them. The refusal ends with the full list of permitted engine operations;
    /// extending that list in the engine changes the ending expected here.
    /// </summary>
    [Theory]
    [InlineData("StopAllRoutines", "Switchboard.StopAllRoutines may not be bound from a scene")]
    [InlineData("GetType", "Switchboard.GetType may not be bound from a scene")]
    [InlineData("ToString", "Switchboard.ToString may not be bound from a scene")]
    public void Only_the_games_operations_and_the_listed_engine_ones_may_be_bound(string operation, string expectedStart)
    {
        using var folder = new ContentFolder();
        var error = Assert.Single(folder.Errors($$"""
            { "objects": [ { "id": "b", "components": [ { "type": "Switchboard" } ] },
              { "id": "a", "components": [ { "type": "AllKinds", "onFire": [ { "target": "b", "operation": "{{operation}}" } ] } ] } ] }
            """));
        Assert.StartsWith("scenes/t.json: object 'a', AllKinds.onFire[0].operation: " + expectedStart, error, StringComparison.Ordinal);
        Assert.EndsWith("(only operations of the game's components, and Animator.SetTrigger, AudioSource.Play, AudioSource.Stop, LegacyAnimation.Play, LegacyAnimation.Stop)", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Object 'b' carries two components that both have Play and Stop. The first two calls name no
    /// component and must still be accepted; the third picks LegacyAnimation explicitly and passes
    /// an argument.
    /// </summary>
    [Fact]
    public void The_listed_engine_operations_may_be_bound()
    {
        using var folder = new ContentFolder();
        Assert.Empty(folder.Errors("""
            { "objects": [ { "id": "b", "components": [ { "type": "AudioSource" }, { "type": "LegacyAnimation" } ] },
              { "id": "a", "components": [ { "type": "AllKinds", "onFire": [
                { "target": "b", "operation": "Play" }, { "target": "b", "operation": "Stop" }, { "target": "b", "component": "LegacyAnimation", "operation": "Play", "argument": "open" } ] } ] } ] }
            """));
    }

    [Fact]
    public void A_call_into_the_engines_plumbing_is_skipped_at_run_time_too()
    {
        using var host = new HeadlessHost();
        var board = host.World.CreateObject("board").AddComponent<Switchboard>();
        // Building the call in code passes by the scene compiler, so nothing but the check inside
        // Invoke can refuse it. The refusal shows as a log line, not as an exception.
        var call = new SceneCall { target = board.Owner, operation = "StopAllRoutines" };

        call.Invoke();

        Assert.Contains(host.LogLines, l => l.Contains("event call skipped", StringComparison.Ordinal) && l.Contains("StopAllRoutines", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refused event comes first and the permitted one later, so the test also shows that a
    /// refusal does not stop the events after it.
    /// </summary>
    [Fact]
    public void An_animation_event_reaches_only_operations_scene_data_may_call()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("prop");
        var receiver = o.AddComponent<EventReceiver>();
        var animation = o.AddComponent<LegacyAnimation>();
        var clip = Clips.Move("slide", System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, 0.1f, ClipWrap.Once);
        clip.events.Add(new AnimationEvent { time = 0.05f, operation = "StopAllRoutines" });
        clip.events.Add(new AnimationEvent { time = 0.1f, operation = "OnFadeComplete" });
        animation.clips.Add(clip);
        animation.Play("slide");

        // Ten frames of 0.05 s cover 0.5 s, well past both events. The clip plays once, so
        // OnFadeComplete, set at 0.1 s, must arrive exactly one time.
        host.RunFrames(10, 0.05f);

        Assert.Equal(new[] { "OnFadeComplete" }, receiver.calls);
        Assert.Contains(host.LogLines, l => l.Contains("StopAllRoutines", StringComparison.Ordinal));
    }
}
