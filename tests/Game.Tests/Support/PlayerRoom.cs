using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// A lit-less room built in code: a floor, a wall 6 m ahead of the player (along +Z), and the
/// player's rig as the levels have it (body with capsule, motor, look and use ray; the main
/// camera 1.6 m up with its camera control). Extra set-up runs inside the build.
/// </summary>
public sealed class PlayerRoom
{
    private PlayerRoom(HeadlessHost host, SceneObject player, SceneObject head, SceneObject wall)
    {
        Host = host;
        Player = player;
        Head = head;
        Wall = wall;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SceneObject Player { get; }

    public SceneObject Head { get; }

    public SceneObject Wall { get; }

    /// <summary>The room is "room" (build index 1) of a catalogue whose "level0" is empty, so it can be loaded again by index.</summary>
    public static PlayerRoom Build(Action<World, SceneObject, SceneObject>? extra = null)
    {
        SceneObject player = null!, head = null!, wall = null!;
        var scenes = new CodeSceneSource().Add("level0", _ => { });
        var host = new HeadlessHost(new SceneCatalogue(["level0", "room"]), scenes) { FrameSeconds = 1f / 60f };
        scenes.Add("room", w =>
        {
            var floor = w.CreateObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            wall = w.CreateObject("wall");
            wall.Transform.Position = new Vector3(0, 1.5f, 6.25f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20, 3, 0.5f);

            player = w.CreateObject("Player");
            player.Tag = GameTags.Player;
            player.AddComponent<MovementCapsule>();
            player.AddComponent<PlayerMotor>();
            player.AddComponent<FirstPersonPlayer>();
            player.AddComponent<UseRay>();
            head = w.CreateObject("Main Camera", player);
            head.Tag = Camera.MainCameraTag;
            head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            head.AddComponent<Camera>();
            head.AddComponent<CameraControl>().playerObject = player;
            var look = player.AddComponent<MouseLook>();
            look.head = head.Transform;
            extra?.Invoke(w, player, head);
        });
        host.LoadScene("room");
        host.World.Input.CursorLock = CursorLock.Locked;
        host.RunFrames(10);
        return new PlayerRoom(host, player, head, wall);
    }

    /// <summary>A box collider object at a world position (a trigger volume with <paramref name="trigger"/>).</summary>
    public static SceneObject Box(World w, string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return o;
    }
}
