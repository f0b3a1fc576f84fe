namespace OutbreakOps.Game.Platform;

/// <summary>The settings screen's pages.</summary>
public enum SettingsPage
{
    /// <summary>Looking, the picture, the master volume and the bindings.</summary>
    General,

    /// <summary>Captions, text and interface size, separate volumes, held actions, motion, the crosshair.</summary>
    Accessibility,
}
