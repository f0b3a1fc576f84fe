/*
 * Edits the files of a running level and checks what SceneReload does with them. The constructor
 * copies the content folder to a temp folder, starts the SupplyRun scene from the copy and steps
 * it once; Dispose removes the copy. The tests then change files under root and call TryRebuild,
 * which either builds the scene anew around the player or returns false with messages and leaves
 * the running scene alone. FilesOf is checked too: it lists the files a scene is made of. Static
 * values such as AmmoMission.ammoCount are shared by the whole process, so the order of setting
 * and reading them matters here.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;
using ClassWide = OutbreakOps.Engine.Replay.ClassWideValues;

namespace OutbreakOps.Game.Tests.LiveReload;

/// <summary>The first level edited while it runs: a sound edit rebuilds it around the player where the player stood; a broken one leaves it running and names the fault.</summary>
[Collection(Support.ClassWideValues.Name)]
public sealed class SceneReloadTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each case edits
    /// a copy of its own and cannot spoil the next one.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "outbreak-reload-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    private readonly SceneReload reload;

    public SceneReloadTests()
    {
        // A copy of the content folder, so the test can edit its scene file.
        string source = Path.Combine(ContentScenesTests.RepositoryRoot(), "content");
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        host = HeadlessHost.ForContent(GameContent.Open(root, typeof(AmmoMission).Assembly));
        // The class-wide values of the engine and game assemblies are handed over here; SoundEdit
        // checks that a static set before a rebuild still holds after it.
        reload = new SceneReload(host.World, GameTags.Player, new ClassWide([typeof(World).Assembly, typeof(AmmoMission).Assembly]));
        // The host's log is the failure message, so a scene that does not load says why. The step
        // after it lets the scene run one frame before a test touches it.
        Assert.True(host.LoadScene("SupplyRun"), string.Join("\n", host.LogLines));
        host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so nothing it runs is still using the folder when that is deleted.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private string SceneFile => Path.Combine(root, "scenes", "SupplyRun.json");

    /// <summary>
    /// Looked up on each use, so after a rebuild it gives the player that is in the world then, not
    /// one from the scene before.
    /// </summary>
    private SceneObject Player => host.World.Tags.FindFirst(GameTags.Player)!;

    /// <summary>Walks to the first crate and takes it, then turns and looks down a little.</summary>
    private void TakeACrateAndLookAround()
    {
        var crate = host.World.Tags.FindFirst("Ammo")!;
        // Use is held during the whole walk, so the crate is taken as soon as it can be. The walk
        // ends when the crate is removed or about to be, and the key is let go afterwards so that
        // it does not act on anything else.
        host.Input.Hold(InputState.Use);
        Assert.True(new Walker(host).WalkTo(crate.Transform.Position, () => crate.IsRemovalPending || crate.IsRemoved));
        host.Input.Release(InputState.Use);
        host.RunFrames(10);
        // Turning away from the starting direction gives the yaw and pitch values that a plain
        // reload of the scene would lose.
        host.Input.Look(new Vector2(37f, -12f));
        host.Step();
        host.Step();
    }

    [Fact]
    public void A_sound_edit_rebuilds_the_scene_around_the_player_where_the_player_stood()
    {
        // SoundEdit changes this static, which outlives the test. It is put back in the finally
        // block, so a failed check does not leave the 7 behind for other tests.
        int released = OutbreakOps.Game.LevelFlow.ButtonSettings.releasedLevelStatic;
        try
        {
            SoundEdit();
        }
        finally
        {
            OutbreakOps.Game.LevelFlow.ButtonSettings.releasedLevelStatic = released;
        }
    }

    private void SoundEdit()
    {
        TakeACrateAndLookAround();
        Assert.Equal(1, AmmoMission.ammoCount);
        // Plain values are copied out here, because the components they come from may be gone
        // after the rebuild.
        var before = (Player.Transform.Position, Player.GetComponent<MouseLook>()!.Yaw, Player.GetComponent<MouseLook>()!.Pitch);
        var oldExit = host.World.Objects.Single(o => o.Name == "Exit Hint");
        // Marks to look for afterwards: a record of 5 and a static of 7 must both survive the
        // rebuild.
        host.World.Records.Write("level", 5);
        OutbreakOps.Game.LevelFlow.ButtonSettings.releasedLevelStatic = 7;
        host.World.Clock.TimeScale = 1;

        // Replace changes nothing when the text is not found, and the rebuild would still succeed.
        // The check on the ending of the hint's text is what proves that the edit was made and
        // loaded.
        File.WriteAllText(SceneFile, File.ReadAllText(SceneFile).Replace("EXIT OPEN: HOLD {Use} AT THE GREEN DOOR", "EXIT OPEN: HOLD {Use} AT THE DOOR", StringComparison.Ordinal));
        Assert.True(reload.TryRebuild(out var errors), string.Join("\n", errors));
        host.Step();
        host.Step();

        // A new scene (the edit is in it, the taken crate back), the player where it was, looking the same way.
        Assert.True(oldExit.IsRemoved);
        Assert.EndsWith(" AT THE DOOR", host.World.Objects.Single(o => o.Name == "Exit Hint").GetComponent<UiText>()!.text);
        Assert.Equal(3, host.World.Tags.Count("Ammo"));
        var look = Player.GetComponent<MouseLook>()!;
        // Two frames run between the rebuild and this check, so the player may have settled a
        // little; a return to the start of the level would be much further than 0.05.
        Assert.True(Vector3.Distance(before.Position, Player.Transform.Position) < 0.05f, $"{before.Position} → {Player.Transform.Position}");
        Assert.Equal(before.Yaw, look.Yaw, 3);
        Assert.Equal(before.Pitch, look.Pitch, 3);

        // Class-wide values and records as they were; the mission's own start work counts its crates afresh, as on any load.
        Assert.Equal(7, OutbreakOps.Game.LevelFlow.ButtonSettings.releasedLevelStatic);
        Assert.Equal(0, AmmoMission.ammoCount);
        Assert.Equal(5, host.World.Records.Read("level"));
        Assert.Equal("SupplyRun", host.SceneName);
    }

    /// <summary>
    /// The three faults are a misspelt key, a template that does not exist and a bracket too many.
    /// The first two must be reported with the line and the place in the scene; for the third the
    /// file's name is enough.
    /// </summary>
    [Theory]
    [InlineData("\"tile\": 3", "\"tiel\": 3", @"^scenes/SupplyRun\.json: line \d+: map, walls: unknown key 'tiel'")]
    [InlineData("\"template\": \"crate\"", "\"template\": \"no-such-template\"", @"^scenes/SupplyRun\.json: line \d+: object 'crate1'")]
    [InlineData("\"objects\": [", "\"objects\": [[", "^scenes/SupplyRun\\.json: ")]
    public void A_broken_edit_leaves_the_running_scene_as_it_is_and_names_the_fault(string from, string to, string named)
    {
        TakeACrateAndLookAround();
        // Copied into a list of its own, so the later comparison is with the objects as they were,
        // in the same order, even if the world changes its collection.
        var objects = host.World.Objects.ToList();
        var pose = Player.Transform.Position;
        string text = File.ReadAllText(SceneFile);
        int at = text.IndexOf(from, StringComparison.Ordinal);
        // Without this text in the scene file there would be no fault to write, so the test stops
        // here and shows what it looked for.
        Assert.True(at >= 0, from);
        File.WriteAllText(SceneFile, text[..at] + to + text[(at + from.Length)..]);

        Assert.False(reload.TryRebuild(out var errors));
        Assert.Contains(errors, e => System.Text.RegularExpressions.Regex.IsMatch(e, named));
        Assert.Equal(objects, host.World.Objects);
        host.Step();
        Assert.Equal(pose, Player.Transform.Position);
        Assert.Equal(1, AmmoMission.ammoCount);
    }

    [Fact]
    public void A_saved_prefab_reaches_the_running_level_that_uses_it()
    {
        TakeACrateAndLookAround();
        var pose = Player.Transform.Position;
        string rifle = Path.Combine(root, "prefabs", "rifle.json");
        // Only the prefab changes; the scene file stays as it was. The rifle's damage of 40 after
        // the rebuild shows that prefabs are read again and not kept from the first load.
        File.WriteAllText(rifle, File.ReadAllText(rifle).Replace("\"damage\": 25,", "\"damage\": 40,", StringComparison.Ordinal));

        Assert.True(reload.TryRebuild(out var errors), string.Join("\n", errors));

        Assert.Equal(40, host.World.Objects.Single(o => o.Name == "Rifle").GetComponent<HitscanRifle>()!.damage, 3);
        Assert.True(Vector3.Distance(pose, Player.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData("pipe", "scenes/SupplyRun.json: cannot be read: is a named pipe, not a plain file")]
    [InlineData("link to /dev/zero", "scenes/SupplyRun.json: cannot be read: is a device, not a plain file")]
    [InlineData("huge sparse", "scenes/SupplyRun.json: cannot be read: is 3.0 GB, more than the 32 MB such a file may be")]
    [InlineData("missing", "scenes/SupplyRun.json: the scene file is missing")]
    public async Task A_scene_file_replaced_by_what_cannot_be_read_is_named_at_once_and_the_scene_stays(string shape, string expected)
    {
        var objects = host.World.Objects.ToList();
        // The path has to be free before another shape can be made there. For "missing" nothing is
        // made, so this deletion is the whole set-up.
        File.Delete(SceneFile);
        if (!Engine.Tests.Support.FileShapes.TryMake(shape, SceneFile))
        {
            // The platform has no such thing, so the case ends without checking anything.
            return;
        }

        // Opening a pipe nobody writes to can block, and /dev/zero has no end. The work runs on
        // another thread with a limit of ten seconds, so a reader that gets stuck fails the test
        // instead of hanging the run.
        var (files, rebuilt, errors) = await Task.Run(() =>
        {
            var f = SceneReload.FilesOf(root, "SupplyRun");
            return (f, reload.TryRebuild(out var e), e);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        // The scene file is still listed when it cannot be read, but no shared files follow it,
        // since their names stand inside it.
        Assert.Equal(["scenes/SupplyRun.json"], files);
        Assert.False(rebuilt);
        Assert.Equal([expected], errors);
        Assert.Equal(objects, host.World.Objects);
        host.Step();
        Assert.Equal("SupplyRun", host.SceneName);
    }

    [Fact]
    public void A_scene_is_made_of_its_file_and_the_shared_files_it_uses()
    {
        Assert.Equal(["scenes/SupplyRun.json", "prefabs/kit.json", "prefabs/exitGate.json", "prefabs/level.json", "prefabs/hudPanel.json", "prefabs/ceilingLamp.json", "prefabs/rifle.json", "prefabs/crossbow.json", "prefabs/pause.json"], SceneReload.FilesOf(root, "SupplyRun"));
        // The comment line does not stop the reading. "player" becomes a path in the templates
        // folder, while "../up", which would lead out of that folder, is left out of the list.
        File.WriteAllText(Path.Combine(root, "scenes", "x.json"), "// a comment\n{ \"templateFiles\": [\"player\", \"../up\"], \"objects\": [] }");
        Assert.Equal(["scenes/x.json", "templates/player.json"], SceneReload.FilesOf(root, "x"));
        File.WriteAllText(Path.Combine(root, "scenes", "x.json"), "{ broken");
        // Text that is not sound JSON gives the scene file alone and no exception, so a
        // half-finished edit can still be listed.
        Assert.Equal(["scenes/x.json"], SceneReload.FilesOf(root, "x"));

        // Sound JSON whose text the reader refuses (an escaped half of a character pair).
        File.WriteAllText(Path.Combine(root, "scenes", "x.json"), "{ \"templateFiles\": [\"\\ud800\"], \"objects\": [] }");
        Assert.Equal(["scenes/x.json"], SceneReload.FilesOf(root, "x"));
    }
}
