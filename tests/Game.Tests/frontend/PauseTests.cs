/*
 * Checks the pause in small scenes built by FrontEndRig, which supplies a level with a pause menu,
 * panel, music and a menu scene to leave for. Pausing is followed through the world state it
 * touches: clock, cursor lock, held audio voice and global volume. Two further pauses are added
 * where needed: PauseScript, which draws its own buttons, and MainMenuVesper, which mutes the
 * sound. The last tests cover the advert requested when a level with a pause menu starts.
 */
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Ui;
using OutbreakOps.Game.FrontEnd;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

public class PauseTests
{
    [Theory]
    [InlineData(new[] { Key.Escape }, true)]
    [InlineData(new[] { Key.Tab }, true)]
    [InlineData(new[] { Key.Escape, Key.Tab }, false)]
    public void Escape_and_Tab_each_toggle_the_pause_once(Key[] keys, bool paused)
    {
        var rig = new FrontEndRig().Level();
        rig.Press(keys);

        // With both keys pressed the two toggles cancel out, so the third case expects a level
        // that runs on as if nothing had been pressed.
        Assert.Equal(paused, rig.Pause!.isPaused);
        Assert.Equal(paused ? 0f : 1f, rig.World.Clock.TimeScale);
        Assert.Equal(paused, rig.Panel!.ActiveSelf);
        Assert.True(rig.Music!.ActiveSelf);
        // The music object stays active and the volume stays at 1; the silence comes from holding
        // the voice, which lets it go on later from the same place.
        Assert.Equal(paused, rig.BedVoice().Held);
        Assert.Equal(1f, rig.World.Audio.Listener.GlobalVolume);
    }

    [Fact]
    public void After_a_pause_the_levels_bed_goes_on_from_where_it_was_instead_of_starting_over()
    {
        var rig = new FrontEndRig().Level();
        // Taken before the pause, since a bed that was stopped and started over would come back
        // under another voice id.
        int bed = rig.BedVoice().VoiceId;
        rig.Host.RunSeconds(1f);
        rig.Press(Key.Escape);
        rig.Host.RunSeconds(2f);

        rig.Pause!.ResumeGame();
        rig.Host.RunSeconds(0.5f);

        var voice = rig.BedVoice();
        Assert.Equal(bed, voice.VoiceId);
        Assert.False(voice.Held);
        // One second before the pause and half a second after it make 1.5. Had the two paused
        // seconds counted, it would be near 3.5, and a restarted bed would stand near 0.5; the
        // range leaves room for whole frames.
        Assert.InRange(voice.Elapsed, 1.45, 1.6);
        Assert.DoesNotContain(rig.Host.Audio.Ends, e => e.VoiceId == bed);
    }

    [Fact]
    public void Pausing_frees_the_cursor_for_the_panel_and_resuming_gives_it_back_to_mouse_look()
    {
        var rig = new FrontEndRig().Level();
        rig.Press(Key.Escape);
        Assert.Equal(CursorLock.None, rig.World.Input.CursorLock);
        Assert.True(rig.World.Input.CursorVisible);

        rig.Pause!.ResumeGame();
        rig.Host.Step();
        Assert.Equal(CursorLock.Locked, rig.World.Input.CursorLock);
        Assert.False(rig.World.Input.CursorVisible);
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.True(rig.Music!.ActiveSelf);
    }

    [Fact]
    public void The_click_on_the_panel_that_resumes_is_not_also_a_shot()
    {
        int shots = 0;
        var rig = new FrontEndRig().Level(w =>
        {
            w.CreateObject("gun").AddComponent<FireCounter>().fired = () => shots++;
            var resume = w.CreateObject("Resume", w.Objects.Single(o => o.Name == "Pause Panel")).AddComponent<UiButton>();
            // Anchors from corner to corner with no extra size stretch the button over its whole
            // parent panel, so the click below need not know a layout.
            resume.layout = new UiRectLayout { anchorMin = new(0, 0), anchorMax = new(1, 1), size = new(0, 0) };
            // The click is bound to an object and a method name, so it runs ResumeGame on the
            // rig's own pause menu.
            resume.onClick.Add(w.Objects.Single(o => o.Name == "Pause"), nameof(PauseMenu.ResumeGame));
        });
        rig.Press(Key.Escape);

        // A tap: the button goes down and up within one frame.
        rig.Host.Input.Tap(InputState.Fire);
        // Fire and the click are both queued before the step, so one frame carries the press as a
        // shot and as a click on the panel. That is the case in which resuming could let the shot
        // through.
        rig.Host.Input.Click(640, 360);
        rig.Host.Step();
        // Two more frames would catch a shot that comes late, after the cursor has been locked
        // again.
        rig.Host.RunFrames(2);

        // The resume is checked first, because zero shots would prove nothing if the click had
        // missed the button and the level were still paused.
        Assert.False(rig.Pause!.isPaused);
        Assert.Equal(CursorLock.Locked, rig.World.Input.CursorLock);
        Assert.Equal(0, shots);
    }

