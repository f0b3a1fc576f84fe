using System.Reflection;

namespace OutbreakOps.Engine.Scenes;

/// <summary>A field that scene data may set, and its nullability as the code declares it.</summary>
internal sealed record SceneField(FieldInfo Field, NullabilityInfo Nullability);
