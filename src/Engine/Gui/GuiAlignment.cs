namespace OutbreakOps.Engine.Gui;

/// <summary>
/// Where text sits inside its rectangle: a vertical band (top, middle, bottom) and a
/// horizontal one (left, centre, right).
/// </summary>
public enum GuiAlignment
{
    TopLeft,
    TopCentre,
    TopRight,
    MiddleLeft,
    MiddleCentre,
    MiddleRight,
    BottomLeft,
    BottomCentre,
    BottomRight,
}
