/*
 * Draws one page of the settings screen and applies its clicks in the same pass. The rows hand
 * Stepper or Toggle the current value and closures that alter the setting; a clicked closure runs
 * through Change, which saves at once. The page keeps no state of its own: the values live in
 * PlayerSettings, so a change shows when the page is next drawn.
 */
using System.Globalization;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Game.Platform;

/// <summary>The settings screen's Accessibility page.</summary>
public sealed partial class SettingsScreen
{
    private const int InterfaceScaleStep = 25;

    /// <summary>The interface size, the volumes and the captions on the left; held actions, motion and the crosshair on the right.</summary>
    private void AccessibilityPage(ImmediateGui gui, PlayerSettings s)
    {
        gui.Label(R(-580, -276, 540, 30), "SIZE, SOUND AND CAPTIONS", look.Note);
        // Each call takes the current row and moves on, so the order of the calls is the order on
        // screen.
        int row = 0;
        // Shows InterfaceFactor, but the buttons move InterfaceScale, by 25 and not by tenths.
        Stepper(gui, row++, "HUD and text size", Percent(s.InterfaceFactor),
            () => s.InterfaceScale -= InterfaceScaleStep, () => s.InterfaceScale += InterfaceScaleStep);
        Stepper(gui, row++, "Music volume", Percent(s.MusicVolume), () => s.MusicVolume = Tenth(s.MusicVolume, -1), () => s.MusicVolume = Tenth(s.MusicVolume, +1));
        Stepper(gui, row++, "Effects volume", Percent(s.EffectsVolume), () => s.EffectsVolume = Tenth(s.EffectsVolume, -1), () => s.EffectsVolume = Tenth(s.EffectsVolume, +1));
        Stepper(gui, row++, "Voice volume (radio)", Percent(s.VoiceVolume), () => s.VoiceVolume = Tenth(s.VoiceVolume, -1), () => s.VoiceVolume = Tenth(s.VoiceVolume, +1));
        Toggle(gui, row++, "Captions for sounds", s.Captions, () => s.Captions = !s.Captions);
        Stepper(gui, row++, "Caption/subtitle size", s.TextSize.ToString(),
            () => s.TextSize = Step(s.TextSize, -1), () => s.TextSize = Step(s.TextSize, +1));
        Toggle(gui, row++, "Dark band behind them", s.TextBackground, () => s.TextBackground = !s.TextBackground);
        Footer(gui, "The size applies at once to the HUD, and to panels as far as the window has room. Each volume sits under the master volume. Captions name each sound and its side.");

        gui.Label(R(20, -276, 560, 30), "HELD ACTIONS, MOTION AND AIM", look.Note);
        // The right column starts again at the top; column: 1 shifts its rows sideways.
        row = 0;
        Toggle(gui, row++, "Use to take", s.ToggleUse, () => s.ToggleUse = !s.ToggleUse, column: 1, onText: "Press to toggle", offText: "Hold");
        Toggle(gui, row++, "Run", s.ToggleRun, () => s.ToggleRun = !s.ToggleRun, column: 1, onText: "Press to toggle", offText: "Hold");
        Stepper(gui, row++, "Recoil, sway and shake", Percent(s.Motion), () => s.Motion = Tenth(s.Motion, -1), () => s.Motion = Tenth(s.Motion, +1), column: 1);
        Stepper(gui, row++, "Hurt flash", Percent(s.Flashes), () => s.Flashes = Tenth(s.Flashes, -1), () => s.Flashes = Tenth(s.Flashes, +1), column: 1);
        Stepper(gui, row++, "Crosshair size", s.CrosshairSize.ToString(),
            () => s.CrosshairSize = Step(s.CrosshairSize, -1), () => s.CrosshairSize = Step(s.CrosshairSize, +1), column: 1);
        Stepper(gui, row++, "Crosshair colour", s.CrosshairColour.ToString(),
            () => s.CrosshairColour = Step(s.CrosshairColour, -1), () => s.CrosshairColour = Step(s.CrosshairColour, +1), column: 1);
        Toggle(gui, row++, "Crosshair centre dot", s.CrosshairDot, () => s.CrosshairDot = !s.CrosshairDot, column: 1);
    }

    /// <summary>
    /// Rounds before the cast, which would only cut off the fraction: 0.696 gives 70 %, not 69 %.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100)).ToString(CultureInfo.InvariantCulture) + " %";

    // Volumes and strengths move in tenths and stay on them.
    private static float Tenth(float share, int by) => MathF.Round((share * 10) + by) / 10;

    /// <summary>
    /// Moves to the neighbouring enum member in order of value and stops at the ends without
    /// wrapping.
    /// </summary>
    private static T Step<T>(T value, int by)
        where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        int i = Array.IndexOf(all, value);
        // With three members, +1 from index 2 gives 3, clamped back to 2. A value that is no
        // member has index -1, so either direction lands on the first.
        return all[Math.Clamp(i + by, 0, all.Length - 1)];
    }
}
