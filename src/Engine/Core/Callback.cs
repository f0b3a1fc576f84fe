namespace OutbreakOps.Engine.Core;

/// <summary>The component callbacks a type may override; found once per type.</summary>
[Flags]
public enum Callback
{
    None = 0,
    Create = 1 << 0,
    Start = 1 << 1,
    Enabled = 1 << 2,
    Disabled = 1 << 3,
    Frame = 1 << 4,
    FixedStep = 1 << 5,
    AfterFrame = 1 << 6,
    GuiPass = 1 << 7,
    VolumeEnter = 1 << 8,
    VolumeStay = 1 << 9,
    VolumeExit = 1 << 10,
    Removed = 1 << 11,
}
