using System.Reflection;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>The repository's own scene files, checked as the desktop executable's --validate checks them.</summary>
/// <remarks>Running the levels resets the missions' class-wide counters, so these run apart from other tests that read them.</remarks>
[Collection(ClassWideValues.Name)]
public class ContentScenesTests
{
    internal static string RepositoryRoot() => Engine.Tests.Support.RepositoryFolders.Root;

    internal static GameContent Content() => GameContent.Open(Path.Combine(RepositoryRoot(), "content"), typeof(OutbreakOps.Game.LevelFlow.MenuManagerFirst).Assembly);

    [Fact]
    public void Every_scene_file_of_the_content_folder_is_valid()
    {
        var errors = Content().Validate();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Fact]
    public void Every_scene_of_the_catalogue_builds_and_runs_a_frame()
    {
        var content = Content();
        // One host goes through the whole catalogue, so each scene is also loaded on top of
        // whatever the one before it left behind.
        var host = HeadlessHost.ForContent(content);
        foreach (var name in content.Catalogue.Names)
        {
            Assert.True(host.LoadScene(name), string.Join(Environment.NewLine, host.LogLines));
            host.Step();
            Assert.Equal(name, host.SceneName);
        }

        // A scene can load and step yet still log an error, so the log is checked once for the
        // whole run.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void No_scene_holds_two_writers_of_Level_that_would_release_different_levels()
    {
        // Each writer class keeps its own class-wide copy of "Level" and raises against that copy,
        // not the stored value: two classes in one scene releasing different levels could write
        // the lower one after the higher and take the player's progress back.
        var writers = new Dictionary<Type, string>
        {
            [typeof(OutbreakOps.Game.LevelFlow.ButtonSettings)] = "releasedLevel",
            [typeof(OutbreakOps.Game.LevelFlow.EndAutoUnlockLevel)] = "releasedLevel",
            [typeof(OutbreakOps.Game.LevelFlow.EndUnlockLevel)] = "releasedLevel",
            [typeof(OutbreakOps.Game.LevelFlow.EnterUnlockLevel)] = "releasedLevel",
            [typeof(OutbreakOps.Game.LevelFlow.LevelEndNextMM)] = "releasedLevel",
            [typeof(OutbreakOps.Game.LevelFlow.SlideButton)] = "releasedLevel",
        };
        var content = Content();
        var faults = new List<string>();
        int seen = 0;
        foreach (var name in content.Catalogue.Names)
        {
            var host = HeadlessHost.ForContent(content);
            Assert.True(host.LoadScene(name), name);
            var found = host.World.Objects
                .SelectMany(o => o.Components.Where(c => writers.ContainsKey(c.GetType())).Select(c => (Object: o, Writer: c)))
                .Select(w => (Where: w.Object.Name, Class: w.Writer.GetType().Name, Level: (int)w.Writer.GetType().GetField(writers[w.Writer.GetType()])!.GetValue(w.Writer)!))
                .ToList();
            seen += found.Count;
            if (found.Select(f => f.Level).Distinct().Count() > 1)
            {
                faults.Add($"{name}: {string.Join(", ", found.Select(f => $"{f.Class} on '{f.Where}' releases {f.Level}"))}");
            }
        }

        Assert.True(seen > 10, $"only {seen} writers of Level found");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Fact]
    public void Every_volume_that_holding_Use_takes_reaches_a_player_a_step_and_a_half_away()
    {
        // An item, a civilian or an exit is used while still in view, from about 1.5 m: its
        // volume reaches that far from its middle, counting the player's own width.
        const float reach = 1.5f;
        var content = Content();
        var short_ = new List<string>();
        int seen = 0;
        foreach (var name in content.Catalogue.Names)
        {
            var host = HeadlessHost.ForContent(content);
            Assert.True(host.LoadScene(name), name);
            float radius = host.World.Objects.Select(o => o.GetComponent<Engine.Physics.MovementCapsule>()).FirstOrDefault(c => c is not null)?.radius ?? 0.4f;
            foreach (var o in host.World.Objects.Where(o => o.Components.Any(c => c is OutbreakOps.Game.FirstPerson.ITakeVolume)))
            {
                var box = o.GetComponent<Engine.Physics.BoxCollider>();
                Assert.True(box is not null, $"{name}: '{o.Name}' takes with no box volume");
                var scale = o.Transform.LossyScale;
                float half = MathF.Min(MathF.Abs(box!.size.X * scale.X), MathF.Abs(box.size.Z * scale.Z)) / 2f;
                seen++;
                if (half + radius < reach - 0.001f)
                {
                    short_.Add($"{name}: '{o.Name}' reaches {half + radius:0.00} m");
                }
            }
        }

        Assert.True(seen > 40, $"only {seen} volumes");
        Assert.True(short_.Count == 0, string.Join(Environment.NewLine, short_.Distinct()));
    }

    [Fact]
    public void Every_scene_file_opens_with_a_whole_sentence_about_itself()
    {
        var cut = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), "content", "scenes"), "*.json"))
        {
            var header = string.Join(" ", File.ReadLines(file).TakeWhile(l => l.StartsWith("//", StringComparison.Ordinal)).Select(l => l[2..].Trim()));
            string name = header.Split(':')[0];

            // A header stops at a full stop with its brackets closed, and names its level once
            // ("Holdout: Holdout: hold the ammo depot ... (leaving it too long fails the" did neither).
            bool whole = header.EndsWith('.') && header.Count(c => c == '(') == header.Count(c => c == ')');
            if (!whole || (header.Contains(':') && header.Contains($"{name}: {name}:", StringComparison.Ordinal)))
            {
                cut.Add($"{Path.GetFileName(file)}: {header}");
            }
        }

        Assert.True(cut.Count == 0, string.Join(Environment.NewLine, cut));
    }

    [Fact]
    public void The_catalogue_starts_with_the_main_menu()
    {
        var catalogue = SceneCatalogue.Load(Path.Combine(RepositoryRoot(), "content", "scenes", "catalogue.json"));
        Assert.Equal(0, catalogue.IndexOf("level0"));
    }
}

[Collection(ClassWideValues.Name)]
public class SampleSceneTests
{
    [Fact]
    public void The_sample_room_can_be_walked_in_and_its_walls_hold()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene("sample"));
        host.RunFrames(10);
        var player = host.World.Tags.FindFirst("Player")!;
        host.Input.Move = new System.Numerics.Vector2(0, 1);
        host.Input.Hold("Run");
        host.RunFrames(400);
        var p = player.Transform.Position;
        // A Z of at least 4 shows that the player really walked, and at most 7 that a wall stopped
        // it during the 400 frames. The narrow range for Y shows that it neither sank through the
        // floor nor climbed.
        Assert.InRange(p.Z, 4f, 7f);
        Assert.InRange(p.Y, -0.05f, 0.2f);
    }
}
