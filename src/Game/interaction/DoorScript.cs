using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A door the player opens and shuts with Use (the <see cref="InteractionScript"/> ray finds it
/// by the tag "Door"). Each frame it turns about its vertical axis towards
/// <see cref="doorOpenAngle"/> or <see cref="doorCloseAngle"/>, covering the fraction
/// <see cref="smooth"/> × frame duration of the remaining turn, so it slows as it arrives and stands
/// still while the game is paused. A locked door opens only while the player's key ring holds
/// <see cref="doorName"/>; without it the door plays <see cref="lockedDoorSound"/> and shows
/// <see cref="lockedText"/> for 2 seconds (from the first of several attempts). The key is not used up: every use asks the ring again.
/// </summary>
public sealed class DoorScript : Component
{
    /// <summary>How long the locked notice stays up after an attempt, in seconds of game time.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>Wanted state: true open, false shut.</summary>
    public bool open;

    public float doorOpenAngle = 90f;

    public float doorCloseAngle;

    public float smooth = 2f;

    public AudioSource? myFx;

    public AudioClip? doorSound;

    public AudioClip? lockedDoorSound;

    public bool isLocked;

    /// <summary>The key name that opens the door, compared exactly.</summary>
    public string doorName = string.Empty;

    /// <summary>The message shown while the locked notice runs.</summary>
    public SceneObject? lockedText;

    private FirstPersonPlayer? player;

    /// <summary>One use of the door by the player.</summary>
    public void ChangeDoorState()
    {
        if (isLocked && player?.keyRing.hasKeyName(doorName) != true)
        {
            Play(lockedDoorSound);
            StartRoutine(TextActive());
            return;
        }

        open = !open;
        Play(doorSound);
        lockedText?.SetActive(false);
    }

    /// <summary>
    /// The locked notice of one attempt: the message up, 2 seconds, the message down. Attempts in
    /// quick succession each run their own; the first to finish hides the message.
    /// </summary>
    public IEnumerator<Wait> TextActive()
    {
        lockedText?.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        lockedText?.SetActive(false);
    }

    // Looked up at start: the main camera that leads to the player joins after every creation.
    protected override void OnStart() => player = FirstPersonPlayer.Find(World);

    protected override void OnFrame()
    {
        float target = open ? doorOpenAngle : doorCloseAngle;
        float fraction = Math.Clamp(smooth * World.Clock.FrameDuration, 0f, 1f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Angles.FromEuler(0f, target, 0f), fraction);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            myFx?.PlayOnce(clip);
        }
    }
}
