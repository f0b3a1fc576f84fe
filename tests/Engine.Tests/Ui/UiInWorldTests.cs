using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Tests.Ui;

public class UiInWorldTests
{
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
        Assert.Empty(host.World.Ui.Elements);
    }
    [Fact]
    public void A_panel_on_a_higher_layer_stays_above_and_covers_a_level_text_that_comes_alive_after_it()
    {
        var host = new HeadlessHost();
        host.World.SetScreenSize(1280, 720);
        var handler = host.World.CreateObject("level").AddComponent<Handler>();
        var panel = host.World.CreateObject("pause panel");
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
        var level2 = host.World.CreateObject("late level button").AddComponent<UiButton>();
        level2.layout.size = new Vector2(200, 100);
        host.Step();
        var elements = host.World.Ui.Elements.ToList();
        Assert.Equal(elements.Count - 1, elements.IndexOf(resumeButton));
        Assert.True(elements.IndexOf(clockText) < elements.IndexOf(resumeButton));
        Assert.Equal((UiLayer.Panels, 0), (resumeButton.Layer, clockText.Layer));
        Assert.True(host.World.Ui.IsCovered(clockText));
        Assert.False(host.World.Ui.IsCovered(resumeButton));

        // The panel's button takes the click over the level's buttons beneath it.
        host.Input.Click(640, 360);
        host.Step();
        Assert.Equal(1, handler.presses);

        panel.SetActive(false);
        host.Step();
        Assert.False(host.World.Ui.IsCovered(clockText));
    }
}
