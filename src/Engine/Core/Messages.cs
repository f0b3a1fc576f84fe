using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// Delivery of named messages to public operations. The operations a class has for a name are
/// found once and turned into typed delegates, so delivering a message allocates nothing.
/// </summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string, bool), Receiver[]> Cache = new();

    /// <param name="bindableOnly">Only operations scene data may call (<see cref="SceneCallBinder.IsBindable"/>): for messages named by scene data, such as animation events.</param>
    public static bool TryDeliver(Component target, string message, object? argument, bool bindableOnly = false)
    {
        var receivers = Cache.GetOrAdd((target.GetType(), message, bindableOnly), static key => Find(key.Item1, key.Item2, key.Item3));
        Receiver? chosen = null;
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (r.Parameter is not null && argument is not null && r.Parameter.IsInstanceOfType(argument))
            {
                chosen = r;
                break;
            }

            if (r.Parameter is null)
            {
                chosen ??= r;
            }
        }

        if (chosen is null)
        {
            return false;
        }

        try
        {
            chosen.Invoke(target, argument);
        }
        catch (Exception e)
        {
            target.World.ReportFault(target, $"message '{message}'", e);
        }

        return true;
    }

    private static Receiver[] Find(Type type, string name, bool bindableOnly) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && (!bindableOnly || SceneCallBinder.IsBindable(m)))
            .Select(m => Receiver.For(type, m))
            .ToArray();

    /// <summary>One public operation that can take a message: with no parameter, or one of <see cref="Parameter"/>'s type.</summary>
    private abstract class Receiver
    {
        public Type? Parameter { get; protected init; }

        public abstract void Invoke(Component target, object? argument);

        public static Receiver For(Type componentType, MethodInfo method)
        {
            var ps = method.GetParameters();
            if (method.ReturnType != typeof(void) || ps.Any(p => p.ParameterType.IsByRef))
            {
                return new Reflective(method, ps.Length == 0 ? null : ps[0].ParameterType);
            }

            var declaring = method.DeclaringType!;
            var receiverType = ps.Length == 0
                ? typeof(NoArgument<>).MakeGenericType(declaring)
                : typeof(OneArgument<,>).MakeGenericType(declaring, ps[0].ParameterType);
            return (Receiver)Activator.CreateInstance(receiverType, method)!;
        }
    }

    /// <summary>An operation that returns a value: called by reflection (the value is dropped).</summary>
    private sealed class Reflective : Receiver
    {
        private readonly MethodInfo method;

        public Reflective(MethodInfo method, Type? parameter)
        {
            this.method = method;
            Parameter = parameter;
        }

        public override void Invoke(Component target, object? argument)
        {
            try
            {
                method.Invoke(target, Parameter is null ? null : new[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    private sealed class NoArgument<TComponent> : Receiver
        where TComponent : class
    {
        private readonly Action<TComponent> call;

        public NoArgument(MethodInfo method) => call = method.CreateDelegate<Action<TComponent>>();

        public override void Invoke(Component target, object? argument) => call((TComponent)(object)target);
    }

    private sealed class OneArgument<TComponent, TArgument> : Receiver
        where TComponent : class
    {
        private readonly Action<TComponent, TArgument> call;

        public OneArgument(MethodInfo method)
        {
            call = method.CreateDelegate<Action<TComponent, TArgument>>();
            Parameter = typeof(TArgument);
        }

        public override void Invoke(Component target, object? argument) => call((TComponent)(object)target, (TArgument)argument!);
    }
}
