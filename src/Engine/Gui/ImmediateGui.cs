using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Gui;

#pragma warning disable IDE1006 // the GUI's global tint is "tint" to the game

/// <summary>
/// The immediate-mode GUI of one world. Components draw controls from their GUI-pass callback;
/// nothing is kept between passes except which button is being pressed.
/// <para>
/// Passes. <see cref="RunPasses"/> runs the frame's passes: one per pointer event of the frame
/// (<see cref="PointerEvents"/>, in order: <see cref="GuiPassKind.MouseDown"/> or
/// <see cref="GuiPassKind.MouseUp"/> at the event's point), then <see cref="GuiPassKind.Layout"/>,
/// then <see cref="GuiPassKind.Repaint"/>. A frame without pointer events has two passes, a click
/// within one frame makes four. Work done per pass therefore runs more often than once a frame.
/// </para>
/// <para>
/// Buttons. A button is known by its number among the buttons of a pass (the n-th
/// <c>Button</c> call, counting from 0) together with its rectangle. In a mouse-down pass, the
/// last button drawn that contains the point (the one on top) becomes the pressed button; a
/// press outside every button presses none. In a mouse-up pass, the pressed button returns true
/// if the point is inside its rectangle; every other button returns false, and the press ends
/// whatever happened. So a button fires only when the mouse went down on it and comes up on it,
/// in the same frame or a later one: pressed and then released outside, it does not fire (and
/// coming back later does not help, the release ended the press); pressed outside and released
/// on it, it does not fire either. A button whose number or rectangle differs between the press
/// and the release (the page changed, the screen was resized) is a different button. Buttons
/// fire in the layout pass only when pressed from the keyboard or pad (<see cref="FocusedId"/>),
/// and never in repaint passes. Labels, boxes and pictures take no clicks. A
/// button's draw records whether it is pressed and whether the pointer is over it, so the host
/// draws its hover and pressed looks.
/// </para>
/// <para>
/// Recording. Every draw of every pass goes into <see cref="DrawList"/> with the
/// <see cref="tint"/> of the moment; the list holds the latest frame until the next
/// <see cref="RunPasses"/> starts. Buffers are reused, so a steady frame allocates nothing.
/// </para>
/// </summary>
public sealed class ImmediateGui : ISceneUnloadSystem
{
    private readonly GuiDrawList drawList = new();
    private bool inPass;
    private GuiPassKind pass;
    private int buttonCount;

    // The button the mouse went down on, carried across frames until the next mouse-up pass.
    private bool hasPressed;
    private int pressedId;
    private ScreenRect pressedRect;

    // The button the keyboard or pad has the focus on (-1: none), and one it pressed this frame.
    private int focusedId = -1;
    private int pressedByKeysId = -1;

    // The top-most button under the point in the current mouse-down pass.
    private bool hasCandidate;
    private int candidateId;
    private ScreenRect candidateRect;

    private float scale = 1f;

    /// <summary>Screen width in pixels; the host sets it before each frame.</summary>
    public int PixelWidth { get; set; }

    /// <summary>Screen height in pixels; the host sets it before each frame.</summary>
    public int PixelHeight { get; set; }

    /// <summary>
    /// Pixels per GUI unit: the player's interface size (0.75 at 75 %, 1.5 at 150 %). Controls
    /// are placed in GUI units, so a layout made against <see cref="ScreenWidth"/> and
    /// <see cref="ScreenHeight"/> grows or shrinks and stays inside the screen; the recorded
    /// commands are in pixels and carry the scale for their text. At least 0.25.
    /// </summary>
    public float Scale { get => scale; set => scale = float.IsFinite(value) ? Math.Max(value, 0.25f) : 1f; }

    /// <summary>The screen's width in GUI units (its pixels at a scale of 1); setting it sets the pixels for that many units.</summary>
    public int ScreenWidth { get => Units(PixelWidth); set => PixelWidth = (int)MathF.Round(value * scale); }

    /// <summary>The screen's height in GUI units.</summary>
    public int ScreenHeight { get => Units(PixelHeight); set => PixelHeight = (int)MathF.Round(value * scale); }

