using System.Reflection;

namespace OutbreakOps.Engine.Scenes;

/// <summary>A public field and the checked value a scene file gives it.</summary>
internal sealed record FieldPlan(SceneField Field, ValuePlan Value);
