/*
 * Reads the HUD's own drawing back from a simulated room, to show that a kill and low health
 * differ in shape and wording, whatever their colour. Each test arms a player, changes the fight,
 * steps the host so that the HUD draws again, and filters the drawn boxes by size and place. The
 * filters hold the HUD's measures, so a new layout has to be matched here.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Combat;

/// <summary>The fight's states on the HUD read without telling red from green: by shape and by word too.</summary>
public class ColourSafeHudTests
{
    private static PlayerRoom Armed()
    {
        var room = PlayerRoom.Build(CombatRig.Arm);
        CombatRig.Rifle(room).Owner.SetActive(true);
        room.Host.Step();
        return room;
    }

    // The small boxes drawn round the screen's centre: the hit marker.
    private static List<(float W, float H)> MarkerShapes(PlayerRoom room)
    {
        float cx = room.World.Gui.ScreenWidth / 2f, cy = room.World.Gui.ScreenHeight / 2f;
        // Distinct folds marks of one size together and the sort goes by width, then height: a
        // hit's equal squares become the single (7, 7), a kill gives (3, 12) before (12, 3).
        return GuiDriver.Drawn(room.Host)
            .Where(c => c.Kind == GuiDrawKind.Box && c.Rect.width < 20 && c.Rect.height < 20 && MathF.Abs(c.Rect.x - cx) < 40 && MathF.Abs(c.Rect.y - cy) < 40)
            .Select(c => (c.Rect.width, c.Rect.height)).Distinct().OrderBy(s => s).ToList();
    }

    private static List<string> Texts(PlayerRoom room) =>
        GuiDriver.Drawn(room.Host).Where(c => c.Kind == GuiDrawKind.Label).Select(c => c.Text ?? string.Empty).ToList();

    [Fact]
    public void A_kill_marks_the_crosshair_with_corners_where_a_hit_marks_it_with_squares()
    {
        var room = Armed();
        CombatRig.Target(room, 3f, hitPoints: 400);
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        var hit = MarkerShapes(room);
        Assert.Equal(new[] { (7f, 7f) }, hit);

        // The wait lets the first marker go. The next target stands nearer, at 2 m against 3 m, so
        // the shot meets it and not the 400-point one.
        room.Host.RunSeconds(1);
        CombatRig.Target(room, 2f, hitPoints: 1);
        room.Host.Input.Tap(InputState.Fire);
        room.Host.Step();
        var kill = MarkerShapes(room);
        Assert.Equal(new[] { (3f, 12f), (12f, 3f) }, kill);
    }

    [Fact]
    public void Low_health_breaks_the_bar_into_pieces_and_says_LOW()
    {
        var room = Armed();
        var health = room.Player.GetComponent<PlayerHealth>()!;
        static List<ScreenRect> Bar(PlayerRoom room) => GuiDriver.Drawn(room.Host)
            .Where(c => c.Kind == GuiDrawKind.Box && c.Rect.height == 10 && c.Style!.normalBackgroundColour.a == 1f && c.Rect.width < 272).Select(c => c.Rect).ToList();

        health.health = 70;
        room.Host.Step();
        Assert.Single(Bar(room));
        Assert.Contains("HEALTH", Texts(room));

        health.health = 20;
        room.Host.Step();
        Assert.True(health.IsLow);
        var pieces = Bar(room);
        Assert.True(pieces.Count >= 3, $"{pieces.Count} pieces");
        // Pairs each piece with the next one to its right; three pieces give two gaps to measure.
        Assert.All(pieces.Zip(pieces.Skip(1)), p => Assert.True(p.Second.x - (p.First.x + p.First.width) >= 3f, "a gap between pieces"));
        Assert.Contains("HEALTH  LOW", Texts(room));
    }
}
