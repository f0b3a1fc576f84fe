using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>Finds the component and public operation that an event call names, and makes a delegate for it.</summary>
public static class SceneCallBinder
{
    /// <summary>
    /// Finds on <paramref name="target"/> the component (of class <paramref name="componentName"/>
    /// when given, else the first that qualifies) with a public instance operation named
    /// <paramref name="operation"/> that takes no parameter (argument null) or one parameter that
    /// accepts <paramref name="argument"/>. On false, <paramref name="error"/> says why and the
    /// out values are null.
    /// </summary>
    public static bool TryResolve(SceneObject target, string? componentName, string operation, object? argument, out Component component, out MethodInfo method, out string error)
    {
        component = null!;
        method = null!;
        bool sawComponent = false;
        foreach (var c in target.Components)
        {
            var type = c.GetType();
            if (componentName is not null && type.Name != componentName && type.FullName != componentName)
            {
                continue;
            }

            sawComponent = true;
            var m = FindOperation(type, operation, argument?.GetType());
            if (m is not null)
            {
                component = c;
                method = m;
                error = string.Empty;
                return true;
            }
        }

        string on = $"object '{target.Name}'";
        error = componentName is not null && !sawComponent
            ? $"{on} has no component {componentName}"
            : $"no component on {on} has a public operation {operation}({argument?.GetType().Name ?? string.Empty})";
        return false;
    }

    /// <summary>
    /// Whether scene data may call <paramref name="method"/>: an operation declared by a component
    /// class outside the engine (the game's), or an engine operation marked
    /// <see cref="SceneOperationAttribute"/>. Inherited plumbing (GetType, StopAllRoutines, …) never is.
    /// </summary>
    public static bool IsBindable(MethodInfo method)
    {
        var declaring = method.DeclaringType;
        if (declaring is null || declaring == typeof(Component) || !typeof(Component).IsAssignableFrom(declaring))
        {
            return false;
        }

        return declaring.Assembly != typeof(Component).Assembly || method.IsDefined(typeof(SceneOperationAttribute), inherit: false);
    }

    /// <summary>
    /// The public operation of <paramref name="type"/> named <paramref name="name"/> that scene
    /// data may call (<see cref="IsBindable"/>), taking nothing (no argument type) or one parameter
    /// of a type that accepts <paramref name="argumentType"/>.
    /// </summary>
    public static MethodInfo? FindOperation(Type type, string name, Type? argumentType)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition || m.IsSpecialName || !IsBindable(m))
            {
                continue;
            }

            var ps = m.GetParameters();
            if (argumentType is null && ps.Length == 0)
            {
                return m;
            }

            if (argumentType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The parameter type of the one-parameter operation named <paramref name="name"/>, if exactly one kind exists; used to read a scene file's argument.</summary>
    public static Type? FindSingleParameterType(Type type, string name)
    {
        Type? found = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && !m.IsSpecialName && IsBindable(m) && m.GetParameters() is { Length: 1 } ps)
            {
                if (found is not null && found != ps[0].ParameterType)
                {
                    return null;
                }

                found = ps[0].ParameterType;
            }
        }

        return found;
    }

    /// <summary>
    /// A delegate that calls <paramref name="method"/> on <paramref name="component"/> with the fixed
    /// <paramref name="argument"/>. An operation that answers (a bool "was it taken", say) is called
    /// the same way: an event has no one to hand the answer to, so it is dropped.
    /// </summary>
    internal static Action MakeInvoker(Component component, MethodInfo method, object? argument)
    {
        var ps = method.GetParameters();
        bool answers = method.ReturnType != typeof(void);
        if (ps.Length == 0 && !answers)
        {
            return (Action)Delegate.CreateDelegate(typeof(Action), component, method);
        }

        var binderType = (ps.Length, answers) switch
        {
            (0, _) => typeof(Answering<>).MakeGenericType(method.ReturnType),
            (_, false) => typeof(Bound<>).MakeGenericType(ps[0].ParameterType),
            _ => typeof(BoundAnswering<,>).MakeGenericType(ps[0].ParameterType, method.ReturnType),
        };
        var bound = Activator.CreateInstance(binderType, component, method, argument)!;
        return (Action)Delegate.CreateDelegate(typeof(Action), bound, binderType.GetMethod(nameof(Bound<int>.Call))!);
    }

    private sealed class Bound<T>
    {
        private readonly Action<T> call;
        private readonly T argument;

        public Bound(Component component, MethodInfo method, object? argument)
        {
            call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), component, method);
            this.argument = (T)argument!;
        }

        public void Call() => call(argument);
    }

    private sealed class Answering<TAnswer>
    {
        private readonly Func<TAnswer> call;

        public Answering(Component component, MethodInfo method, object? argument)
        {
            call = (Func<TAnswer>)Delegate.CreateDelegate(typeof(Func<TAnswer>), component, method);
        }

        public void Call() => call();
    }

    private sealed class BoundAnswering<T, TAnswer>
    {
        private readonly Func<T, TAnswer> call;
        private readonly T argument;

        public BoundAnswering(Component component, MethodInfo method, object? argument)
        {
            call = (Func<T, TAnswer>)Delegate.CreateDelegate(typeof(Func<T, TAnswer>), component, method);
            this.argument = (T)argument!;
        }

        public void Call() => call(argument);
    }
}
