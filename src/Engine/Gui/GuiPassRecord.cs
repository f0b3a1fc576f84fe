namespace OutbreakOps.Engine.Gui;

/// <summary>One pass of a frame in a <see cref="GuiDrawList"/>: its kind and its run of commands.</summary>
public readonly record struct GuiPassRecord(GuiPassKind Kind, int Start, int Count);
