/*
 * Feeds made-up file names and millisecond times to a ChangeSettler, which holds a changed file
 * back until it is quiet, and passes lists of changed names to ReloadPlan.For, which decides
 * between a rebuild and reading single textures or sounds again.
 */
using OutbreakOps.Desktop.Watch;

namespace OutbreakOps.Desktop.Tests.Watch;

/// <summary>Which changed files a live reload acts on, and when: only once a file has been quiet, and a scene only for its own files.</summary>
public class LiveReloadRulesTests
{
    [Fact]
    public void A_file_is_handed_out_once_it_has_been_quiet_and_once_per_burst()
    {
        var settler = new ChangeSettler(quietMilliseconds: 150);
        settler.Note("scenes/a.json", 1000);
        settler.Note("scenes/a.json", 1100); // the editor's second write
        settler.Note("textures/b.png", 1050);
        // The quiet time counts from a file's latest note and its limit is inclusive: b.png, noted
        // at 1050, is due at 1200, and a.json, noted again at 1100, is due at 1250. At 1150
        // neither has waited 150 ms.
        Assert.Empty(settler.Take(1150));
        Assert.Equal(["textures/b.png"], settler.Take(1200));
        Assert.Equal(["scenes/a.json"], settler.Take(1250));
        Assert.Empty(settler.Take(5000));
        settler.Note("scenes/a.json", 6000);
        Assert.Equal(["scenes/a.json"], settler.Take(7000));
    }

    public static TheoryData<string[], bool, string[], string[]> Plans => new()
    {
        // changed, rebuild, textures read again, sounds read again
        { ["scenes/SupplyRun.json"], true, [], [] },
        { ["templates/player.json"], true, [], [] },
        { ["scenes/FoodDrop.json", "scenes/catalogue.json", "NOTICE.md"], false, [], [] },
        { ["textures/crate.png", "textures/hud/a.PNG"], false, ["textures/crate.png", "textures/hud/a.PNG"], [] },
        { ["textures/readme.txt", "models/zombie.obj"], false, [], [] },
        { ["sounds/pickup_chime.wav"], true, [], ["sounds/pickup_chime.wav"] },
        { ["sounds/unused.ogg"], false, [], ["sounds/unused.ogg"] },
        { ["sounds/pickup_chime.wav.swp"], false, [], [] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Changed_files_sort_into_what_a_reload_does(string[] changed, bool rebuild, string[] textures, string[] sounds)
    {
        string sceneText = """{ "templateFiles": ["player"], "objects": [ { "components": [ { "type": "AudioSource", "clip": "sounds/pickup_chime.wav" } ] } ] }""";
        // The second argument lists the scene's own files and the third is its text. The text
        // names pickup_chime.wav as a clip, so that change also rebuilds, while unused.ogg is only
        // read again.
        var plan = ReloadPlan.For(changed, ["scenes/SupplyRun.json", "templates/player.json"], sceneText);
        Assert.Equal(rebuild, plan.Rebuild);
        Assert.Equal(textures, plan.Textures);
        Assert.Equal(sounds, plan.Sounds);
    }
}
