using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.objectives;

/// <summary>A story trigger with nothing to do: no fields, no work at creation or in any frame. Levels may still carry it.</summary>
public sealed class NewMFTextTrigger : Component
{
}
