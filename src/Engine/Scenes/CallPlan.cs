namespace OutbreakOps.Engine.Scenes;

/// <summary>A checked call of a scene event: target, optional component class, operation, optional argument.</summary>
internal sealed record CallPlan(ValuePlan Target, string? Component, string Operation, ValuePlan? Argument);
