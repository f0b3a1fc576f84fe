/*
 * Switches scenes using JSON files in a ContentFolder, read through its source and run in a
 * HeadlessHost. One test requests a faulty scene, checks that the running one keeps its objects,
 * then mends the file and requests it again. The other swaps in a recording ReadFile to show that
 * a name outside the catalogue is refused before a file is opened.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

public class SceneSwitchTests
{
    private const string Good = """{ "objects": [ { "id": "keeper", "tag": "Keep", "components": [ { "type": "Holder", "value": 1 } ] } ] }""";

    [Fact]
    public void A_scene_with_errors_leaves_the_running_scene_as_it_was()
    {
        using var folder = new ContentFolder("good", "bad");
        folder.Write("scenes/good.json", Good);
        // The sound object "early" stands before the faulty "late", so a loader that created
        // objects while still checking would leave "early" in the running world.
        folder.Write("scenes/bad.json", """
            { "objects": [
                { "id": "early", "components": [ { "type": "Holder", "value": 2 } ] },
                { "id": "late", "components": [ { "type": "Holder", "target": "ghost" } ] }
            ] }
            """);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source());
        Assert.True(host.LoadScene("good"));
        host.Step();
        var keeper = host.World.Tags.FindFirst("Keep")!;
        var holder = keeper.GetComponent<Holder>()!;

        host.World.Scenes.Load("bad");
        host.Step();

        Assert.Equal("good", host.SceneName);
        // Only the load of "good" is counted; the failed request leaves the number at 1.
        Assert.Equal(1, host.World.Scenes.LoadCount);
        Assert.Same(keeper, Assert.Single(host.World.Objects));
        Assert.False(keeper.IsRemoved);
        Assert.True(holder.IsLive && holder.IsStarted);
        Assert.Contains("scenes/bad.json: object 'late', Holder.target: no object with id 'ghost'", host.LogLines);
        Assert.Contains("scene 'bad' was not loaded: 1 error(s)", host.LogLines);

        // Once fixed, the same request goes through.
        folder.Write("scenes/bad.json", """{ "objects": [ { "id": "fixed" } ] }""");
        host.World.Scenes.Load("bad");
        host.Step();
        Assert.Equal("bad", host.SceneName);
        Assert.True(keeper.IsRemoved);
        Assert.Equal("fixed", Assert.Single(host.World.Objects).Name);
    }

    /// <summary>
    /// The names include an uncatalogued file, paths that lead back into the scenes folder, and a
    /// catalogued name in other letter case.
    /// </summary>
    [Theory]
    [InlineData("stray")]
    [InlineData("../scenes/good")]
    [InlineData("good/../stray")]
    [InlineData("GOOD")]
    [InlineData("")]
    public void A_name_outside_the_catalogue_never_touches_the_file_system(string name)
    {
        using var folder = new ContentFolder("good");
        folder.Write("scenes/good.json", Good);
        // This file exists but is not catalogued, so its refusal cannot come from a missing file.
        folder.Write("scenes/stray.json", Good);
        var source = folder.Source();
        var read = new List<string>();
        // Still reads the file, but notes each path first, so the list shows every read made
        // through this hook.
        source.ReadFile = path =>
        {
            read.Add(path);
            return File.ReadAllBytes(path);
        };

        Assert.False(source.TryPrepare(name, out _, out var errors));
        Assert.Equal(new[] { $"scene '{name}' is not in the scene catalogue" }, errors);
        Assert.Empty(read);

        var host = new HeadlessHost(new SceneCatalogue(folder.Names), source);
        Assert.True(host.LoadScene("good"));
        host.World.Scenes.Load(name);
        host.Step();
        Assert.Equal("good", host.SceneName);
        // The single entry comes from loading "good"; the later request by name added no read.
        Assert.Equal(new[] { Path.Combine(folder.Root, "scenes", "good.json") }, read);
    }
}
