/*
 * Checks the exit sign at two levels. The first test feeds ExitOpening.OnScreen points whose pixel
 * positions can be worked out by hand. The second plays the SupplyRun scene, turns the player with
 * mouse input and looks for a drawn box with the text EXIT before the exit opens, after it opens,
 * and with the player's back to it.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>The sign over an open exit: the way out told by shape and word, not by the door's colour.</summary>
[Collection(ClassWideValues.Name)]
public class ExitSignTests
{
    /// <summary>
    /// 0.57735 is tan 30°, half the vertical view, and 360 is half the height. So x = 2 at depth 10
    /// lands 0.2 * 360 / 0.57735 = 124.7 pixels right of centre. Height is subtracted because
    /// screen y grows downwards. The point behind would divide to the exact centre, so depth has to
    /// be checked too; x = 30 lands about 1871 pixels out, beyond the half width of 640.
    /// </summary>
    public static TheoryData<float, float, float, bool, float, float> Points => new()
    {
        // point (x, y, z) for a camera at the origin looking along +z with a 60° view on 1280 x 720; on screen; where
        { 0, 0, 10, true, 640, 360 },
        { 2, 0, 10, true, 640 + (0.2f * 360 / 0.57735f), 360 },
        { 0, 1, 10, true, 640, 360 - (0.1f * 360 / 0.57735f) },
        { 0, 0, -10, false, 0, 0 },
        { 30, 0, 10, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_lands_on_the_screen_where_the_camera_sees_it(float x, float y, float z, bool seen, float sx, float sy)
    {
        var host = new HeadlessHost();
        var camera = host.World.CreateObject("eye").AddComponent<Camera>();
        camera.fieldOfView = 60;
        var at = ExitOpening.OnScreen(camera, new Vector3(x, y, z), 1280, 720);
        Assert.Equal(seen, at.HasValue);
        if (seen)
        {
            Assert.Equal(sx, at!.Value.X, 1);
            Assert.Equal(sy, at.Value.Y, 1);
        }
    }

    [Fact]
    public void Once_the_exit_opens_its_sign_shows_while_the_player_faces_it_and_not_behind()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene("SupplyRun"));
        host.Step();
        FrontEndDriver.CloseAdvert(host);
        bool Sign() => GuiDriver.Drawn(host).Any(c => c.Kind == GuiDrawKind.Box && c.Text == "EXIT");
        var exit = host.World.Objects.Single(o => o.Name == "Exit");
        var player = host.World.Tags.FindFirst("Player")!;
        var look = player.GetComponent<MouseLook>()!;
        void Face(Vector3 target)
        {
            var d = target - player.Transform.Position;
            // Look takes a turn, not a heading, so the present yaw is subtracted. Atan2(X, Z)
            // gives 0 along +z and 90 along +x.
            host.Input.Look(new Vector2((MathF.Atan2(d.X, d.Z) * 180f / MathF.PI) - look.Yaw, 0));
            host.RunFrames(2);
        }

        player.Transform.Position = exit.Transform.Position with { Y = 0 } + new Vector3(0, 0, -8);
        Face(exit.Transform.Position);
        // Facing the exit is not enough while it is still closed.
        Assert.False(Sign());

        var items = new List<SceneObject>();
        host.World.Tags.FindAll("Ammo", items);
        items.ForEach(host.World.Remove);
        host.RunFrames(3);
        Assert.True(exit.ActiveSelf);
        // Same spot and heading as before, so only the opening can account for the sign.
        player.Transform.Position = exit.Transform.Position with { Y = 0 } + new Vector3(0, 0, -8);
        Face(exit.Transform.Position);
        Assert.True(Sign());

        // Mirrors the exit through the player: eight metres ahead becomes eight metres behind.
        Face(player.Transform.Position - (exit.Transform.Position - player.Transform.Position));
        Assert.False(Sign());
    }
}
