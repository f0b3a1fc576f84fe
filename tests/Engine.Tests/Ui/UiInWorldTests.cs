/*
 * Runs clicks through a headless host, from input to the component method that a button's onClick
 * names. A click is put on host.Input, the next Step handles it, and the handler's counter shows
 * whether the event arrived.
 */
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
        // The method is given by name, so nameof keeps the string right when Press is renamed.
        button.onClick.Add(handler.Owner, nameof(Handler.Press));

        host.Input.Click(640, 360);
        host.Step();
        // This click misses the button, so the count must stay where the first one left it.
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
        // The event is already wired, so a click that got through would be counted.
        button.Owner.SetActive(false);
        host.Input.Click(640, 360);
        host.Step();
        Assert.Equal(0, handler.presses);
        Assert.Empty(host.World.Ui.Elements);
    }
}
