namespace OutbreakOps.Engine.Gui;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum GuiClipping
{
    /// <summary>The text is drawn whole, spilling over the rectangle's edges.</summary>
    Overflow,

    /// <summary>Whatever lies outside the rectangle (less its padding) is cut off.</summary>
    Clip,
}