    [Fact]
    public void A_window_losing_the_focus_pauses_a_running_level_and_leaves_a_paused_one_paused()
    {
        var rig = new FrontEndRig().Level();
        rig.Host.Input.LoseFocus();
        rig.Host.Step();
        Assert.True(rig.Pause!.isPaused);

        // Unlike Escape, losing the focus must not toggle: a second loss has to leave the level
        // paused and the clock at 0.
        rig.Host.Input.LoseFocus();
        rig.Host.Step();
        Assert.True(rig.Pause.isPaused);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(null, 0f, 0f)]
    [InlineData(typeof(JustPlay), 1f, 0f)]
    [InlineData(typeof(ShowMyAds), 1f, 1f)]
    public void The_menu_button_keeps_time_stopped_unless_the_menu_scene_restarts_it(Type? starter, float timeScale, float volumeAfterMute)
    {
        var rig = new FrontEndRig(menu: w =>
        {
            var o = w.CreateObject("menu");
            if (starter is not null)
            {
                o.AddComponent(starter);
            }
        }).Level(w => w.CreateObject("vesper").AddComponent<MainMenuVesper>());
        // Mutes the sound and stops the clock before leaving, so that what the menu scene finds,
        // and what its starter component restores, can be told apart below.
        rig.World.Objects.Single(o => o.Name == "vesper").GetComponent<MainMenuVesper>()!.PauseGame();
        Assert.Equal(0f, rig.World.Audio.Listener.GlobalVolume);

        rig.Press(Key.Escape);
        rig.Pause!.MainMenu();
        rig.Host.Step();

        Assert.Equal("level0", rig.Host.SceneName);
        // Loading a scene resets neither clock nor volume. Without a starter both stay at 0,
        // JustPlay restarts the time alone, and ShowMyAds brings back time and sound.
        Assert.Equal(timeScale, rig.World.Clock.TimeScale);
        Assert.Equal(volumeAfterMute, rig.World.Audio.Listener.GlobalVolume);
        // The level's own start accounts for one request; the ShowMyAds component in the menu
        // scene adds the second.
        Assert.Equal(starter == typeof(ShowMyAds) ? 2 : 1, rig.Host.LogSink.Count("ShowAdMobAds"));
    }