    /// <summary>
    /// The colour everything drawn after it is set is multiplied by. White at the start of
    /// every pass, so a fade set by one component lasts to the end of that pass only.
    /// </summary>
    public Colour tint { get; set; } = Colour.White;

    /// <summary>
    /// The frame's pointer events, read at the start of each <see cref="RunPasses"/>. The
    /// world's <see cref="InputState.PointerEvents"/> is the usual source; the list is read by
    /// reference and may be refilled between frames. Null means no events.
    /// </summary>
    public IReadOnlyList<PointerEvent>? PointerEvents { get; set; }

    /// <summary>Where the pointer is, in pixels: set by the host, and moved to each pointer event's point as its pass runs.</summary>
    public Vector2 PointerPixel { get; set; }

    /// <summary>Where the pointer is, in GUI units (what controls are placed in).</summary>
    public Vector2 PointerPosition { get => PointerPixel / scale; set => PointerPixel = value * scale; }

    /// <summary>The style of a button drawn without one (mutable: a game may restyle its defaults).</summary>
    public GuiStyle ButtonStyle { get; } = GuiStyle.DefaultButton();

    public GuiStyle LabelStyle { get; } = GuiStyle.DefaultLabel();

    public GuiStyle BoxStyle { get; } = GuiStyle.DefaultBox();

    /// <summary>The commands of the latest frame (or of the frame being run, while inside it).</summary>
    public GuiDrawList DrawList => drawList;

    /// <summary>The commands of the latest frame's repaint pass: what the host draws.</summary>
    public ReadOnlySpan<GuiDrawCommand> RepaintCommands => drawList.CommandsOfLast(GuiPassKind.Repaint);

    /// <summary>True while a pass runs; drawing is allowed only then.</summary>
    public bool InPass => inPass;

    /// <summary>The kind of the pass that runs; meaningful only while <see cref="InPass"/>.</summary>
    public GuiPassKind CurrentPass => pass;

    /// <summary>True while a button has been pressed and the mouse button has not come up yet.</summary>
    public bool IsButtonPressed => hasPressed;

    /// <summary>True while the keyboard or the pad has the focus on a button (a screen's own Enter then leaves the press to it).</summary>
    public bool HasFocus => focusedId >= 0;

    /// <summary>The number of the button the keyboard or pad focus is on (-1: none); the world's menu focus sets it.</summary>
    public int FocusedId { get => focusedId; internal set => focusedId = value; }

    /// <summary>Makes the focused button return true once, in this frame's layout pass (a press from the keyboard or pad).</summary>
    internal void PressFocused()
    {
        if (focusedId >= 0)
        {
            pressedByKeysId = focusedId;
            ButtonPresses++;
        }
    }

    /// <summary>Presses begun on a button so far (mouse-down passes that pressed one, and presses of the focused one by key or pad), for a press sound.</summary>
    public long ButtonPresses { get; private set; }

    /// <summary>Runs the frame's passes (see the class notes), calling <paramref name="pass"/> once in each.</summary>
    /// <exception cref="InvalidOperationException">Called from inside a pass.</exception>
    public void RunPasses(Action pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (inPass)
        {
            throw new InvalidOperationException("GUI passes cannot be run from inside a GUI pass.");
        }

        drawList.Clear();
        var events = PointerEvents;
        int eventCount = events?.Count ?? 0;
        for (int i = 0; i < eventCount; i++)
        {
            var e = events![i];
            PointerPixel = new Vector2(e.X, e.Y);
            RunPass(e.Kind == PointerEventKind.Down ? GuiPassKind.MouseDown : GuiPassKind.MouseUp, pass);
        }

        RunPass(GuiPassKind.Layout, pass);
        RunPass(GuiPassKind.Repaint, pass);
        pressedByKeysId = -1;
    }

    /// <summary>
    /// Numbers the buttons drawn from here on in the pass from a range of overlay
    /// <paramref name="overlayIndex"/>'s own, so an overlay's buttons keep their numbers whatever
    /// the scene drew beneath them (the scene's components skip the pointer passes while it is up).
    /// </summary>
    internal void BeginOverlayButtons(int overlayIndex) => buttonCount = (overlayIndex + 1) << 16;

