using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Sets the time scale to 1 as soon as its scene is created, so a scene loaded from a frozen screen runs.</summary>
public sealed class JustPlay : Component
{
    protected override void OnCreate() => World.Clock.TimeScale = 1;
}