    [Fact]
    public void Only_the_muting_pause_mutes_the_sound()
    {
        var rig = new FrontEndRig().Level(w =>
        {
            w.CreateObject("script").AddComponent<PauseScript>();
            w.CreateObject("vesper").AddComponent<MainMenuVesper>();
        });
        // One Escape reaches both the panel's pause and PauseScript, and the volume must still be
        // 1 with the two of them paused.
        rig.Press(Key.Escape);
        Assert.Equal(1f, rig.World.Audio.Listener.GlobalVolume);
        Assert.True(rig.World.Objects.Single(o => o.Name == "script").GetComponent<PauseScript>()!.pause);

        var vesper = rig.World.Objects.Single(o => o.Name == "vesper").GetComponent<MainMenuVesper>()!;
        vesper.PauseGame();
        Assert.Equal((0f, 0f), (rig.World.Audio.Listener.GlobalVolume, rig.World.Clock.TimeScale));
        vesper.ResumeGame();
        Assert.Equal((1f, 1f), (rig.World.Audio.Listener.GlobalVolume, rig.World.Clock.TimeScale));
        vesper.QuitGame();
        Assert.Equal(1, rig.Host.App.QuitCount);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 701)]
    [InlineData(1366, 768)]
    public void The_drawn_pause_puts_its_two_buttons_at_fixed_fractions_of_the_screen(int w, int h)
    {
        var rig = new FrontEndRig();
        rig.Host.SetScreenSize(w, h);
        rig.Level(wd => wd.CreateObject("script").AddComponent<PauseScript>());
        // Switches off the rig's own pause menu, so that PauseScript alone answers Escape and the
        // labels found are its own.
        rig.Pause!.Owner.SetActive(false);
        rig.Host.Step();
        Assert.Empty(GuiDriver.ButtonLabels(rig.Host));

        rig.Press(Key.Escape);
        Assert.Equal(new[] { "Main Menu", "Return" }, GuiDriver.ButtonLabels(rig.Host));
        // Integer division is part of the expected layout: at 1000 x 701 the button is at (50,
        // 175) and measures 333 x 175.
        Assert.Equal(new ScreenRect(w / 20, h / 4, w / 3, h / 4), GuiDriver.ButtonRect(rig.Host, "Main Menu"));
        Assert.Equal(new ScreenRect((float)(w / 1.75f), h / 4, w / 3, h / 4), GuiDriver.ButtonRect(rig.Host, "Return"));
        // The x of "Return" keeps its fraction, unlike the other numbers: 1000 / 1.75 is about
        // 571.43, not 571. All three widths give a fraction, so rounding down would be noticed.
        Assert.NotEqual(MathF.Floor(w / 1.75f), GuiDriver.ButtonRect(rig.Host, "Return").x);
    }

    [Fact]
    public void The_drawn_pause_ignores_a_second_Escape_returns_with_the_cursor_and_its_menu_button_loads_index_0()
    {
        var rig = new FrontEndRig();
        rig.Level(w => w.CreateObject("script").AddComponent<PauseScript>());
        rig.Pause!.Owner.SetActive(false);
        rig.Press(Key.Escape);
        // This pause does not toggle: the second Escape leaves the time stopped, and going back
        // takes the "Return" button.
        rig.Press(Key.Escape);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
        Assert.Equal(CursorLock.None, rig.World.Input.CursorLock);

        GuiDriver.Click(rig.Host, "Return");
        Assert.Equal(1f, rig.World.Clock.TimeScale);
        Assert.Equal(CursorLock.Locked, rig.World.Input.CursorLock);
        Assert.Empty(GuiDriver.ButtonLabels(rig.Host));

        rig.Press(Key.Escape);
        GuiDriver.Click(rig.Host, "Main Menu");
        Assert.Equal("level0", rig.Host.SceneName);
        Assert.Equal(0f, rig.World.Clock.TimeScale);
    }

    [Fact]
    public void Every_level_with_a_pause_panel_asks_for_an_advert_as_it_starts_and_the_first_mission_gets_none()
    {
        var rig = new FrontEndRig();
        AdsService.Of(rig.World).Initialise();
        rig.Level();
        Assert.Equal(1, rig.Host.LogSink.Count("ShowAdMobAds"));
        // A request and a shown card are two things: the log counts both level starts, yet a card
        // comes up at the second start and not at the first.
        Assert.False(AdsService.Of(rig.World).IsShown);
        rig.Level();
        Assert.Equal(2, rig.Host.LogSink.Count("ShowAdMobAds"));
        Assert.True(AdsService.Of(rig.World).IsShown);
    }

    [Fact]
    public void A_mission_starting_never_brings_the_card_that_tells_of_it()
    {
        var rig = new FrontEndRig();
        var ads = AdsService.Of(rig.World);
        ads.Initialise();
        rig.Level();
        // Makes sure the case is a real one: the card next in turn is the one for SupplyRun, so
        // starting that very mission must pass it over.
        Assert.Equal("SupplyRun", AdsService.Cards[ads.NextCardIndex].Scene);
        // A scene of that name with a pause menu and its panel is enough, since starting such a
        // level is what asks for the advert.
        rig.Host.LoadScene("SupplyRun", w => w.CreateObject("Pause").AddComponent<PauseMenu>().pauseMenu = w.CreateObject("Pause Panel"));
        rig.Host.Step();
        Assert.True(ads.IsShown);
        Assert.NotEqual("SupplyRun", AdsService.Cards[ads.CardIndex].Scene);
    }
}
