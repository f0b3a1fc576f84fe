using System.Reflection;

namespace OutbreakOps.Engine.Scenes;

/// <summary>A public field (or a property marked as scene data) that scene data may set, and its nullability as the code declares it.</summary>
internal sealed record SceneField(MemberInfo Member, Type Type, NullabilityInfo Nullability)
{
    public string Name => Member.Name;

    public Type? DeclaringType => Member.DeclaringType;

    public void Set(object target, object? value)
    {
        if (Member is FieldInfo f)
        {
            f.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)Member).SetValue(target, value);
        }
    }
}
