/*
 * Loads the shipped scenes on headless hosts and checks what their data must get right: pauses,
 * end screens, cursor, story captions, house ad pictures and the consent dialog over the real main
 * menu. Tests that walk the catalogue load a scene, step one frame so its components start, then
 * look up objects by component or name. Canvas buttons are reached through World.Ui and the
 * immediate-mode ones through GuiDriver. Most checks are about scene content, so a failure here
 * often points to a scene's data and not to a class.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

/// <summary>
/// Test classes in one collection do not run in parallel with each other, which matters for values
/// held per class and not per world. MainMenuLayoutTests joins the same collection.
/// </summary>
[Collection(ClassWideValues.Name)]
public class FrontEndContentTests
{
    [Fact]
    public void Every_scene_with_a_player_can_be_paused_and_opens_the_settings_from_its_pause()
    {
        var content = ContentScenesTests.Content();
        foreach (var name in content.Catalogue.Names)
        {
            // A new host for each scene, because a pause leaves the clock stopped and the settings
            // screen open.
            var host = HeadlessHost.ForContent(content);
            Assert.True(host.LoadScene(name), name);
            host.Step();
            // A scene without a first-person player has nothing to pause; it must still load,
            // which the assertion above has checked.
            if (!host.World.Objects.Any(o => o.GetComponent<FirstPersonPlayer>() is not null))
            {
                continue;
            }

            var menu = host.World.Objects.Select(o => o.GetComponent<PauseMenu>()).FirstOrDefault(p => p is not null);
            var script = host.World.Objects.Select(o => o.GetComponent<PauseScript>()).FirstOrDefault(p => p is not null);
            // Either kind of pause will do. The sound and settings checks further down apply to
            // PauseMenu alone.
            Assert.True(menu is not null || script is not null, $"{name} has no pause");
            host.Input.PressKey(Key.Escape);
            host.Step();
            Assert.Equal(0f, host.World.Clock.TimeScale);
            Assert.Equal(CursorLock.None, host.World.Input.CursorLock);
            if (menu is not null)
            {
                Assert.NotNull(menu.LevelSound);
                Assert.All(host.Audio.Voices, v => Assert.True(v.Held, $"{name}: {v.Play.Clip.Path} plays on in the pause"));
                var settings = host.World.Ui.Buttons.Single(b => b.label == "Settings");
                // Fires the button's event directly, so this proves the wiring and not that the
                // button can be hit on screen. Single also fails if the scene has two buttons
                // labelled Settings.
                settings.onClick.Fire();
                Assert.True(SettingsScreen.Of(host.World).IsShown, name);
            }
        }
    }

    [Fact]
    public void The_pause_and_every_level_end_or_failed_screen_cover_each_text_of_their_level()
    {
        var content = ContentScenesTests.Content();
        var checkedScreens = new List<string>();
        foreach (var name in content.Catalogue.Names)
        {
            var host = HeadlessHost.ForContent(content);
            Assert.True(host.LoadScene(name), name);
            host.Step();
            // Keeps names and not objects, because each screen is opened later in a new host where
            // the object is another instance.
            var screens = host.World.Objects
                .Where(o => o.GetComponent<Game.LevelFlow.LevelEndNextMM>() is not null || o.GetComponent<Game.LevelFlow.LevelEndNextMM1>() is not null
                    || o.GetComponent<Game.LevelFlow.LevelEndNextMM2>() is not null || o.GetComponent<Game.LevelFlow.MissionFailedNew>() is not null)
                .Select(o => o.Name).Distinct().ToList();
            var pause = host.World.Objects.Select(o => o.GetComponent<PauseMenu>()).FirstOrDefault(p => p is not null);
            if (pause?.pauseMenu is not null)
            {
                host.Input.PressKey(Key.Escape);
                host.Step();
                AssertCovered(host, $"{name}, paused");
                checkedScreens.Add(name + " pause");
            }

            foreach (var screen in screens)
            {
                // Starts afresh so that a pause panel or an earlier screen cannot do the covering
                // for the one under test.
                host = HeadlessHost.ForContent(content);
                host.LoadScene(name);
                host.Step();
                // Switches the screen on by hand instead of playing the level to its end.
                // Templates are passed over, since they may share the name.
                host.World.Objects.First(o => o.Name == screen && !o.IsTemplate).SetActive(true);
                host.RunFrames(2);
                AssertCovered(host, $"{name}, {screen}");
                checkedScreens.Add($"{name} {screen}");
            }
        }

        // Guards against an empty success: if the searches above stopped finding screens, the
        // loops would check nothing and still pass.
        Assert.True(checkedScreens.Count >= 25, string.Join(", ", checkedScreens));
    }

    private static void AssertCovered(HeadlessHost host, string where)
    {
        var ui = host.World.Ui;
        // Without a shown element on the panel layer there is nothing to cover the texts, so this
        // is checked first.
        Assert.Contains(ui.Elements, e => e.Layer == Engine.Ui.UiLayer.Panels && e.shown);
        // A text is bare when it is shown, not empty, on layer 0 and uncovered. Texts on other
        // layers are not counted.
        var bare = ui.Elements.OfType<Engine.Ui.UiText>().Where(t => t.shown && t.text.Length > 0 && !ui.IsCovered(t) && t.Layer == 0).Select(t => $"'{t.Owner.Name}'").ToList();
        Assert.True(bare.Count == 0, $"{where}: level texts over the panel: {string.Join(", ", bare)}");
    }

    [Fact]
    public void The_main_menus_Operations_button_loads_the_level_menu_named_in_its_data()
    {
        // A stored policy of 1 keeps the consent dialog away, which would otherwise take the click
        // meant for the button.
        var host = HeadlessHost.ForContent(ContentScenesTests.Content(), new Engine.Persistence.MemoryRecordStorage([KeyValuePair.Create("policy", 1)]));
        host.World.SetScreenSize(1280, 720);
        host.LoadScene("level0");
        host.Step();
        var back = host.World.Objects.Single(o => o.Name == "Operations Button").GetComponent<Game.LevelFlow.BackButton>()!;
        Assert.Equal("MenuLevel", back.nextLevel);
        UiDriver.Click(host, "Operations Button");
        host.Step();
        Assert.Equal("MenuLevel", host.SceneName);
    }

    [Fact]
    public void A_menu_reached_from_a_level_frees_and_shows_the_cursor_before_its_first_frame()
    {
        var host = new HeadlessHost();
        host.LoadScene("level", _ => { });
        host.World.Input.CursorLock = CursorLock.Locked;
        host.World.Input.CursorVisible = false;
        host.LoadScene("menu", w => w.CreateObject("screen").AddComponent<mouseUnlock>());
        // There is no Step between the load and this check, so the cursor must be freed during the
        // load itself. Adding a step would hide a menu that frees it one frame late.
        Assert.Equal((CursorLock.None, true), (host.World.Input.CursorLock, host.World.Input.CursorVisible));
    }

    [Theory]
    [InlineData("level0")]
    [InlineData("LevelChooseScene")]
    public void Every_story_slide_of_the_main_menus_family_has_its_words_as_scene_text(string scene)
    {
        // The pictures carry only their titles: what a slide tells is a caption, written in the
        // game's font over the picture's band, naming the keys as bound.
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.LoadScene(scene);
        var menu = host.World.Objects.Select(o => o.GetComponent<Game.LevelFlow.MenuManagerFirst>()).Single(m => m is not null)!;
        // The two arrays are read by the same index, so a level without a matching slide show
        // would break the pairing.
        Assert.Equal(menu.levelStrings.Length, menu.imageClass.Length);
        for (int level = 0; level < menu.imageClass.Length; level++)
        {
            var show = menu.imageClass[level];
            // Caption and slide also pair by index; equal lengths mean no slide is left without
            // words and no caption is left over.
            Assert.True(show.captions.Length == show.imageSlides.Length, $"{menu.levelStrings[level]}: {show.captions.Length} captions for {show.imageSlides.Length} slides");
            Assert.All(show.captions, c => Assert.False(string.IsNullOrWhiteSpace(c), $"{menu.levelStrings[level]} has a slide without words"));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_closing_scenes_words_and_buttons_stay_above_its_pictures_caption_band(int width, int height)
    {
        // The story pictures keep their lower 30 % for the caption, on a dark band.
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(width, height);
        host.LoadScene("level2");
        host.Step();
        var ui = host.World.Ui;
        // Measured from the top, since y grows downwards. The band starts at 500 of 720, which
        // gives 750 at a height of 1080 and about 533 at 768.
        float band = height * 500f / 720f;
        // The caption is exempt because the band is its place. Hidden elements are measured too,
        // so a button that appears later must also stay clear.
        foreach (var e in ui.Elements.Where(e => e is Engine.Ui.UiButton || (e is Engine.Ui.UiText t && t.Owner.Name != "Caption")))
        {
            var r = ui.Canvas.ComputeScreenRect(e.layout, width, height);
            Assert.True(r.yMax <= band, $"'{e.Owner.Name}' reaches {r.yMax:0} of the band at {band:0}");
        }
    }

    [Fact]
    public void Every_card_of_the_house_ads_has_its_picture_in_the_content_folder()
    {
        // The picture paths are relative to the content root, so they are joined to it before the
        // disk is asked.
        var root = GameContent.FindRoot()!;
        Assert.All(AdsService.Cards, c => Assert.True(File.Exists(Path.Combine(root, c.Picture.Path)), c.Picture.Path));
    }

    public static TheoryData<int, int> MenuScreens => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 800, 600 },
        { 640, 360 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void A_double_click_on_the_consent_dialogs_accept_over_the_real_main_menu_never_quits(int width, int height)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.World.SetScreenSize(width, height);
        host.LoadScene("level0");
        host.Step();
        // Taken while the dialog is still up, because the button's rectangle is needed after the
        // dialog has gone.
        var accept = GuiDriver.ButtonRect(host, "Accept and continue");
        float x = accept.x + (accept.width / 2), y = accept.y + (accept.height / 2);

        // The second click of a double click comes a few frames after the first.
        host.Input.Click(x, y);
        host.Step();
        host.RunFrames(4);
        host.Input.Click(x, y);
        host.RunFrames(3);
        Assert.False(ConsentDialog.Of(host.World).IsShown);
        Assert.False(host.World.App.QuitRequested);

        // Nor does anything that ends the game lie beneath the dialog's main button.
        host.RunSeconds(1f);
        var exit = GuiDriver.ButtonRect(host, "Exit");
        // Strict comparisons: two rectangles that just share an edge do not overlap.
        bool overlaps = exit.x < accept.xMax && accept.x < exit.xMax && exit.y < accept.yMax && accept.y < exit.yMax;
        Assert.False(overlaps, $"Exit {exit} lies under Accept {accept}");
        // The same point once more after a pause, so the menu's layout has to keep the game
        // running and not just the brief withholding of clicks.
        host.Input.Click(x, y);
        host.RunFrames(3);
        Assert.False(host.World.App.QuitRequested);
    }

    [Fact]
    public void The_main_menu_asks_for_consent_on_a_fresh_start_and_starts_the_ads_service()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.LoadScene("level0");
        host.Step();
        Assert.True(ConsentDialog.Of(host.World).IsShown);
        // The service starts while the question is still open, so being initialised does not imply
        // having consent.
        Assert.True(AdsService.Of(host.World).Initialised);
        Assert.Contains(host.World.Ui.Buttons, b => b.label == "Settings");
    }
}
