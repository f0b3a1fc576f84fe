/*
 * Checks the short notice that names what the player has just taken. Names are tried directly
 * through Plain; the notice's lifetime is tried in an empty level by calling Taken and reading the
 * drawn labels; and whole operations are started to see that real items reach the notice when Use
 * is held. TakeNotice.Of finds the notice from the world, so a test can read the same one the
 * game's items report to.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

/// <summary>
/// xUnit does not run classes of one collection side by side, so these tests do not overlap with
/// others that name it.
/// </summary>
[Collection(ClassWideValues.Name)]
public class TakeNoticeTests
{
    /// <summary>
    /// A number goes only when a space parts it from a name before it: "Level2" has no space and
    /// "7" has nothing else, so both stay whole.
    /// </summary>
    [Theory]
    [InlineData("Gasoline Can 2", "Gasoline Can")]
    [InlineData("Explosive 12", "Explosive")]
    [InlineData("Rifle Rounds", "Rifle Rounds")]
    [InlineData("Level2", "Level2")]
    [InlineData("7", "7")]
    public void A_name_is_said_without_the_number_the_level_gave_it(string name, string said) =>
        Assert.Equal(said, TakeNotice.Plain(name));

    [Fact]
    public void The_latest_take_replaces_the_line_which_goes_after_its_time_and_with_the_scene()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        host.LoadScene("level", w => w.CreateObject("ground"));
        var notice = TakeNotice.Of(host.World);
        notice.Taken("Food Supply 3");
        host.Step();
        notice.Taken("Civilian 1", "rescued");
        host.Step();
        // Distinct allows the words to be drawn by more than one label in a frame; what matters is
        // that the first notice is gone.
        Assert.Equal(new[] { "Civilian rescued" }, Lines(host).Distinct());
        // Counting the step above, this stops 0.15 s before the notice's time is up, and the next
        // run ends 0.15 s after it.
        host.RunSeconds(TakeNotice.Seconds - 0.2f);
        Assert.NotEmpty(Lines(host));
        host.RunSeconds(0.3f);
        Assert.Empty(Lines(host));

        notice.Taken("Key Card 2");
        host.World.Clock.TimeScale = 0;
        host.Step();
        Assert.Empty(Lines(host));
        // Time runs again before the scene changes, so the notice is not missing merely because
        // the game is paused.
        host.World.Clock.TimeScale = 1;
        host.LoadScene("next", w => w.CreateObject("ground"));
        host.Step();
        Assert.Null(notice.Shown);
    }

    /// <summary>Every kind of take in the operations says what it took: walked over with Use held, or aimed at.</summary>
    [Theory]
    [InlineData("AmmoDump", "Ammo", "Ammo Crate taken")]
    [InlineData("SafeHouse", "Civilian", "Civilian rescued")]
    [InlineData("ShortFuse", "Bomb", "Bomb defused")]
    [InlineData("DarkLab", "TTube", "Sample Tube taken")]
    [InlineData("Demolition", "Key", "Explosive taken")]
    public void Every_take_of_the_operations_says_what_it_took(string scene, string tag, string said)
    {
        var host = Operation.Start(scene);
        var items = new List<Engine.Core.SceneObject>();
        host.World.Tags.FindAll(tag, items);
        var item = items[0];
        var player = host.World.Tags.FindFirst("Player")!;
        if (tag == "Key")
        {
            // Explosives are taken by aiming, so the player stands on the floor 1.8 units short of
            // the item and looks at its first child; the other items are taken by standing where
            // they lie.
            player.Transform.Position = (item.Transform.Position - new System.Numerics.Vector3(0, 0, 1.8f)) with { Y = 0 };
            host.Step();
            new Walker(host).AimAt(item.Transform.GetChild(0).Position + new System.Numerics.Vector3(0, 0.12f, 0));
        }
        else
        {
            player.Transform.Position = item.Transform.Position with { Y = 0 };
        }

        host.Input.Hold(InputState.Use);
        // Gives the take up to 300 frames and stops at the first notice, before its time can run
        // out.
        Assert.True(host.RunUntil(() => TakeNotice.Of(host.World).Shown is not null, 300), $"nothing said in {scene}");
        Assert.Equal(said, TakeNotice.Of(host.World).Shown);
    }

    private static List<string> Lines(HeadlessHost host) =>
        GuiDriver.Drawn(host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty).ToList();
}
