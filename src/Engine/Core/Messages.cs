using System.Collections.Concurrent;
using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>Delivery of named messages to public operations, with the lookup cached per type and name.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static bool TryDeliver(Component target, string message, object? argument)
    {
        var candidates = Cache.GetOrAdd((target.GetType(), message), static key => Find(key.Item1, key.Item2));
        MethodInfo? chosen = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && argument is not null && ps[0].ParameterType.IsInstanceOfType(argument))
            {
                chosen = m;
                break;
            }

            if (ps.Length == 0)
            {
                chosen ??= m;
            }
        }

        if (chosen is null)
        {
            return false;
        }

        try
        {
            chosen.Invoke(target, chosen.GetParameters().Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            target.World.ReportFault(target, $"message '{message}'", e.InnerException);
        }

        return true;
    }

    private static MethodInfo[] Find(Type type, string name) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
            .ToArray();
}
