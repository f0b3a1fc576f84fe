/*
 * Drives UI elements inside a running world and checks which of them take clicks and which count
 * as covered. Each test builds its objects in a HeadlessHost, then queues input or switches
 * objects on and off, and calls Step before reading the result, since the UI takes up such changes
 * during a step. Handler counts the presses that reach it through a button's event. The covering
 * tests put a panel with a UiLayer over plain level elements and ask IsCovered about both sides.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Tests.Ui;

public class UiInWorldTests
{
    /// <summary>
    /// Target for the buttons' events. An event is tied to the owning object and the name of the
    /// method, so Press has to stay public and without parameters to match how it is wired here.
    /// </summary>
    public sealed class Handler : Component
    {
        public int presses;

        public void Press() => presses++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Clicking_a_button_fires_its_event_only_when_it_is_interactable(bool interactable, int expected)
    {
        var host = new HeadlessHost();
        host.World.SetScreenSize(1280, 720);
        var handler = host.World.CreateObject("menu").AddComponent<Handler>();
        var button = host.World.CreateObject("level 2").AddComponent<UiButton>();
        button.layout.size = new Vector2(200, 100); // centred: (540, 310) to (740, 410)
        button.interactable = interactable;
        button.onClick.Add(handler.Owner, nameof(Handler.Press));

        host.Input.Click(640, 360);
        host.Step();
        // A second click far from the button must add nothing, so the count stays at one for the
        // interactable case.
        host.Input.Click(10, 10);
        host.Step();

        Assert.Equal(expected, handler.presses);
    }

    [Fact]
    public void A_button_on_a_switched_off_object_takes_no_clicks()
    {
        var host = new HeadlessHost();
        var handler = host.World.CreateObject("menu").AddComponent<Handler>();
        var button = host.World.CreateObject("b").AddComponent<UiButton>();
        button.onClick.Add(handler.Owner, nameof(Handler.Press));
        button.Owner.SetActive(false);
        host.Input.Click(640, 360);
        host.Step();
        Assert.Equal(0, handler.presses);
        // Switching the object off takes the button out of the element list altogether, which is
        // why the click finds nothing to press.
        Assert.Empty(host.World.Ui.Elements);
    }
    [Fact]
    public void A_panel_on_a_higher_layer_stays_above_and_covers_a_level_text_that_comes_alive_after_it()
    {
        var host = new HeadlessHost();
        host.World.SetScreenSize(1280, 720);
        var handler = host.World.CreateObject("level").AddComponent<Handler>();
        var panel = host.World.CreateObject("pause panel");
        // The layer sits on the panel alone. The resume button gets it through its parent, as the
        // check of its Layer further down shows.
        panel.AddComponent<UiLayer>();
        panel.SetActive(false);
        var resume = host.World.CreateObject("resume");
        resume.Transform.SetParent(panel.Transform);
        var resumeButton = resume.AddComponent<UiButton>();
        resumeButton.layout.size = new Vector2(200, 100);
        resumeButton.onClick.Add(handler.Owner, nameof(Handler.Press));
        var clock = host.World.CreateObject("clock");
        var clockText = clock.AddComponent<UiText>();
        clock.SetActive(false);
        var levelButton = host.World.CreateObject("level button").AddComponent<UiButton>();
        levelButton.layout.size = new Vector2(200, 100);
        host.Step();
        Assert.False(host.World.Ui.IsCovered(clockText));

        // The pause comes up, then the level's clock text comes alive under it.
        panel.SetActive(true);
        host.Step();
        clock.SetActive(true);
        // This button lies on the same rectangle as the resume button and is made after the panel
        // came up. By age alone it would come later in the list; the layer has to outweigh that.
        var level2 = host.World.CreateObject("late level button").AddComponent<UiButton>();
        level2.layout.size = new Vector2(200, 100);
        host.Step();
        var elements = host.World.Ui.Elements.ToList();
        // The last place in the list is the topmost one, so the resume button must follow
        // everything else, the newest level button included.
        Assert.Equal(elements.Count - 1, elements.IndexOf(resumeButton));
        Assert.True(elements.IndexOf(clockText) < elements.IndexOf(resumeButton));
        Assert.Equal((UiLayer.Panels, 0), (resumeButton.Layer, clockText.Layer));
        Assert.True(host.World.Ui.IsCovered(clockText));
        Assert.False(host.World.Ui.IsCovered(resumeButton));

        // The panel's button takes the click over the level's buttons beneath it.
        host.Input.Click(640, 360);
        host.Step();
        // Three buttons share this spot, but only the resume button is wired to the handler, so
        // one press proves that it took the click.
        Assert.Equal(1, handler.presses);

        panel.SetActive(false);
        host.Step();
        Assert.False(host.World.Ui.IsCovered(clockText));
    }

    [Fact]
    public void A_panel_or_a_screen_over_the_level_covers_its_frames_but_not_a_full_screen_fade_or_its_own_backdrop()
    {
        var host = new HeadlessHost();
        host.World.SetScreenSize(1280, 720);
        var frame = host.World.CreateObject("objective frame").AddComponent<UiImage>();
        frame.layout.size = new Vector2(460, 122);
        var fade = host.World.CreateObject("exit fade").AddComponent<UiImage>();
        // Anchors from zero to one with no extra size stretch the image over the whole screen.
        // That shape is what sets the fade apart from the smaller objective frame, which does get
        // covered.
        fade.layout.anchorMin = Vector2.Zero;
        fade.layout.anchorMax = Vector2.One;
        fade.layout.size = Vector2.Zero;
        var panel = host.World.CreateObject("pause panel");
        panel.AddComponent<UiLayer>();
        // The backdrop sits on the panel object itself and the panel frame on a child, so both
        // ways of belonging to the panel are checked; neither may be covered by its own layer.
        var backdrop = panel.AddComponent<UiImage>();
        backdrop.layout.anchorMin = Vector2.Zero;
        backdrop.layout.anchorMax = Vector2.One;
        var panelFrame = host.World.CreateObject("panel frame");
        panelFrame.Transform.SetParent(panel.Transform);
        var panelImage = panelFrame.AddComponent<UiImage>();
        panel.SetActive(false);
        var ui = host.World.Ui;
        host.Step();
        Assert.False(ui.IsCovered(frame));

        panel.SetActive(true);
        host.Step();
        Assert.Equal((true, false, false, false), (ui.IsCovered(frame), ui.IsCovered(fade), ui.IsCovered(backdrop), ui.IsCovered(panelImage)));

        // A screen drawn by the GUI covers the level for the frame it asks in, and only for that frame.
        panel.SetActive(false);
        host.Step();
        // The request counts at once, without a step in between, and the next step ends it. A
        // screen that wants the level covered for longer has to ask again in each frame.
        ui.CoverLevelThisFrame();
        Assert.Equal((true, false), (ui.IsCovered(frame), ui.IsCovered(fade)));
        host.Step();
        Assert.False(ui.IsCovered(frame));
    }
}
