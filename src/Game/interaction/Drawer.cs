using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A drawer that slides open and shut at <see cref="openSpeed"/> in fixed steps. Where it stands
/// at creation is its open or shut place as <see cref="isOpen"/> says; it opens against its
/// forward axis (towards its back, out of the cabinet its forward points into) by
/// <see cref="openDistance"/>, and shuts along it. Flipping the wanted state while it slides
/// turns it round where it is.
/// </summary>
public sealed class Drawer : Component
{
    // Closer than this the drawer counts as arrived and rests.
    private const float Rest = 0.01f;

    /// <summary>Wanted state, and the state at creation.</summary>
    public bool isOpen;

    /// <summary>How far the drawer slides, in world units.</summary>
    public float openDistance;

    /// <summary>Sliding speed, in world units per second.</summary>
    public float openSpeed;

    private Vector3 openDirection;
    private Vector3 positionClosed;
    private Vector3 positionOpen;

    public Vector3 PositionClosed => positionClosed;

    public Vector3 PositionOpen => positionOpen;

    public void openDrawer() => isOpen = true;

    public void closeDrawer() => isOpen = false;

    public void changeState() => isOpen = !isOpen;

    protected override void OnCreate()
    {
        openDirection = Transform.Forward;
        var here = Transform.Position;
        if (isOpen)
        {
            positionOpen = here;
            positionClosed = here + (openDirection * openDistance);
        }
        else
        {
            positionClosed = here;
            positionOpen = here - (openDirection * openDistance);
        }
    }

    protected override void OnFixedStep()
    {
        var target = isOpen ? positionOpen : positionClosed;
        var here = Transform.Position;
        var towards = target - here;
        float distance = towards.Length();
        if (distance <= Rest)
        {
            return;
        }

        float step = openSpeed * World.Clock.FixedStepDuration;
        Transform.Position = distance <= step ? target : here + (towards * (step / distance));
    }
}
