using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// The screens that services put above the scene (<see cref="IScreenOverlay"/>), bottom first:
/// which one is on top, whether any holds game time, their frame work and their GUI passes.
/// The world asks it at the start of each frame whether the scene's input is captured; a fault
/// in an overlay is logged and the frame goes on.
/// </summary>
public sealed class ScreenOverlays
{
    private readonly List<IScreenOverlay> list = new();
    private readonly List<IScreenOverlay> raised = new();
    private readonly Log log;
    private int walking;

    internal ScreenOverlays(Log log) => this.log = log;

    public int Count => list.Count;

    public IScreenOverlay this[int index] => list[index];

    /// <summary>Puts <paramref name="overlay"/> on top of the others; it stays for the rest of the run.</summary>
    public void Add(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        list.Add(overlay);
    }

    public bool Contains(IScreenOverlay overlay) => list.Contains(overlay);

    /// <summary>
    /// Moves <paramref name="overlay"/>, added before, above the others: for a screen that must be
    /// read before what lies beneath, though it was made first (a notice shown over a dialog).
    /// Asked during the overlays' frame work or a GUI pass, it takes effect when that ends.
    /// </summary>
    public void BringToTop(IScreenOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!list.Contains(overlay))
        {
            throw new ArgumentException("the overlay was never added", nameof(overlay));
        }

        raised.Add(overlay);
        if (walking == 0)
        {
            Raise();
        }
    }

    private void Raise()
    {
        foreach (var overlay in raised)
        {
            list.Remove(overlay);
            list.Add(overlay);
        }

        raised.Clear();
    }

    private void EndWalk()
    {
        if (--walking == 0 && raised.Count > 0)
        {
            Raise();
        }
    }

    /// <summary>True while any overlay is shown.</summary>
    public bool AnyShown => TopShown() >= 0;

    /// <summary>True while a shown overlay asks for game time to stand still.</summary>
    public bool HoldGameTime
    {
        get
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsShown && list[i].HoldsGameTime)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The index of the top-most shown overlay, or -1.</summary>
    internal int TopShown()
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsShown)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The frame work of every shown overlay, bottom first.</summary>
    internal void RunFrames(World world)
    {
        walking++;
        try
        {
            RunFramesInOrder(world);
        }
        finally
        {
            EndWalk();
        }
    }

    private void RunFramesInOrder(World world)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsShown)
            {
                continue;
            }

            try
            {
                list[i].OverlayFrame(world);
            }
            catch (Exception e)
            {
                log.Error($"{list[i].GetType().Name} failed in its frame: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>One GUI pass of every overlay, bottom first, each with button numbers of its own; a pointer pass reaches only the top-most shown one.</summary>
    internal void RunGuiPass(World world, ImmediateGui gui, bool pointerPass)
    {
        walking++;
        try
        {
            RunGuiPassInOrder(world, gui, pointerPass);
        }
        finally
        {
            EndWalk();
        }
    }

    private void RunGuiPassInOrder(World world, ImmediateGui gui, bool pointerPass)
    {
        int top = TopShown();
        for (int i = 0; i < list.Count; i++)
        {
            bool takesPointer = i == top;
            if (pointerPass && !takesPointer)
            {
                continue;
            }

            gui.BeginOverlayButtons(i);
            try
            {
                list[i].OverlayGui(world, takesPointer);
            }
            catch (Exception e)
            {
                log.Error($"{list[i].GetType().Name} failed in its GUI pass: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
