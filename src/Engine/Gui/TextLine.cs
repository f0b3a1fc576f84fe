namespace OutbreakOps.Engine.Gui;

/// <summary>
/// One laid-out line: the characters <c>text[Start..(Start + Length)]</c> drawn with their top-left
/// corner at (<see cref="X"/>, <see cref="Y"/>) in screen pixels, <see cref="Width"/> wide.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);
