using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.objectives;

/// <summary>
/// A collect-them-all objective (anti-virus samples): sits on the player's camera and takes each object
/// tagged "Key" that the player looks at from within 5 m while holding Use, shows the tally
/// ("Collected 2/5 Anti-virus samples") for 8 s after a pickup, and once the count is complete
/// shows the closing instruction "All Anti-virus samples Collected. Get Out Of The Lab!" and 1 s later switches <see cref="ObjTrigger"/> on.
/// </summary>
public sealed class Objective2Script : Component
{
    private const string TallyPrefix = "Collected ";
    private const string TallySuffix = " Anti-virus samples";
    private const string ClosingInstruction = "All Anti-virus samples Collected. Get Out Of The Lab!";
    private const float TallyTime = 8f;
    private const float ClosingTime = 8f;

    /// <summary>Drawn at the screen's centre while an object to take is in sight.</summary>
    public Texture? textureIcon;

    /// <summary>The look of the tally and of the closing instruction; its alignment places both.</summary>
    public GuiStyle? fontToUse;

    public AudioClip? pickupSound;

    /// <summary>The next stage of the level, switched on after completion.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>The active objects tagged "Key" at creation.</summary>
    private int maxKeys;

    private int collectedKeys;

    /// <summary>An object to take was in sight in the latest frame.</summary>
    private bool looking;

    /// <summary>Set by every pickup and cleared by a tally timer; the tally is drawn while it is set.</summary>
    private bool keyCollected;

    /// <summary>Guards the count; every tally timer clears it when it starts and when it ends.</summary>
    private bool once;

    /// <summary>Set when a closing timer ends: the closing instruction is over for good.</summary>
    private bool once2;

    private TallyText tallyText;

    protected override void OnCreate() => maxKeys = ObjectivePanel.CountKeys(World);

    protected override void OnFrame()
    {
        if (!ObjectivePanel.LookAndTake(this, pickupSound, ref looking))
        {
            return;
        }

        keyCollected = true;
        ObjectivePanel.Count(ref once, ref collectedKeys);
    }

    // Timers start per GUI pass, as many as there are passes, and the earliest to end decides.
    protected override void OnGuiPass()
    {
        var gui = World.Gui;
        if (looking)
        {
            ObjectivePanel.DrawIcon(gui, textureIcon);
        }

        if (keyCollected)
        {
            ObjectivePanel.DrawTally(gui, fontToUse, ObjectivePanel.Tally(TallyPrefix, collectedKeys, maxKeys, TallySuffix, ref tallyText));
            StartRoutine(GUIcountdown());
        }

        if (ObjectivePanel.ClosingDue(collectedKeys, maxKeys, keyCollected, once2))
        {
            ObjectivePanel.DrawClosing(gui, fontToUse, ClosingInstruction);
            StartRoutine(waitForObj());
            StartRoutine(GUIcountdown2());
        }
    }

    private IEnumerator<Wait> GUIcountdown()
    {
        once = false;
        yield return Wait.ForSeconds(TallyTime);
        keyCollected = false;

        // A pickup in the frame in which an older timer ends starts no timer of its own: the
        // guard must not stay set, or the next pickup would go uncounted and the count never complete.
        once = false;
    }

    private IEnumerator<Wait> GUIcountdown2()
    {
        yield return Wait.ForSeconds(ClosingTime);
        once2 = true;
    }

    private IEnumerator<Wait> waitForObj()
    {
        yield return Wait.ForSeconds(ObjectivePanel.SwitchDelay);
        ObjTrigger?.SetActive(true);
    }
}
