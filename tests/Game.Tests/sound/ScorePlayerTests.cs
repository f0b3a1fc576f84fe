/*
 * Checks which score belongs to which scene and how the score player carries music across scene
 * loads. The first test loads the real catalogue and compares each scene's SceneScore with an
 * expected value. The other two use Host, which has three small code-made scenes and a ScorePlayer
 * set up before the first load, and follow the music voices through fades, volume changes and a
 * pause. A voice's id tells whether music went on or was started again.
 */
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.Sound;
using OutbreakOps.Game.Tests.Scenes;

namespace OutbreakOps.Game.Tests.Sound;

public class ScorePlayerTests
{
    // Every scene of the catalogue says which score plays under it (the level prefab and the
    // story slides carry the usual choice); the test scenes play none.
    [Fact]
    public void Menus_and_briefings_share_a_score_and_each_kind_of_level_has_its_own()
    {
        string[] menus = ["level0", "LevelChooseScene", "MenuLevel", "Slide1"];
        string[] outdoors = ["SupplyRun", "FoodDrop", "Warehouse", "Holdout", "Demolition", "FuelStop", "Breadline", "LastStand", "DryTanks"];
        string[] silent = ["ModelGallery", "sample", "level2"];
        using var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        var wrong = new List<string>();
        foreach (var scene in host.World.Scenes.Catalogue.Names)
        {
            // The first match wins, and a scene in none of the lists is expected to be Indoor. A
            // new outdoor level therefore has to be added to the list above, or it is reported as
            // wrong.
            var expected = menus.Contains(scene) || scene.EndsWith("Slides", StringComparison.Ordinal) ? Score.Menu
                : outdoors.Contains(scene) ? Score.Outdoor
                : silent.Contains(scene) ? Score.None
                : Score.Indoor;
            Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
            if (SceneScore.Of(host.World) != expected)
            {
                // Mismatches are gathered instead of asserted at once, so one run names all of
                // them.
                wrong.Add($"{scene}: {SceneScore.Of(host.World)}, not {expected}");
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>
    /// The scene names must stand both in the source and in the catalogue. Two scenes share the
    /// Menu score so that a change without a new score can be tested.
    /// </summary>
    private static HeadlessHost Host()
    {
        var scenes = new CodeSceneSource();
        foreach (var (name, score) in new[] { ("level0", Score.Menu), ("LevelChooseScene", Score.Menu), ("Holdout", Score.Outdoor) })
        {
            scenes.Add(name, w => w.CreateObject("score").AddComponent<SceneScore>().score = score);
        }

        var host = new HeadlessHost(new SceneCatalogue(["level0", "LevelChooseScene", "Holdout"]), scenes);
        ScorePlayer.Of(host.World);
        return host;
    }

    /// <summary>
    /// A lazy query: each use reads the host's voices as they are at that moment.
    /// </summary>
    private static IEnumerable<RecordedVoice> Music(HeadlessHost host) => host.Audio.Voices.Where(v => v.Play.Category == SoundCategory.Music);

    [Fact]
    public void Going_from_menu_to_menu_keeps_the_score_going_and_a_level_crossfades_to_its_own()
    {
        var host = Host();
        var kit = GameSounds.Of(host.World);
        host.LoadScene("level0");
        host.RunSeconds(2f);
        var menu = Assert.Single(Music(host));
        Assert.Same(kit.MenuScore, menu.Play.Clip);
        Assert.Equal(ScorePlayer.Loudness, menu.Mix.Gain, 3);

        host.LoadScene("LevelChooseScene");
        host.RunSeconds(1f);
        // The same voice id means the score played on; a restart of the same clip would bring a
        // new one.
        Assert.Equal(menu.VoiceId, Assert.Single(Music(host)).VoiceId);

        host.LoadScene("Holdout");
        host.RunSeconds(ScorePlayer.FadeSeconds / 2);
        // Half a fade in, both scores must sound at 30 to 70 percent of full loudness. Keying by
        // clip also fails if one score plays twice.
        var halfway = Music(host).ToDictionary(v => v.Play.Clip);
        Assert.InRange(halfway[kit.MenuScore!].Mix.Gain, 0.3f * ScorePlayer.Loudness, 0.7f * ScorePlayer.Loudness);
        Assert.InRange(halfway[kit.OutdoorScore!].Mix.Gain, 0.3f * ScorePlayer.Loudness, 0.7f * ScorePlayer.Loudness);

        // One and a half fades after the change the old voice must be gone, not merely silent,
        // since Single allows just one.
        host.RunSeconds(ScorePlayer.FadeSeconds);
        var level = Assert.Single(Music(host));
        Assert.Same(kit.OutdoorScore, level.Play.Clip);
        Assert.Equal(ScorePlayer.Loudness, level.Mix.Gain, 3);
    }

    [Fact]
    public void The_score_answers_to_the_music_volume_and_a_pause_holds_it_where_it_was()
    {
        var host = Host();
        host.LoadScene("Holdout");
        // Gives the score time to fade in, so that the gain checked next is the full loudness
        // times the music volume.
        host.RunSeconds(3f);
        host.World.Audio.SetCategoryGain(SoundCategory.Music, 0.5f);
        host.Step();
        var score = Assert.Single(Music(host));
        Assert.Equal(0.5f * ScorePlayer.Loudness, score.Mix.Gain, 3);

        host.World.Audio.HoldAll();
        host.RunSeconds(2f);
        host.World.Audio.ResumeHeld();
        host.Step();

        var after = Assert.Single(Music(host));
        Assert.Equal(score.VoiceId, after.VoiceId);
        // The 2 s held must not count as played. The 0.05 s leaves room for the frame stepped
        // after resuming.
        Assert.InRange(after.Elapsed - score.Elapsed, 0.0, 0.05);
    }
}
