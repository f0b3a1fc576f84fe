using System.Globalization;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Game.objectives;

/// <summary>
/// What the four objective panels share: the sight ray and its pickup, the three rectangles and
/// the tally's text. Each panel class keeps its own texts, times, counts and timers.
/// </summary>
internal static class ObjectivePanel
{
    /// <summary>The tag of what every panel counts and takes, whatever it stands for in the level.</summary>
    public const string CountedTag = "Key";

    /// <summary>How far the panel sees, in metres.</summary>
    public const float SightLength = 5f;

    /// <summary>Seconds between the first pass of the closing instruction and the switching.</summary>
    public const float SwitchDelay = 1f;

    /// <summary>The active objects tagged "Key" now; counted once, at creation.</summary>
    public static int CountKeys(World world) => world.Tags.Count(CountedTag);

    /// <summary>
    /// The per-frame sight: casts the ray from the panel's object along its forward axis and sets
    /// <paramref name="looking"/> when it meets an object tagged "Key". With Use held that object
    /// is taken: its sound plays where the panel stands, it is removed, and true is returned.
    /// </summary>
    public static bool LookAndTake(Component panel, AudioClip? pickupSound, ref bool looking)
    {
        var world = panel.World;
        if (world.Physics is not ScenePhysics physics
            || !physics.RayCast(panel.Transform.Position, panel.Transform.Forward, SightLength, out var hit)
            || hit.Object is not { } seen
            || seen.Tag != CountedTag)
        {
            looking = false;
            return false;
        }

        looking = true;
        if (!world.Input.IsHeld(InputState.Use))
        {
            return false;
        }

        if (pickupSound is not null)
        {
            world.Audio.PlayOneShotAt(pickupSound, panel.Transform.Position);
        }

        world.Remove(seen);
        return true;
    }

    /// <summary>
    /// Counted once per frame at most: the count rises only while <paramref name="once"/> is clear,
    /// and the tally timer that the next GUI pass starts clears it again.
    /// </summary>
    public static void Count(ref bool once, ref int collectedKeys)
    {
        if (once)
        {
            return;
        }

        once = true;
        collectedKeys++;
    }

    /// <summary>
    /// The closing instruction is due once the count is complete, no tally is on screen and it has
    /// not ended yet. At least as many, not exactly as many: a count that passes its total while a
    /// tally is shown (an object tagged later) must still finish the level.
    /// </summary>
    public static bool ClosingDue(int collectedKeys, int maxKeys, bool keyCollected, bool once2) =>
        collectedKeys >= maxKeys && !keyCollected && !once2;

    /// <summary>The hint icon: square (both sides from the width), its top-left corner at the screen's centre.</summary>
    public static ScreenRect IconRect(int w, int h) => new(w / 2, h / 2, w / 20, w / 20);

    public static ScreenRect TallyRect(int w, int h) => new(w / 100, h / 10, w, h);

    /// <summary>Starts a tenth of the screen above its top edge and is a screen tall: the style's alignment places the text.</summary>
    public static ScreenRect ClosingRect(int w, int h) => new(w / 100, -(h / 10), w, h);

    public static void DrawIcon(ImmediateGui gui, Texture? icon)
    {
        if (icon is not null)
        {
            gui.DrawTexture(IconRect(gui.ScreenWidth, gui.ScreenHeight), icon);
        }
    }

    public static void DrawTally(ImmediateGui gui, GuiStyle? style, string text) =>
        gui.Label(TallyRect(gui.ScreenWidth, gui.ScreenHeight), text, style);

    public static void DrawClosing(ImmediateGui gui, GuiStyle? style, string text) =>
        gui.Label(ClosingRect(gui.ScreenWidth, gui.ScreenHeight), text, style);

    /// <summary>The tally's words around "collected/total"; the string is made only when the count changes.</summary>
    public static string Tally(string prefix, int collectedKeys, int maxKeys, string suffix, ref TallyText cache)
    {
        if (cache.Text is null || cache.Collected != collectedKeys || cache.Max != maxKeys)
        {
            cache.Collected = collectedKeys;
            cache.Max = maxKeys;
            cache.Text = prefix + collectedKeys.ToString(CultureInfo.InvariantCulture) + "/" + maxKeys.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        return cache.Text;
    }
}

/// <summary>The last tally a panel drew.</summary>
internal struct TallyText
{
    public int Collected;
    public int Max;
    public string? Text;
}
