using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// The ray for doors, drawers and radios. Each frame it looks <see cref="Reach"/> units along its
/// own object's forward (on the player's camera, the view) with the engine's default ray: while
/// it points at an object tagged "Door", "Drawer" or "Radio" the hand icon replaces the crosshair;
/// the crosshair comes back only when the ray meets nothing (another object leaves the icons as
/// they were). In a frame in which Use goes down (holding it does not repeat; none while the
/// game is frozen) the prop's own component takes the use: <see cref="DoorScript.ChangeDoorState"/>,
/// a <see cref="Drawer"/>'s flip, or <see cref="Radio.ChangeRadioState"/>.
/// </summary>
public sealed class InteractionScript : Component
{
    /// <summary>How far the player reaches for props, in world units.</summary>
    public const float Reach = 3f;

    // The engine's default query: every layer but "ignore rays", trigger volumes included.
    private static readonly RayFilter Query = RayFilter.Default;

    public SceneObject? handIconObject;

    public SceneObject? Crosshair;

    protected override void OnFrame()
    {
        var physics = World.Physics;
        if (physics is null || !physics.RayCast(Transform.Position, Transform.Forward, Reach, in Query, out var hit))
        {
            handIconObject?.SetActive(false);
            Crosshair?.SetActive(true);
            return;
        }

        // The tag is the body's object's when the collider hangs under a body, as the physics groups them.
        var hitObject = hit.Object!;
        var tagged = hit.Body?.Owner ?? hitObject;
        string tag = tagged.Tag;
        bool prop = tag == GameTags.Door || tag == GameTags.Drawer || tag == GameTags.Radio;
        if (prop)
        {
            handIconObject?.SetActive(true);
            Crosshair?.SetActive(false);
        }

        // A frozen game (pause, a level-end screen) takes no uses, as the framework's use ray does not.
        if (!prop || World.Clock.TimeScale <= 0f || !World.Input.WasPressed(InputState.Use))
        {
            return;
        }

        switch (tag)
        {
            case GameTags.Door:
                On<DoorScript>(hitObject, tagged)?.ChangeDoorState();
                break;
            case GameTags.Drawer:
                On<Drawer>(hitObject, tagged)?.changeState();
                break;
            default:
                On<Radio>(hitObject, tagged)?.ChangeRadioState();
                break;
        }
    }

    // The prop's component sits on the collider's own object; when a body's part hides it there,
    // the tagged body object is asked instead, and a prop with neither is left alone.
    private static T? On<T>(SceneObject hitObject, SceneObject tagged)
        where T : Component => hitObject.GetComponent<T>() ?? tagged.GetComponent<T>();
}
