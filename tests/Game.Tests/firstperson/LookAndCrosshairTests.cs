/*
 * Checks mouse look and the crosshair on a bare host with a body, a child head and no level.
 * Player wires them up and steps once, after which each test feeds look input or changes settings
 * and steps again for the effect to show. Look angles are read from MouseLook and from the
 * transforms, the crosshair from the drawn GUI commands, whose rectangles are centred on the
 * screen.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FirstPerson;

public class LookAndCrosshairTests
{
    private static (HeadlessHost Host, SceneObject Body, SceneObject Head, MouseLook Look) Player()
    {
        var host = new HeadlessHost();
        SceneObject body = host.World.CreateObject("player");
        SceneObject head = host.World.CreateObject("head", body);
        MouseLook look = body.AddComponent<MouseLook>();
        // The head is a child of the body, so it inherits the yaw while pitch is applied to its
        // own local rotation.
        look.head = head.Transform;
        head.AddComponent<Camera>();
        head.AddComponent<Crosshair>();
        host.Step();
        return (host, body, head, look);
    }

    [Theory]
    [InlineData(200f, -85f)]
    [InlineData(84f, -84f)]
    [InlineData(-200f, 85f)]
    public void Looking_up_or_down_stops_at_the_pitch_limit_and_stays_there(float up, float pitch)
    {
        var (host, _, head, look) = Player();
        host.Input.Look(new Vector2(0, up));
        host.Step();
        Assert.Equal(pitch, look.Pitch, 3);
        // ToEuler gives angles from 0 to 360, so a pitch of -85 comes back as 275 and is brought
        // back by taking off 360.
        Assert.Equal(pitch, Angles.ToEuler(head.Transform.LocalRotation).X is var x && x > 180 ? x - 360 : x, 2);

        // Going on past the limit does nothing; turning back starts at once from the limit.
        float limit = -MathF.Sign(up) * 85f;
        host.Input.Look(new Vector2(0, up));
        host.Step();
        Assert.Equal(limit, look.Pitch, 3);
        // From the limit of -85, looking 10 back down must give -75 at once. Had the overshoot
        // been stored, the view would stay at the limit until it was used up.
        host.Input.Look(new Vector2(0, -MathF.Sign(up) * 10f));
        host.Step();
        Assert.Equal(limit + (MathF.Sign(up) * 10f), look.Pitch, 3);
    }

    [Fact]
    public void Yaw_turns_the_body_and_pitch_only_the_head_and_a_free_cursor_turns_nothing()
    {
        var (host, body, head, look) = Player();
        host.Input.Look(new Vector2(90, 20));
        host.Step();
        Assert.Equal(90f, Angles.ToEuler(body.Transform.LocalRotation).Y, 2);
        Assert.Equal(0f, Angles.ToEuler(body.Transform.LocalRotation).X, 2);
        // Looking up is positive in the input but negative in pitch.
        Assert.Equal(-20f, look.Pitch, 3);

        host.World.Input.CursorLock = CursorLock.None;
        host.Input.Look(new Vector2(45, 10));
        host.Step();
        // The 45 degrees fed in while the cursor was free are dropped: yaw stays 90 and does not
        // become 135.
        Assert.Equal(90f, look.Yaw, 3);
        Assert.Equal(-20f, look.Pitch, 3);
    }

    [Fact]
    public void The_crosshair_shows_at_the_centre_only_while_the_cursor_is_locked_unless_always_shown()
    {
        var (host, _, head, _) = Player();
        host.SetScreenSize(1280, 720);
        host.Step();
        var mark = Assert.Single(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Label && d.Text == "+");
        // Half of 1280 x 720 is (640, 360); taking off half of the 16-pixel side gives (632, 352).
        Assert.Equal(new ScreenRect(632, 352, 16, 16), mark.Rect);

        host.World.Input.CursorLock = CursorLock.None;
        host.Step();
        Assert.DoesNotContain(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Label && d.Text == "+");

        // The cursor is still free here, so the flag alone has to bring the mark back.
        head.GetComponent<Crosshair>()!.alwaysShown = true;
        host.Step();
        Assert.Single(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Label && d.Text == "+");
    }

    [Theory]
    [InlineData(SizeStep.Small, CrosshairColour.Yellow, 11.2f, 15, 2f)]
    [InlineData(SizeStep.Medium, CrosshairColour.White, 16f, 22, 3f)]
    [InlineData(SizeStep.Large, CrosshairColour.Cyan, 24f, 33, 4f)]
    public void The_crosshair_takes_the_players_size_colour_and_centre_dot(SizeStep size, CrosshairColour colour, float side, int font, float dot)
    {
        var (host, _, _, _) = Player();
        host.SetScreenSize(1280, 720);
        var s = host.World.Settings;
        s.CrosshairSize = size;
        s.CrosshairColour = colour;
        host.Step();
        var mark = Assert.Single(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Label && d.Text == "+");
        // For the small size, 640 - 5.6 and 360 - 5.6 put the corner at (634.4, 354.4), so
        // positions are not rounded to whole pixels.
        Assert.Equal(new ScreenRect(640 - (side / 2), 360 - (side / 2), side, side), mark.Rect);
        Assert.Equal((font, Crosshair.ColourOf(colour)), (mark.Style!.fontSize, mark.Style.normalTextColour));
        // The dot is off by default, and the mark itself is a label, so no box may be drawn yet.
        Assert.DoesNotContain(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Box);

        // Switched on while the host runs, so the crosshair has to read the settings as it draws
        // and not just at its start.
        s.CrosshairDot = true;
        host.Step();
        var centre = Assert.Single(GuiDriver.Drawn(host), d => d.Kind == GuiDrawKind.Box);
        // The large dot of 4 pixels sits at (638, 358), sharing its centre with the mark.
        Assert.Equal(new ScreenRect(640 - (dot / 2), 360 - (dot / 2), dot, dot), centre.Rect);
        Assert.Equal(Crosshair.ColourOf(colour), centre.Style!.normalBackgroundColour);
    }
}
