namespace OutbreakOps.Engine.Animation;

/// <summary>A transition condition with its parameter looked up; a parameter of -1 never holds.</summary>
internal readonly record struct ResolvedCondition(TransitionConditionKind Kind, int Parameter, bool Value);
