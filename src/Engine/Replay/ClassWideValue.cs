namespace OutbreakOps.Engine.Replay;

/// <summary>One class-wide value of a component class: "Namespace.Class.field" and its value as text (invariant culture; floats round-trip).</summary>
public readonly record struct ClassWideValue(string Name, string Value);
