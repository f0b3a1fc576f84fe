using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Objectives;

/// <summary>A story trigger with nothing to do: no fields, no work at creation or in any frame. Levels may still carry it.</summary>
public sealed class NewMFTextTrigger : Component
{
}
