using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

/// <summary>The operations' slide screens from the keyboard: Enter or Space presses the page's "Next", then its "Start mission".</summary>
[Collection(ClassWideValues.Name)]
public class KeyClickTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_key_turns_the_slide_and_then_starts_the_operation(Key key)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene("BlackoutSlides"));
        host.Step();
        var second = host.World.Objects.Single(o => o.Name == "Slide 2");
        Assert.False(second.ActiveSelf);

        // Held for a few frames, the key presses once: the page turns and the start does not follow.
        host.Input.HoldKey(key);
        host.RunFrames(3);
        Assert.True(second.ActiveSelf);
        Assert.Equal("BlackoutSlides", host.SceneName);
        host.Input.ReleaseKey(key);
        host.Step();

        host.Input.PressKey(key);
        host.RunFrames(2);
        Assert.Equal("Blackout", host.SceneName);
    }
}
