using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.Objectives;

/// <summary>The two firing tests the story triggers share; each trigger class keeps its own fields and switching.</summary>
internal static class StoryTrigger
{
    /// <summary>Entry: the collider that came in is the player's (or, for <paramref name="anyCollider"/>, anything).</summary>
    public static bool Entry(Collider other, bool anyCollider = false) => anyCollider || other.Owner.Tag == GameTags.Player;

    /// <summary>Use held: polled in every physics step a collider stays inside, so a long press fires again and again.</summary>
    public static bool UseHeld(Component trigger, Collider other, bool anyCollider = false) =>
        trigger.World.Input.IsHeld(InputState.Use) && Entry(other, anyCollider);

    /// <summary>Removes the text object and then the trigger itself.</summary>
    public static void RemoveTextAndSelf(Component trigger, SceneObject? textObject)
    {
        if (textObject is not null)
        {
            trigger.World.Remove(textObject);
        }

        trigger.World.Remove(trigger.Owner);
    }
}
