using System.Globalization;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.Objectives;

/// <summary>The words and times in which the four objective panels differ.</summary>
internal sealed record PanelWords(string TallyPrefix, string TallySuffix, string ClosingInstruction, float TallyTime, float ClosingTime);

/// <summary>
/// What the four objective panels share, one per panel: the count, the sight ray and its pickup,
/// the tally, the closing instruction and their three display timers. Each panel class keeps its
/// scene data and words and hands its work here; the timers run as the panel's own routines.
/// </summary>
internal sealed class ObjectivePanel
{
    /// <summary>The tag of what every panel counts and takes, whatever it stands for in the level.</summary>
    public const string CountedTag = "Key";

    /// <summary>How far the panel sees, in metres.</summary>
    public const float SightLength = 5f;

    /// <summary>Seconds between a pass of the closing instruction and the switching it starts.</summary>
    public const float SwitchDelay = 1f;

    private readonly Component panel;
    private readonly PanelWords words;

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

    private string[] tallies = [];
    private int shownCount = -1;
    private string shownTally = string.Empty;

    private readonly DeadlineQueue tallyEnds = new();
    private readonly DeadlineQueue closingEnds = new();

    /// <summary>A second after each pass of the closing instruction, the next stage is switched on (and the current one off).</summary>
    private readonly DeadlineQueue switchEnds = new();
    private SceneObject? switchObj;
    private SceneObject? switchObj2;
    private RoutineHandle keeper;

    public ObjectivePanel(Component panel, PanelWords words)
    {
        this.panel = panel;
        this.words = words;
    }

    /// <summary>
    /// At creation: counts the active objects tagged "Key" (ones switched off now are never
    /// counted) and makes the tally's texts up to that count, so that a pickup makes none.
    /// </summary>
    public void Create()
    {
        maxKeys = panel.World.Tags.Count(CountedTag);
        tallies = new string[maxKeys + 1];
        for (int i = 0; i < tallies.Length; i++)
        {
            tallies[i] = TallyText(i);
        }
    }

    /// <summary>
    /// Each frame: casts the sight ray from the panel's object along its forward axis, the first
    /// collider it meets being the hit. An object tagged "Key" there shows the icon; with Use held
    /// (polled, so a sweep takes one per frame) it is taken: the sound plays where the panel
    /// stands, the object is removed and the pickup counted.
    /// </summary>
    public void Frame(AudioClip? pickupSound)
    {
        var world = panel.World;
        if (world.Physics is not ScenePhysics physics
            || !physics.RayCast(panel.Transform.Position, panel.Transform.Forward, SightLength, out var hit)
            || hit.Object is not { } seen
            || seen.Tag != CountedTag)
        {
            looking = false;
            return;
        }

        looking = true;
        if (!world.Input.IsHeld(InputState.Use))
        {
            return;
        }

        if (pickupSound is not null)
        {
            world.Audio.PlayOneShotAt(pickupSound, panel.Transform.Position);
        }

        keyCollected = true;
        Hud.TakeNotice.Of(world).Taken(seen.Name);
        world.Remove(seen);
        if (!once)
        {
            once = true;
            collectedKeys++;
        }
    }

    /// <summary>
    /// Each GUI pass: the icon while something is in sight, the tally while a pickup is shown, and
    /// the closing instruction once the count is complete and no tally shows. Every pass that draws
    /// starts its timers anew, so several run side by side and the earliest to end decides.
    /// </summary>
    public void GuiPass(Texture? textureIcon, GuiStyle? fontToUse, SceneObject? objTrigger, SceneObject? obj2Trigger)
    {
        var gui = panel.World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        if (looking && textureIcon is not null)
        {
            gui.DrawTexture(IconRect(w, h), textureIcon);
        }

        if (keyCollected)
        {
            gui.Label(TallyRect(w, h), Tally(), fontToUse);
            StartTimer(tallyEnds, words.TallyTime);

            // A tally timer clears the guard as it starts.
            once = false;
        }

        if (ClosingDue())
        {
            gui.Label(ClosingRect(w, h), words.ClosingInstruction, fontToUse);
            switchObj = objTrigger;
            switchObj2 = obj2Trigger;
            StartTimer(switchEnds, SwitchDelay);
            StartTimer(closingEnds, words.ClosingTime);
        }
    }

