using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// The player's use action for things in reach: in a frame in which Use went down (holding it
/// does not repeat), a ray of <see cref="reach"/> metres from the main camera along its view
/// meets the first solid collider, or trigger volume of a "Usable" object, that is not part of
/// the player; if that collider's object, or a parent of it, is tagged "Usable", the message
/// "PickUpItem" goes to that tagged object and on up through its parents, with the player's
/// object as the argument. A wall in front blocks it; other trigger volumes do not. Nothing is
/// used while the game is frozen (time scale 0: paused, dead, a level-end screen).
/// </summary>
public sealed class UseRay : Component
{
    public const string PickUpMessage = "PickUpItem";

    /// <summary>How far the player reaches, in metres.</summary>
    public float reach = 2.5f;

    /// <summary>The object that took the last use, for hints and tests; null before any.</summary>
    public SceneObject? LastUsed { get; private set; }

    protected override void OnFrame()
    {
        if (!World.Input.WasPressed(InputState.Use) || World.Clock.TimeScale <= 0f || World.MainCamera is not { } camera)
        {
            return;
        }

        var view = camera.Transform;
        if (!SceneRays.Cast(World, view.Position, view.Forward, reach, Owner, RayTriggers.UsableOnly, out var hit)
            || SceneRays.UsableAbove(hit.Object!) is not { } usable)
        {
            return;
        }

        LastUsed = usable;
        usable.SendMessage(PickUpMessage, Owner, upwards: true);
    }
}
