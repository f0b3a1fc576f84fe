/*
 * Checks the hover tick and the press click by counting how often the kit's two clips were played
 * on a headless host. ButtonSounds.Of is called for its effect on the world before a scene loads;
 * the tests then move the pointer, click or press keys and run a few frames so that the input is
 * handled. Counts are running totals from the start of the host, so later checks include earlier
 * sounds.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.Sound;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Sound;

/// <summary>Buttons answer with a tick when the pointer comes onto them and a click when pressed, drawn ones and on-screen ones alike.</summary>
public class ButtonSoundTests
{
    private static (HeadlessHost Host, GameSounds Kit) MainMenu()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        ButtonSounds.Of(host.World);
        host.LoadScene("level0");
        host.Step();
        return (host, GameSounds.Of(host.World));
    }

    /// <summary>
    /// A null clip matches no recorded play, so a sound missing from the kit fails the checks that
    /// expect one.
    /// </summary>
    private static int Count(HeadlessHost host, Engine.Audio.AudioClip? clip) => host.Audio.Plays.Count(p => p.Clip == clip);

    [Fact]
    public void The_consent_dialogs_button_ticks_once_when_the_pointer_comes_onto_it_and_clicks_once_pressed()
    {
        var (host, kit) = MainMenu();
        var accept = GuiDriver.ButtonRect(host, "Accept and continue");
        // Both pointer places lie inside the same button's rectangle, so only the first may tick.
        host.Input.Pointer = new(accept.x + 4, accept.y + 4);
        host.RunFrames(3);
        host.Input.Pointer = new(accept.x + 10, accept.y + 6); // moving about on it is no new hover
        host.RunFrames(3);
        Assert.Equal((1, 0), (Count(host, kit.ButtonHover), Count(host, kit.ButtonPress)));

        host.Input.Click(accept.x + 10, accept.y + 6);
        host.RunFrames(2);
        Assert.Equal(1, Count(host, kit.ButtonPress));
    }

    [Fact]
    public void Moving_the_keyboard_focus_ticks_and_pressing_the_focused_button_clicks()
    {
        var (host, kit) = MainMenu();
        host.Input.PressKey(Engine.Input.Key.Down); // the focus comes onto the dialog's first button
        host.RunFrames(2);
        // The second focus move brings the second tick; neither move may click.
        host.Input.PressKey(Engine.Input.Key.Right);
        host.RunFrames(2);
        Assert.Equal((2, 0), (Count(host, kit.ButtonHover), Count(host, kit.ButtonPress)));

        host.Input.PressKey(Engine.Input.Key.Enter);
        host.RunFrames(2);
        Assert.Equal(1, Count(host, kit.ButtonPress));
    }

    [Fact]
    public void A_scenes_on_screen_button_ticks_on_each_coming_onto_it_and_clicks_when_pressed()
    {
        var host = new HeadlessHost();
        ButtonSounds.Of(host.World);
        var kit = GameSounds.Of(host.World);
        host.LoadScene("menu", w => w.CreateObject("Play").AddComponent<Engine.Ui.UiButton>().label = "Play");
        host.Step();
        float cx = host.World.ScreenWidth / 2f, cy = host.World.ScreenHeight / 2f;

        host.Input.Pointer = new(cx, cy);
        host.RunFrames(2);
        Assert.Equal(1, Count(host, kit.ButtonHover));

        host.Input.Click(cx, cy);
        host.RunFrames(2);
        Assert.Equal(1, Count(host, kit.ButtonPress));

        // The click added no tick of its own, so the total goes from 1 to 2 only through this
        // leaving and returning. The point 20 to the right of the centre is still on the button.
        host.Input.Pointer = new(1, 1); // off it, and back: a new hover
        host.RunFrames(2);
        host.Input.Pointer = new(cx + 20, cy);
        host.RunFrames(2);
        Assert.Equal((2, 1), (Count(host, kit.ButtonHover), Count(host, kit.ButtonPress)));
    }
}