    /// <summary>
    /// When the panel's object comes to life (at load, or switched on again): the timers' keeper
    /// starts, and timers its object's switching off ended are forgotten, as timed routines are.
    /// </summary>
    public void Enabled()
    {
        if (keeper.IsRunning)
        {
            return;
        }

        tallyEnds.Clear();
        closingEnds.Clear();
        switchEnds.Clear();
        keeper = panel.StartRoutine(KeepTimers());
    }

    /// <summary>The hint icon: square (both sides from the width), its top-left corner at the screen's centre.</summary>
    public static ScreenRect IconRect(int w, int h) => new(w / 2, h / 2, w / 20, w / 20);

    public static ScreenRect TallyRect(int w, int h) => new(w / 100, h / 10, w, h);

    /// <summary>Starts a tenth of the screen above its top edge and is a screen tall: the style's alignment places the text.</summary>
    public static ScreenRect ClosingRect(int w, int h) => new(w / 100, -(h / 10), w, h);

    /// <summary>
    /// At least as many, not exactly as many: a count that passes its total while a tally shows
    /// (an object tagged later) must still finish the level.
    /// </summary>
    private bool ClosingDue() => collectedKeys >= maxKeys && !keyCollected && !once2;

    /// <summary>The tally's text: one made at creation, or (a count past the total) made again only when the count changes.</summary>
    private string Tally()
    {
        if (collectedKeys < tallies.Length)
        {
            return tallies[collectedKeys];
        }

        if (shownCount != collectedKeys)
        {
            shownCount = collectedKeys;
            shownTally = TallyText(collectedKeys);
        }

        return shownTally;
    }

    private string TallyText(int count) =>
        words.TallyPrefix + count.ToString(CultureInfo.InvariantCulture) + "/" + maxKeys.ToString(CultureInfo.InvariantCulture) + words.TallySuffix;

    private void StartTimer(DeadlineQueue ends, float seconds) => ends.Add(panel.World.Clock.TimePrecise + seconds);

    /// <summary>
    /// The panel's timers end in the routine pass, as one timed routine per pass that drew would,
    /// but without a routine made for each: their ends wait in line and one routine serves them.
    /// </summary>
    private IEnumerator<Wait> KeepTimers()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            double now = panel.World.Clock.TimePrecise;
            if (tallyEnds.TakeDue(now))
            {
                keyCollected = false;

                // A pickup in the frame in which an older timer ends starts no timer of its own: the
                // guard must not stay set, or the next pickup would go uncounted and the count never complete.
                once = false;
            }

            if (closingEnds.TakeDue(now))
            {
                once2 = true;
            }

            if (switchEnds.TakeDue(now))
            {
                switchObj?.SetActive(true);
                switchObj2?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Ends of timers, earliest first. Every timer of one line runs as long, so they end in the
    /// order they began; two begun at the same moment (two passes of one frame, or frames while
    /// the game is paused) end together and are kept once.
    /// </summary>
    private sealed class DeadlineQueue
    {
        private double[] ends = new double[512];
        private int first;
        private int count;

        public void Add(double end)
        {
            if (count > 0 && ends[(first + count - 1) % ends.Length] == end)
            {
                return;
            }

            if (count == ends.Length)
            {
                var larger = new double[ends.Length * 2];
                for (int i = 0; i < count; i++)
                {
                    larger[i] = ends[(first + i) % ends.Length];
                }

                ends = larger;
                first = 0;
            }

            ends[(first + count) % ends.Length] = end;
            count++;
        }

        /// <summary>Takes the timers that have ended by <paramref name="now"/>; true if there was one.</summary>
        public bool TakeDue(double now)
        {
            bool any = false;
            while (count > 0 && now >= ends[first] - 1e-6)
            {
                first = (first + 1) % ends.Length;
                count--;
                any = true;
            }

            return any;
        }

        public void Clear() => first = count = 0;
    }
}
