/*
 * Drives scene loading through a HeadlessHost: a test asks World.Scenes for a scene, Step runs a
 * frame, and the assertions read the scene name, the objects and the log. Make builds a host with
 * three catalogued names and starts it in level0. The probes and the Loader write to one journal
 * list, so its entries show which callbacks still ran around a request. FailingSource makes the
 * catalogued name "broken" fail to prepare, and HandOn carries a number from one scene to the next
 * in a static field.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Tests.Core;

namespace OutbreakOps.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private sealed class Loader : Component
    {
        public string target = string.Empty;
        public List<string> journal = new();

        protected override void OnFrame()
        {
            // The unknown name is logged and does not block the valid request that follows it.
            World.Scenes.Load("nowhere");
            World.Scenes.Load(target);
            // Runs after both requests in the same callback, so this entry shows that Load returns
            // to its caller and the frame goes on.
            journal.Add("after request");
        }
    }

    private static HeadlessHost Make(List<string> journal)
    {
        // The position in this list is the build index: level1 comes second, hence the ActiveIndex
        // of 1 asserted below.
        var catalogue = new SceneCatalogue(new[] { "level0", "level1", "broken" });
        var source = new FailingSource(new CodeSceneSource()
            .Add("level0", w => w.CreateObject("menu").AddComponent<Probe>().journal = journal)
            .Add("level1", w => w.CreateObject("level").AddComponent<Probe>().journal = journal));
        var host = new HeadlessHost(catalogue, source);
        host.LoadScene("level0");
        return host;
    }

    [Fact]
    public void A_load_request_takes_effect_at_the_end_of_the_frame_and_the_last_valid_one_wins()
    {
        var journal = new List<string>();
        var host = Make(journal);
        var loader = host.World.CreateObject("loader").AddComponent<Loader>();
        loader.target = "level1";
        loader.journal = journal;
        host.World.CreateObject("late").AddComponent<Probe>().journal = journal;

        host.Step();

        Assert.Equal("level1", host.SceneName);
        Assert.Equal(1, host.World.Scenes.ActiveIndex);
        Assert.Contains("after request", journal);
        Assert.Contains("p.gui", journal);
        Assert.Contains("cannot load scene 'nowhere': it is not in the scene catalogue", host.LogLines);
        // The hand-made loader and late objects go together with menu, so objects added after a
        // load still belong to the scene being replaced.
        Assert.Equal(new[] { "level" }, host.World.Objects.Select(o => o.Name));
    }

    /// <summary>
    /// Three catalogued names give the indexes 0 to 2; -1 and 3 are the nearest values outside at
    /// each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_build_index_outside_the_catalogue_is_logged_and_the_scene_stays(int index)
    {
        var host = Make(new List<string>());
        host.World.Scenes.Load(index);
        host.Step();
        Assert.Equal("level0", host.SceneName);
        Assert.Contains(host.LogLines, l => l.StartsWith($"cannot load scene with build index {index}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_with_errors_is_not_loaded_and_the_running_scene_goes_on()
    {
        var journal = new List<string>();
        var host = Make(journal);
        // This name is in the catalogue, so the request passes the name check and fails only in
        // TryPrepare.
        host.World.Scenes.Load("broken");
        host.Step();
        Assert.Equal("level0", host.SceneName);
        Assert.Contains("broken.json: object 'x': something is wrong", host.LogLines);
        // Drops the entries of the frame with the failed load, so the p.frame found below must
        // come from the second Step.
        journal.Clear();
        host.Step();
        Assert.Contains("p.frame", journal);
    }

    [Fact]
    public void A_class_wide_value_written_as_a_scene_unloads_is_there_for_the_next_scenes_creation_work()
    {
        // The old scene's removal work runs before the new scene is built, so a value handed on
        // through a class-wide field (as the game's counters are) is already there at creation.
        var catalogue = new SceneCatalogue(new[] { "first", "second" });
        var source = new CodeSceneSource()
            .Add("first", w => w.CreateObject("leaver").AddComponent<HandOn>().leaving = 41)
            .Add("second", w => w.CreateObject("arriver").AddComponent<HandOn>());
        var host = new HeadlessHost(catalogue, source);
        host.LoadScene("first");
        host.Step();

        host.World.Scenes.Load("second");
        host.Step();

        // The leaver's OnRemoved stores 41, then the arriver's OnCreate copies it to seenAtCreate.
        // With the two steps swapped it would read -1.
        var arriver = host.World.Objects.Single(o => o.Name == "arriver").GetComponent<HandOn>()!;
        Assert.Equal(41, arriver.seenAtCreate);
    }

    private sealed class HandOn : Component
    {
        /// <summary>
        /// Static, so it outlives the component that wrote it. The start value -1 differs from both
        /// 41 and the default 0 of leaving.
        /// </summary>
        private static int handedOn = -1;

        public int leaving;
        public int seenAtCreate = -1;

        protected override void OnCreate() => seenAtCreate = handedOn;

        protected override void OnRemoved() => handedOn = leaving;
    }

    private sealed class FailingSource : ISceneSource
    {
        private readonly ISceneSource inner;

        public FailingSource(ISceneSource inner) => this.inner = inner;

        public bool TryPrepare(string sceneName, out Action<World> build, out IReadOnlyList<string> errors)
        {
            if (sceneName == "broken")
            {
                // An out parameter needs a value on failure too, so this action builds nothing.
                build = static _ => { };
                errors = new[] { "broken.json: object 'x': something is wrong" };
                return false;
            }

            return inner.TryPrepare(sceneName, out build, out errors);
        }
    }
}
