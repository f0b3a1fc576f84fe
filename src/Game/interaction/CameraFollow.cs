using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// Keeps its object over <see cref="Target"/>'s ground position at its own height, after every
/// frame's movement (an overhead camera, a light that hangs over the player).
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? Target;

    protected override void OnAfterFrame()
    {
        if (Target is null)
        {
            return;
        }

        var target = Target.Position;
        Transform.Position = new(target.X, Transform.Position.Y, target.Z);
    }
}
