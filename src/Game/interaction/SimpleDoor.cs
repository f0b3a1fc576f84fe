using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A door that swings open by itself, once, when the player walks into its trigger volume, and
/// stays open. It turns about its own vertical axis (the object's pivot is the hinge) by
/// <see cref="fullyOpenYAngle"/> degrees, a tenth of the remaining angle each frame and the last
/// degree in one snap, so how many frames it takes depends on the angle alone, not the frame rate.
/// </summary>
public sealed class SimpleDoor : Component
{
    public float fullyOpenYAngle = 100f;

    /// <summary>False: the door turns towards larger yaw; true: towards smaller yaw.</summary>
    public bool isNegativeDirection;

    private float fullyClosedYAngle;
    private float currentYAngleOffset;
    private bool isRunning_CoOpenDoor;
    private bool isOpen;
    private RoutineHandle opening;

    /// <summary>The door has finished opening.</summary>
    public bool IsOpen => isOpen;

    /// <summary>How far the door has turned so far, in degrees.</summary>
    public float CurrentYAngleOffset => currentYAngleOffset;

    public void Open()
    {
        if (isRunning_CoOpenDoor)
        {
            return;
        }

        opening = StartRoutine(CoOpenDoor());
    }

    protected override void OnCreate() => fullyClosedYAngle = Transform.LocalEulerAngles.Y;

    protected override void OnVolumeEnter(Collider other)
    {
        if (!isOpen && other.Owner.Tag == GameTags.Player)
        {
            Open();
        }
    }

    // The angle reached is kept, so the next entry carries on from there. The routine goes with
    // the flag: left running, a second Open would step the door twice a frame.
    protected override void OnDisabled()
    {
        isRunning_CoOpenDoor = false;
        StopRoutine(opening);
    }

    private IEnumerator<Wait> CoOpenDoor()
    {
        isRunning_CoOpenDoor = true;
        while (true)
        {
            float a = currentYAngleOffset;
            float target = fullyOpenYAngle;
            if (!(a < target))
            {
                isOpen = true;
                isRunning_CoOpenDoor = false;
                yield break;
            }

            currentYAngleOffset = a < target - 1f ? a + ((target - a) * 0.1f) : target;
            var e = Transform.LocalEulerAngles;
            float yaw = isNegativeDirection ? fullyClosedYAngle - currentYAngleOffset : fullyClosedYAngle + currentYAngleOffset;
            Transform.LocalEulerAngles = new(e.X, yaw, e.Z);
            yield return Wait.NextFrame;
        }
    }
}
