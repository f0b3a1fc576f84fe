/*
 * Checks that the crosshair and the weapon HUD vanish as soon as something freezes the game. The
 * test draws one frame in play and finds their labels, triggers one of four causes named by the
 * theory data, then steps once and expects the labels gone. Texts gathers the label strings of the
 * drawn frame.
 */
using OutbreakOps.Engine.Gui;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FirstPerson;

public class HudUnderFrozenScreenTests
{
    private static PlayerRoom Armed() => PlayerRoom.Build((w, player, head) =>
    {
        CombatRig.Arm(w, player, head);
        head.AddComponent<Crosshair>();
    });

    private static List<string> Texts(PlayerRoom room) =>
        GuiDriver.Drawn(room.Host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty).ToList();

    /// <summary>
    /// Each name must match a case of the switch in the test; an unmatched one would freeze nothing
    /// and fail the final checks.
    /// </summary>
    public static TheoryData<string> Screens => new() { "death", "level end", "mission failed", "scene change" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Crosshair_and_weapon_HUD_are_drawn_in_play_and_hidden_under_a_screen_that_freezes_the_game(string screen)
    {
        var room = Armed();
        // Seeing the labels first shows that their later absence comes from the screen and not
        // from a HUD that was never drawn.
        room.Host.Step();
        Assert.Contains("+", Texts(room));
        Assert.Contains("HEALTH", Texts(room));
        Assert.Contains("RIFLE", Texts(room));

        switch (screen)
        {
            case "death":
                var bite = new DamageInfo();
                bite.Reset(500, room.Player.Transform.Position, default, null);
                room.Player.SendMessage(DamageInfo.Message, bite, upwards: true);
                break;
            case "level end":
                room.World.CreateObject("Level End").AddComponent<LevelEndNextMM>();
                break;
            case "mission failed":
                room.World.CreateObject("Mission Failed").AddComponent<MissionFailedNew>();
                break;
            case "scene change":
                // The frame that asks for the menu is shown over the menu's first picture.
                room.World.Scenes.Load("level0");
                break;
        }

        // A single step is allowed, so the HUD may not linger for a second frame.
        room.Host.Step();
        var texts = Texts(room);
        Assert.DoesNotContain("+", texts);
        Assert.DoesNotContain("HEALTH", texts);
        Assert.DoesNotContain("RIFLE", texts);
    }
}
