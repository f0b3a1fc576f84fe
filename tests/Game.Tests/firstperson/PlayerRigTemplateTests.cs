/*
 * Writes a small content folder with a player template and one scene, loads it through the normal
 * content path and checks that the resulting player can be found, carries the camera and walks.
 * The template file has to be named in the scene's templateFiles, and the scene in the catalogue,
 * for the load by name to work. Validation runs before loading, so a mistake in the JSON shows up
 * as a listed problem and not as a puzzling failure later on.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Tests.Support;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Tests.FirstPerson;

public class PlayerRigTemplateTests
{
    // A walking player as a scene would share it: a body and its camera, the camera naming the body.
    private const string Rig = """
        {
          "templates": [
            {
              "id": "playerRig",
              "name": "Player",
              "tag": "Player",
              "components": [
                { "type": "MovementCapsule" },
                { "type": "PlayerMotor" },
                { "type": "MouseLook", "head": "playerRigHead" },
                { "type": "FirstPersonPlayer" },
                { "type": "TakePrompt" }
              ]
            },
            {
              "id": "playerRigHead",
              "name": "Main Camera",
              "tag": "MainCamera",
              "parent": "playerRig",
              "position": [0, 1.6, 0],
              "components": [
                { "type": "Camera", "fieldOfView": 70 },
                { "type": "CameraControl", "playerObject": { "template": "playerRig" } },
                { "type": "Crosshair" },
                { "type": "PlayerViewSettings" }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void A_scene_made_with_the_shared_player_rig_has_a_player_that_walks_and_can_be_found()
    {
        using var folder = new ScratchFolder("outbreak-rig-");
        string root = folder.Path;
        {
            folder.Write("templates/player.json", Rig);
            folder.Write("scenes/catalogue.json", """{ "scenes": ["rig"] }""");
            // The scene object repeats PlayerMotor only to set walkSpeed to 2; the template's
            // other components must still come through, which the checks on the finder, the camera
            // and the capsule show.
            folder.Write("scenes/rig.json", """
                {
                  "templateFiles": ["player"],
                  "objects": [
                    { "id": "player", "name": "Player", "template": "playerRig", "position": [0, 0, -4],
                      "components": [ { "type": "PlayerMotor", "walkSpeed": 2 } ] },
                    { "id": "floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] }
                  ]
                }
                """);
            var content = GameContent.Open(root, typeof(PlayerMotor).Assembly);
            Assert.Empty(content.Validate());
            var host = HeadlessHost.ForContent(content);
            // The host's log lines serve as the failure message, as the bare false would not say
            // what went wrong.
            Assert.True(host.LoadScene("rig"), string.Join(Environment.NewLine, host.LogLines));
            host.RunSeconds(0.5f);

            // IsType also fails on null, so this covers a player that was not found at all.
            FirstPersonPlayer found = Assert.IsType<FirstPersonPlayer>(FirstPersonPlayer.Find(host.World));
            SceneObject player = found.Owner;
            Assert.Equal(("Player", GameTags.Player), (player.Name, player.Tag));
            Assert.Equal("Main Camera", host.World.MainCamera!.Owner.Name);
            // The head names its parent by template id; in the loaded scene that must have become
            // this very player's transform.
            Assert.Same(player.Transform, host.World.MainCamera.Transform.Parent);

            host.Input.Move = new Vector2(0, 1);
            host.RunSeconds(1f);
            // From Z = -4, one second at the scene's 2 m/s ends at -2, give or take 1 %. A
            // walkSpeed that was not overridden would miss the band unless it happened to be 2 as
            // well.
            Assert.InRange(player.Transform.Position.Z, -2.02f, -1.98f);
            Assert.True(player.GetComponent<MovementCapsule>()!.IsGrounded);
            // Done inside the block so that the host lets go before the scratch folder's using
            // ends with the method.
            host.Dispose();
        }
    }
}
