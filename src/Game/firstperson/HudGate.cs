using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// When the aiming HUD (crosshair, hit marker, health and weapon panels) stays off: while the game
/// is frozen under a pause, death, level-end or mission-failed screen, and in the frame that asks
/// for a scene change, whose GUI the host shows over the next scene.
/// </summary>
internal static class HudGate
{
    public static bool Hidden(World world) => world.Clock.TimeScale <= 0f || world.Scenes.IsLoadPending;
}
