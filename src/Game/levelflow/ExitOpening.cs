using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The look of an exit opening: when the exit's object is switched on (the mission's next
/// stage), its door leaves swing open by <see cref="swingDegrees"/> over
/// <see cref="swingSeconds"/> of game time and the closed-door lamp goes out. Only the look
/// changes; the exit's own trigger works as before.
/// </summary>
public sealed class ExitOpening : Component
{
    /// <summary>The hinges of the door leaves; each turns about its own up axis.</summary>
    public Transform[] leaves = Array.Empty<Transform>();

    /// <summary>How far each leaf turns, in degrees, by leaf (a missing entry turns by the first).</summary>
    public float[] swingDegrees = [90f];

    public float swingSeconds = 1.2f;

    /// <summary>Shown while the door is closed (a red lamp); switched off as it opens.</summary>
    public SceneObject? closedLamp;

    private float[] startYaw = Array.Empty<float>();
    private bool opened;

    protected override void OnStart()
    {
        if (opened)
        {
            return;
        }

        opened = true;
        closedLamp?.SetActive(false);
        startYaw = new float[leaves.Length];
        for (int i = 0; i < leaves.Length; i++)
        {
            startYaw[i] = leaves[i].LocalEulerAngles.Y;
        }

        StartRoutine(Swing());
    }

    private IEnumerator<Wait> Swing()
    {
        float t = 0f;
        while (t < swingSeconds)
        {
            t = MathF.Min(t + World.Clock.FrameDuration, swingSeconds);
            Pose(t / MathF.Max(swingSeconds, 1e-4f));
            yield return Wait.NextFrame;
        }

        Pose(1f);
    }

    private void Pose(float progress)
    {
        // Eased, so the leaves start and stop gently.
        float eased = progress * progress * (3f - (2f * progress));
        for (int i = 0; i < leaves.Length; i++)
        {
            float swing = swingDegrees.Length == 0 ? 90f : swingDegrees[Math.Min(i, swingDegrees.Length - 1)];
            var e = leaves[i].LocalEulerAngles;
            leaves[i].LocalEulerAngles = e with { Y = startYaw[i] + (swing * eased) };
        }
    }
}
