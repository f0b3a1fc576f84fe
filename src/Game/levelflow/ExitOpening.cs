using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// The look of an exit opening: when the exit's object is switched on (the mission's next
/// stage), its door leaves swing open by <see cref="swingDegrees"/> over
/// <see cref="swingSeconds"/> of game time and the closed-door lamp goes out. Only the look
/// changes; the exit's own trigger works as before. While open and in view, an "EXIT" sign with
/// an arrow hangs over it on the HUD, so the way out is found by its shape and its word, not by
/// the door's colour alone.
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

    /// <summary>How high over the exit's own point the sign hangs, in metres.</summary>
    public float signHeight = 2.6f;

    private static readonly GuiStyle Sign = new()
    {
        alignment = GuiAlignment.MiddleCentre,
        fontSize = 18,
        fontStyle = GuiFontStyle.Bold,
        normalTextColour = Colour.White,
        normalBackgroundColour = new Colour(0.05f, 0.06f, 0.08f, 0.8f),
    };

    private static readonly GuiStyle Arrow = new() { normalBackgroundColour = Colour.White };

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

    protected override void OnGuiPass()
    {
        if (!opened || HudGate.Hidden(World) || World.MainCamera is not { } camera)
        {
            return;
        }

        var gui = World.Gui;
        if (OnScreen(camera, Transform.Position + new Vector3(0f, signHeight, 0f), gui.ScreenWidth, gui.ScreenHeight) is not { } at)
        {
            return;
        }

        // A sign, and under it an arrow pointing down at the way out (three bars narrowing).
        const float width = 64, height = 28;
        gui.Box(new ScreenRect(at.X - (width / 2), at.Y - height - 18, width, height), "EXIT", Sign);
        for (int i = 0; i < 3; i++)
        {
            float bar = 18 - (i * 6);
            gui.Box(new ScreenRect(at.X - (bar / 2), at.Y - 14 + (i * 4), bar, 4), string.Empty, Arrow);
        }
    }

    /// <summary>Where <paramref name="point"/> is on a screen of the given size as <paramref name="camera"/> sees it, or null when it is behind the camera or off the screen.</summary>
    public static Vector2? OnScreen(Camera camera, Vector3 point, float width, float height) =>
        FirstPerson.ViewProjection.TryProject(camera, point, width, height, out var at, out _) && at.X >= 0 && at.X <= width && at.Y >= 0 && at.Y <= height ? at : null;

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