    // A press begun in the old scene must not fire a button of the new one.
    void ISceneUnloadSystem.SceneUnloaded() => ResetInteraction();

    /// <summary>Forgets a press in progress, so that no button fires on its release (the host calls it when a scene is replaced).</summary>
    public void ResetInteraction()
    {
        hasPressed = false;
        hasCandidate = false;
    }

    /// <summary>A button with a text. True only in the mouse-up pass that completes a click on it (see the class notes).</summary>
    public bool Button(ScreenRect r, string text, GuiStyle? style = null) => DoButton(r, text, null, style);

    /// <summary>A button showing a picture, fitted inside its rectangle less the style's padding. Clicks as the text button.</summary>
    public bool Button(ScreenRect r, Texture t, GuiStyle? style = null) => DoButton(r, null, t, style);

    /// <summary>Text in a rectangle; takes no clicks.</summary>
    public void Label(ScreenRect r, string text, GuiStyle? style = null) =>
        Record(GuiDrawKind.Label, r, text, null, style ?? LabelStyle, -1, false);

    /// <summary>A panel (the style's background) with a text; takes no clicks.</summary>
    public void Box(ScreenRect r, string text, GuiStyle? style = null) =>
        Record(GuiDrawKind.Box, r, text, null, style ?? BoxStyle, -1, false);

    /// <summary>A picture stretched over the rectangle, tinted by <see cref="tint"/>.</summary>
    public void DrawTexture(ScreenRect r, Texture t) =>
        Record(GuiDrawKind.Texture, r, null, t, null, -1, false);

    private void RunPass(GuiPassKind kind, Action body)
    {
        inPass = true;
        pass = kind;
        buttonCount = 0;
        hasCandidate = false;
        tint = Colour.White;
        drawList.BeginPass(kind);
        try
        {
            body();
        }
        finally
        {
            inPass = false;
            if (kind == GuiPassKind.MouseDown)
            {
                ButtonPresses += hasCandidate ? 1 : 0;
                hasPressed = hasCandidate;
                pressedId = candidateId;
                pressedRect = candidateRect;
            }
            else if (kind == GuiPassKind.MouseUp)
            {
                hasPressed = false;
            }
        }
    }

    private bool DoButton(ScreenRect r, string? text, Texture? texture, GuiStyle? style)
    {
        EnsureInPass();
        int id = buttonCount++;
        bool pressed = hasPressed && pressedId == id && pressedRect == r;
        bool fired = false;
        var p = PointerPosition;
        if (pass == GuiPassKind.MouseDown)
        {
            // Later buttons are drawn over earlier ones: the last one under the point wins.
            if (r.Contains(p.X, p.Y))
            {
                hasCandidate = true;
                candidateId = id;
                candidateRect = r;
            }
        }
        else if (pass == GuiPassKind.MouseUp)
        {
            fired = pressed && r.Contains(p.X, p.Y);
        }
        else if (pass == GuiPassKind.Layout && id == pressedByKeysId)
        {
            fired = true;
            pressedByKeysId = -1;
        }

        // While the keyboard or pad holds a focus, only the focused button looks hovered.
        Record(GuiDrawKind.Button, r, text, texture, style ?? ButtonStyle, id, pressed, focusedId >= 0 ? id == focusedId : r.Contains(p.X, p.Y));
        return fired;
    }

    private void Record(GuiDrawKind kind, ScreenRect r, string? text, Texture? texture, GuiStyle? style, int id, bool pressed, bool hovered = false)
    {
        EnsureInPass();
        if (scale != 1f)
        {
            r = new ScreenRect(r.x * scale, r.y * scale, r.width * scale, r.height * scale);
        }

        drawList.Add(new GuiDrawCommand(kind, r, text, texture, style, tint, pass, id, pressed, hovered, scale));
    }

    // Whole units that fit in the pixels, so a control placed at the far edge stays on screen.
    private int Units(int pixels) => scale == 1f ? pixels : (int)MathF.Floor(pixels / scale);

    private void EnsureInPass()
    {
        if (!inPass)
        {
            throw new InvalidOperationException("GUI controls can only be drawn inside a GUI pass.");
        }
    }
}
