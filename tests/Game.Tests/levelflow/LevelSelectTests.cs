/*
 * Exercises how levels are released and opened: the stored "Level" record, the static copies of it
 * in ButtonSettings and SlideButton, and the buttons that read or raise them. Host makes a world
 * from simple code-built scenes and an optional stored level, and Menu fills a level menu in it.
 * The static copies outlive a single test, so a test that depends on one sets it before any
 * component is created. Handlers may change records and objects at once, but the scene they ask
 * for arrives with the next step.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

[Collection(ClassWideValues.Name)]
public class LevelSelectTests
{
    /// <summary>
    /// The scenes a handler here can ask for. Host gives each one a source with a single object, so
    /// a load by name has something to build.
    /// </summary>
    private static readonly SceneCatalogue Catalogue = new(new[] { "level0", "MenuLevel", "slides", "mission" });

    private static HeadlessHost Host(int? storedLevel)
    {
        var scenes = new CodeSceneSource();
        foreach (var name in Catalogue.Names)
        {
            scenes.Add(name, w => w.CreateObject(name));
        }

        // A null makes an empty store, which is not the same as a stored 0. The key has a capital
        // L here, while MainMenuTests stores "level".
        var stored = storedLevel is int v ? new[] { KeyValuePair.Create("Level", v) } : Array.Empty<KeyValuePair<string, int>>();
        return new HeadlessHost(Catalogue, scenes, records: new MemoryRecordStorage(stored));
    }

    private sealed record LevelButton(UiButton Button, UiImage Lock, LevelManagerUnlocked Manager);

    /// <summary>A level menu of seven buttons; its settings object, when there is one, comes last in the scene.</summary>
    private static List<LevelButton> Menu(HeadlessHost host, bool withSettings)
    {
        var buttons = new List<LevelButton>();
        host.LoadScene("MenuLevel", w =>
        {
            for (int n = 1; n <= 7; n++)
            {
                var o = w.CreateObject($"level{n}");
                var button = o.AddComponent<UiButton>();
                // The handler is bound by name to the object, whose LevelManagerUnlocked is added
                // only further down. "slides" is the argument it receives, and so the scene an
                // open button leads to.
                button.onClick.Add(o, nameof(LevelManagerUnlocked.LevelSelect), "slides");
                var lockImage = w.CreateObject($"lock{n}").AddComponent<UiImage>();
                var manager = o.AddComponent<LevelManagerUnlocked>();
                manager.Level = n;
                manager.Image = lockImage;
                buttons.Add(new LevelButton(button, lockImage, manager));
            }

            // The settings object is created after the buttons, yet a record of 5 with a copy of 1
            // must open five of them. The copy therefore has to be refreshed from the record
            // before the buttons compare their levels with it.
            if (withSettings)
            {
                w.CreateObject("settings").AddComponent<ButtonSettings>();
            }
        });
        host.Step();
        return buttons;
    }

    [Theory]
    [InlineData(null, true, 1, 1)] // first run: nothing stored, the copy is 1
    [InlineData(5, true, 1, 5)]
    [InlineData(7, true, 1, 7)]
    [InlineData(5, false, 3, 3)] // no settings in the menu: the copy from earlier in the run, not the record
    [InlineData(null, false, 2, 2)]
    public void Level_buttons_open_up_to_the_copy_of_ButtonSettings(int? stored, bool withSettings, int copyBefore, int lastOpen)
    {
        ButtonSettings.releasedLevelStatic = copyBefore;
        var host = Host(stored);
        var buttons = Menu(host, withSettings);

        for (int n = 1; n <= 7; n++)
        {
            // With 5 as the last open level, button 5 can be clicked and its lock is hidden, while
            // button 6 cannot and shows its lock.
            bool open = n <= lastOpen;
            Assert.Equal(open, buttons[n - 1].Button.interactable);
            Assert.Equal(!open, buttons[n - 1].Lock.shown);
        }
    }

    [Fact]
    public void A_locked_button_ignores_clicks_an_open_one_loads_its_scene_and_the_test_is_not_made_again()
    {
        // The settings object replaces this 1 with the stored 2, so levels 1 and 2 open and level
        // 3, at index 2, stays locked.
        ButtonSettings.releasedLevelStatic = 1;
        var host = Host(2);
        var buttons = Menu(host, withSettings: true);
        var screen = host.World.Ui.Canvas;

        // Later raises in the same scene do not unlock a button that was locked at the start.
        ButtonSettings.releasedLevelStatic = 7;
        host.Step();
        Assert.False(buttons[2].Button.interactable);

        void Click(UiButton b)
        {
            // One pixel inside the top left corner is enough to hit the button, and the step that
            // follows delivers the click.
            var r = screen.ComputeScreenRect(b.layout, host.World.ScreenWidth, host.World.ScreenHeight);
            host.Input.Click(r.x + 1, r.y + 1);
            host.Step();
        }

        // The buttons share one rectangle; the top-most (the last) takes the click. Clicking the
        // locked seventh does nothing, and nothing below it is clicked instead.
        Click(buttons[6].Button);
        Assert.Equal("MenuLevel", host.SceneName);

        // Hiding levels 3 to 7 leaves level 2, the highest open one, on top of the shared
        // rectangle.
        buttons[6].Button.shown = buttons[5].Button.shown = buttons[4].Button.shown = buttons[3].Button.shown = buttons[2].Button.shown = false;
        Click(buttons[1].Button);
        Assert.Equal("slides", host.SceneName);
    }

    [Theory]
    [InlineData(2, 3, true, 3)] // above the copy: raised, loading picture
    [InlineData(3, 3, true, 3)] // equal: the same value written again, loading picture
    [InlineData(4, 3, false, 4)] // an earlier level's slides: record and slide left alone
    public void SlideButton_loads_the_level_and_releases_it_when_not_below_the_copy(int copy, int released, bool raised, int recordAfter)
    {
        // None of the cases has a copy of 1, so the check after the load proves that the button
        // took its copy from the record.
        SlideButton.releasedLevelStatic = 1;
        var host = Host(copy);
        // Filled in by the scene callback, which has run by the time LoadScene returns.
        SceneObject slide = null!, loading = null!;
        SlideButton button = null!;
        host.LoadScene("slides", w =>
        {
            slide = w.CreateObject("slide2");
            loading = w.CreateObject("loading");
            loading.SetActive(false);
            button = w.CreateObject("start").AddComponent<SlideButton>();
            button.releasedLevel = released;
            button.nextLevel = "mission";
            button.slideImage = slide;
            button.loadingImage = loading;
        });
        Assert.Equal(copy, SlideButton.releasedLevelStatic);

        button.ButtonNextLevel();

        // These checks come before the step, while the slide scene is still the current one. With
        // a copy of 4 and a release of 3 the record stays 4 and the slide stays visible, but the
        // mission is loaded all the same.
        Assert.Equal(recordAfter, host.World.Records.Read("Level"));
        Assert.Equal(Math.Max(copy, released), SlideButton.releasedLevelStatic);
        Assert.Equal(!raised, slide.ActiveSelf);
        Assert.Equal(raised, loading.ActiveSelf);
        host.Step();
        Assert.Equal("mission", host.SceneName);
    }

    [Fact]
    public void ButtonSettings_loads_then_raises_and_both_menu_handlers_reach_the_level_menu()
    {
        ButtonSettings.releasedLevelStatic = 1;
        var host = Host(2);
        host.LoadScene("slides");
        var settings = host.World.CreateObject("settings").AddComponent<ButtonSettings>();
        settings.releasedLevel = 3;
        settings.nextLevel = "mission";
        // No step has run since the component was added, so the stored 2 replaced the 1 on
        // creation. The release of 3 is above it and is written to the record by the next call.
        Assert.Equal(2, ButtonSettings.releasedLevelStatic);
        settings.ButtonNextLevel();
        Assert.Equal(3, host.World.Records.Read("Level"));
        host.Step();
        Assert.Equal("mission", host.SceneName);

        // This component has no nextLevel: ButtonMenu finds the level menu without it.
        host.World.CreateObject("settings").AddComponent<ButtonSettings>().ButtonMenu();
        host.Step();
        Assert.Equal("MenuLevel", host.SceneName);
        host.LoadScene("slides");
        host.World.CreateObject("slide").AddComponent<SlideButton>().ButtonMenu();
        host.Step();
        Assert.Equal("MenuLevel", host.SceneName);
    }

    [Fact]
    public void NextSlideButton_turns_to_the_second_slide_and_its_controls()
    {
        var host = Host(null);
        host.LoadScene("slides");
        var w = host.World;
        var (slide1, slide2, controls1, controls2) = (w.CreateObject("slide1"), w.CreateObject("slide2"), w.CreateObject("controls1"), w.CreateObject("controls2"));
        slide2.SetActive(false);
        controls2.SetActive(false);
        // The fields pair up crosswise in name: nextSlideLevel takes the second slide's controls
        // and oldSlideLevel the first's.
        var next = w.CreateObject("next").AddComponent<NextSlideButton>();
        (next.slideImage, next.slide2Image, next.nextSlideLevel, next.oldSlideLevel) = (slide1, slide2, controls2, controls1);

        next.ButtonNextSlide();

        // The swap is complete when the handler returns, with no step in between.
        Assert.Equal(new[] { false, true, false, true }, new[] { slide1.ActiveSelf, slide2.ActiveSelf, controls1.ActiveSelf, controls2.ActiveSelf });
    }
}
