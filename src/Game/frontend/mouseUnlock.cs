using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Frees and shows the system cursor when its scene is created (menus reached from a level).</summary>
public sealed class mouseUnlock : Component
{
    protected override void OnCreate()
    {
        World.Input.CursorLock = CursorLock.None;
        World.Input.CursorVisible = true;
    }
}
