using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Ui;

/// <summary>
/// The retained on-screen UI of a world: the live canvas and elements in drawing order (by
/// <see cref="UiLayer"/>, then in the order they came alive), and the clicks on its buttons, resolved once a frame from the
/// frame's pointer events before the per-frame work. A world without a canvas lays elements out
/// on a default 1280 × 720 canvas that scales with the screen.
/// </summary>
public sealed class UiSystem : ISceneUnloadSystem
{
    private readonly List<UiCanvas> canvases = new();
    private readonly List<UiElement> elements = new();
    private readonly List<UiButton> buttons = new();
    private readonly List<UiButton> clicked = new();
    private readonly UiCanvas fallback;

    public UiSystem() => fallback = new UiCanvas { System = this };
    private UiPointerCapture capture;
    private float interfaceScale = 1f;

    /// <summary>
    /// The player's interface size (1 as designed): the canvas lays elements out this much
    /// bigger or smaller, growing no further than keeps them inside the screen.
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set
        {
            interfaceScale = float.IsFinite(value) ? Math.Max(value, 0.25f) : 1f;
            LayoutVersion++;
        }
    }

    /// <summary>Goes up each frame and whenever an element comes or goes: the fitted layout scale is worked out again.</summary>
    internal long LayoutVersion { get; private set; }

    /// <summary>The canvas elements are laid out on.</summary>
    public UiCanvas Canvas => canvases.Count > 0 ? canvases[0] : fallback;

    /// <summary>Live elements in drawing order.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>Live buttons in drawing order.</summary>
    public IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>The button the mouse went down on and has not come up from yet; null when none.</summary>
    public UiButton? PressedButton => capture.Pressed;

    /// <summary>Presses begun on a button since the world started (a mouse-down on an interactable one), for a press sound.</summary>
    public long ButtonPresses { get; private set; }

    /// <summary>Fires the <see cref="UiButton.onClick"/> of each button clicked in this frame, in order.</summary>
    public void ProcessClicks(IReadOnlyList<PointerEvent> events, int screenWidth, int screenHeight)
    {
        // Once a frame: an element shown or hidden since counts in the fit from now on.
        LayoutVersion++;
        levelCoveredThisFrame = false;
        if (events.Count == 0)
        {
            return;
        }

        clicked.Clear();
        long presses = capture.Presses;
        UiClicks.Resolve(buttons, events, Canvas, screenWidth, screenHeight, ref capture, clicked);
        ButtonPresses += capture.Presses - presses;
        for (int i = 0; i < clicked.Count; i++)
        {
            clicked[i].onClick.Fire();
        }

        clicked.Clear();
    }

    /// <summary>Forgets a press in progress (a new scene starts).</summary>
    public void ResetInteraction()
    {
        capture = default;
        Focused = null;
    }

    /// <summary>The button the keyboard or pad has the focus on (drawn as hovered), or null.</summary>
    public UiButton? Focused { get; internal set; }

    /// <summary>True while the keyboard or pad has the focus on a button (a slide's own Enter then leaves the press to it).</summary>
    public bool HasFocus => Focused is not null;

    /// <summary>Fires the focused button's <see cref="UiButton.onClick"/> (a press from the keyboard or pad), counted in <see cref="ButtonPresses"/>.</summary>
    internal void PressFocused()
    {
        if (Focused is { } pressed)
        {
            ButtonPresses++;
            pressed.onClick.Fire();
        }
    }

    private bool levelCoveredThisFrame;

    /// <summary>
    /// A screen drawn outside the canvas (the death screen) lies over the level in this frame: the
    /// level's own elements count as covered until the next frame begins.
    /// </summary>
    public void CoverLevelThisFrame() => levelCoveredThisFrame = true;

    /// <summary>
    /// True while a panel lies over <paramref name="e"/>: a shown element of a higher layer is live, or (for the
    /// level's own elements) a screen has covered the level this frame. Its texts and images are then not drawn,
    /// bar a full-screen image (a fade or backdrop), which still veils what it always veiled.
    /// </summary>
    public bool IsCovered(UiElement e)
    {
        if (e is UiImage && FillsScreen(e.layout))
        {
            return false;
        }

        if (levelCoveredThisFrame && e.Layer == 0)
        {
            return true;
        }

        for (int i = elements.Count - 1; i >= 0 && elements[i].Layer > e.Layer; i--)
        {
            if (elements[i].shown)
            {
                return true;
            }
        }

        return false;
    }

    private static bool FillsScreen(UiRectLayout l) =>
        l.anchorMin.X <= 0f && l.anchorMin.Y <= 0f && l.anchorMax.X >= 1f && l.anchorMax.Y >= 1f && l.size.X >= 0f && l.size.Y >= 0f;

    internal void Add(UiElement e)
    {
        LayoutVersion++;
        InsertByLayer(elements, e);
        if (e is UiButton b)
        {
            InsertByLayer(buttons, b);
        }
    }

    // After the last element of its layer or a lower one: the lists stay in drawing order.
    private static void InsertByLayer<T>(List<T> list, T e)
        where T : UiElement
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Layer > e.Layer)
        {
            at--;
        }

        list.Insert(at, e);
    }

    internal void Remove(UiElement e)
    {
        LayoutVersion++;
        elements.Remove(e);
        if (e is UiButton b)
        {
            buttons.Remove(b);
        }
    }

    internal void AddCanvas(UiCanvas c)
    {
        c.System = this;
        canvases.Add(c);
    }

    internal void RemoveCanvas(UiCanvas c) => canvases.Remove(c);

    void ISceneUnloadSystem.SceneUnloaded() => Clear();

    internal void Clear()
    {
        canvases.Clear();
        elements.Clear();
        buttons.Clear();
        capture = default;
    }
}
