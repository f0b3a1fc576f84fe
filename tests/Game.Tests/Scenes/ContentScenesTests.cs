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
        var host = HeadlessHost.ForContent(content);
        foreach (var name in content.Catalogue.Names)
        {
            Assert.True(host.LoadScene(name), string.Join(Environment.NewLine, host.LogLines));
            host.Step();
            Assert.Equal(name, host.SceneName);
        }

        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level == LogLevel.Error);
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
        Assert.InRange(p.Z, 4f, 7f);
        Assert.InRange(p.Y, -0.05f, 0.2f);
    }
}
