/*
 * Plays the Supply Run level headless while a recorder writes it to memory, then feeds the bytes
 * back to a replay and compares scene, records and checksums. RecordSupplyRun makes the recording
 * for each test: one replays it whole, one replays it over a changed level, and one cuts it off
 * after 200 frames. Recording and replay must agree on identity, assemblies and order of calls,
 * with the recorder or replay attached before the level loads. The mission counter is static and
 * outlives a disposed host, hence the shared test collection.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Replay;
using OutbreakOps.Game.Missions;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;
using ClassWide = OutbreakOps.Engine.Replay.ClassWideValues;

namespace OutbreakOps.Game.Tests.Replay;

/// <summary>A scripted run of the first level recorded headless and replayed from its file: the same scene, records and checksums.</summary>
[Collection(Support.ClassWideValues.Name)]
public class RecordAndReplayTests
{
    /// <summary>
    /// The engine and the game, in that order; recorder and replay are both given this array, so
    /// the class-wide values are looked for in the same places on both sides.
    /// </summary>
    private static readonly System.Reflection.Assembly[] Assemblies = [typeof(World).Assembly, typeof(AmmoMission).Assembly];

    private static RecordingIdentity Identity(GameContent content) => RecordingIdentity.Of(typeof(AmmoMission).Assembly, content.Root);

    /// <summary>Supply Run played by a script with uneven frame times (a window's), every crate, then out by the exit; the recording's bytes.</summary>
    internal static byte[] RecordSupplyRun(GameContent content, out HeadlessHost played, int checksumEvery = 60)
    {
        // The lambda that waits for the scene change cannot capture an out parameter, so the host
        // is also held in a local. The caller owns it and disposes it.
        var host = played = HeadlessHost.ForContent(content);
        host.World.SetScreenSize(1280, 720);
        var file = new MemoryStream();
        // Started before LoadScene, so the class-wide values are taken before the level can change
        // them and the load itself falls inside the recording.
        var recorder = InputRecorder.Start(host.World, file, Identity(content), "SupplyRun", new ClassWide(Assemblies), checksumEvery);
        Assert.True(host.LoadScene("SupplyRun"), string.Join("\n", host.LogLines));
        // The replay steps with the times it reads back, so 0.007 and 0.4 seconds must both
        // survive the recording for the checksums to agree.
        foreach (float seconds in new[] { 0.016f, 0.031f, 0.007f, 0.4f, 0.0169f })
        {
            host.Step(seconds);
        }

        FrontEndDriver.CloseAdvert(host);
        host.Input.Look(new Vector2(3.5f, -1.25f));
        host.Step();
        var walker = new Walker(host);
        var crates = new List<SceneObject>();
        host.World.Tags.FindAll("Ammo", crates);
        host.Input.Hold(InputState.Use);
        foreach (var crate in crates.OrderBy(c => c.Transform.Position.Z).ToList())
        {
            // The walk ends once the crate is taken. The tests run left to right, so the collider
            // is asked for only while the crate is neither removed nor about to be.
            Assert.True(walker.WalkTo(crate.Transform.Position, () => crate.IsRemovalPending || crate.IsRemoved || !crate.GetComponent<Collider>()!.Enabled));
        }

        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        Assert.True(walker.RunUntilActive(exit));
        // Arrival is judged by the scene changing, not by distance; Use is still held here and is
        // released only afterwards.
        Assert.True(walker.WalkTo(exit.Transform.Position, () => host.SceneName != "SupplyRun", maxFrames: 2400));
        host.Input.Release(InputState.Use);
        // These frames run in the scene that follows the level, so the recording covers the change
        // of scene too.
        host.RunFrames(30);
        // Closing the recorder comes before the bytes are copied; otherwise the recording would
        // lack its end, the case the cut recording tests.
        recorder.Dispose();
        return file.ToArray();
    }

    private static (int Code, string Output) Replay(GameContent content, byte[] recording)
    {
        var output = new StringWriter();
        int code = ReplayRun.RunHeadless(content, new MemoryStream(recording), Identity(content), Assemblies, output);
        return (code, output.ToString());
    }

    [Fact]
    public void A_recorded_run_of_the_first_level_replays_to_the_same_scene_records_and_checksums()
    {
        var content = ContentScenesTests.Content();
        byte[] recording = RecordSupplyRun(content, out var host);
        // Scene, records and frame count are read before the host is disposed; the static ammo
        // counter can still be read after it.
        string scene = host.SceneName;
        var records = WorldChecksum.RecordsOf(host.World);
        long frames = host.World.Clock.FrameCount;
        host.Dispose();
        Assert.Equal("LevelChooseScene", scene);
        Assert.Equal(3, AmmoMission.ammoCount);

        // Compact: a few bytes a frame.
        Assert.True(recording.Length < frames * 24, $"{recording.Length} bytes for {frames} frames");

        // The class-wide counter stands at 3 now; the replay puts back the 0 the run began with.
        var (code, output) = Replay(content, recording);
        Assert.True(code == 0, output);
        Assert.Contains("replay: the same end as recorded", output);
        Assert.Contains($"end: frame {frames}, scene LevelChooseScene, records {WorldChecksum.Describe(records)}", output);
        Assert.DoesNotContain("PARTS WAYS", output);
        // With a checksum every 60 frames, 1000 frames give 1000 / 60 = 16, so at least 15
        // matching lines are required. A line that meets both conditions counts once.
        Assert.True(output.Split('\n').Count(l => l.EndsWith("as recorded; records " + WorldChecksum.Describe(records), StringComparison.Ordinal) || l.Contains(" as recorded; records ", StringComparison.Ordinal)) >= frames / 60 - 1, output);

        // Twice in a row gives the same lines.
        Assert.Equal(output, Replay(content, recording).Output);
    }

    [Fact]
    public void A_replay_that_parts_ways_says_where()
    {
        var content = ContentScenesTests.Content();
        byte[] recording = RecordSupplyRun(content, out var host);
        host.Dispose();

        // The same input over a level with one crate fewer: the world is not the recorded one.
        var output = new StringWriter();
        // Opened and stepped by hand instead of through RunHeadless, because the level has to be
        // altered between its load and the first frame.
        using var run = ReplayRun.Open(new MemoryStream(recording), Identity(content), new ClassWide(Assemblies), output);
        using var replay = new HeadlessHost(content.Catalogue, content.Scenes, records: run.Header.CreateRecordStorage());
        run.Attach(replay.World);
        Assert.True(replay.LoadScene(run.Header.StartScene));
        var crate = replay.World.Tags.FindFirst("Ammo")!;
        replay.World.Remove(crate);
        while (run.TryNextFrame(out float seconds, out int w, out int h))
        {
            // Each recorded frame carries its own screen size, which has to be in place before the
            // step that uses it.
            replay.World.SetScreenSize(w, h);
            replay.Step(seconds);
        }

        // Exit 3 means the replay ran but ended differently, as opposed to 0 for the same end and
        // 1 for a recording cut inside an entry.
        Assert.Equal(3, run.Finish());
        string text = output.ToString();
        Assert.Contains("frame 60: SupplyRun, ", text);
        // The crate is gone before the first frame, so the first checksum, at frame 60, must
        // already differ.
        Assert.Contains("PARTS WAYS: recorded ", text.Split('\n').First(l => l.StartsWith("frame 60:", StringComparison.Ordinal)));
        Assert.Contains("replay: PARTS WAYS at the end", text);
    }

    [Fact]
    public void A_run_that_stopped_without_closing_its_recording_replays_up_to_where_it_stopped()
    {
        var content = ContentScenesTests.Content();
        byte[] whole = RecordSupplyRun(content, out var host);
        host.Dispose();

        // Cut between entries, as a crash leaves it (every entry is flushed whole): no end, exit 0.
        int cut = EntryBoundaryAfterFrames(whole, 200);
        var (code, output) = Replay(content, whole[..cut]);
        Assert.True(code == 0, output);
        Assert.Contains("replay: the recording stops after frame 200 without its end", output);

        // Cut inside an entry: said so, exit 1, never an exception.
        (code, output) = Replay(content, whole[..(cut + 3)]);
        Assert.Equal(1, code);
        Assert.Contains("the recording is cut short in the entry after frame 200", output);
    }

    /// <summary>Where the entry after the first <paramref name="frames"/> frames begins.</summary>
    private static int EntryBoundaryAfterFrames(byte[] recording, int frames)
    {
        var stream = new MemoryStream(recording);
        using var reader = new RecordingReader(stream, Identity(ContentScenesTests.Content()).GameVersion);
        var frame = new InputFrame();
        // Counts frames, not calls to Next, since other entries such as checksums can lie between
        // frames. None would mean the recording ended before the wanted frame, and the assertion
        // then stops the loop from running forever.
        while (reader.Frames < frames)
        {
            Assert.NotEqual(RecordingEntry.None, reader.Next(frame));
        }

        // The stream position marks the boundary only as long as the reader takes no bytes beyond
        // the entry it returned.
        return (int)stream.Position;
    }
}
