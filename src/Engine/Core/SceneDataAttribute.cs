namespace OutbreakOps.Engine.Core;

/// <summary>
/// Marks a public property as scene data, like a public field: scene files may set it and copies
/// take its value. For properties whose setter does work (a text that ignores an unchanged string).
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SceneDataAttribute : Attribute
{
}
