using System.Reflection;
using System.Runtime.ExceptionServices;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// Delivery of named messages to public operations. The operations a class has are found once,
/// when its first component is attached, and turned into typed delegates, so delivering a
/// message (even the first of its name) allocates nothing.
/// </summary>
internal static class Messages
{
    /// <param name="bindableOnly">Only operations scene data may call (<see cref="SceneCallBinder.IsBindable"/>): for messages named by scene data, such as animation events.</param>
    public static bool TryDeliver(Component target, string message, object? argument, bool bindableOnly = false)
    {
        var receivers = target.Info.Receivers.Of(message, bindableOnly);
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

    /// <summary>
    /// The operations of one component class that can take a message, by name, found when the
    /// class is first used (while a scene is built), so the first message of a fight costs no
    /// reflection and a name the class lacks needs no entry.
    /// </summary>
    internal sealed class Table
    {
        private static readonly Receiver[] None = [];
        private readonly Dictionary<string, Receiver[]> all = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Receiver[]> bindable = new(StringComparer.Ordinal);

        public Table(Type type)
        {
            foreach (var group in type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(m => !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                .GroupBy(m => m.Name, StringComparer.Ordinal))
            {
                var receivers = group.Select(m => (Method: m, Receiver: Receiver.For(type, m))).ToArray();
                all.Add(group.Key, receivers.Select(r => r.Receiver).ToArray());
                var callable = receivers.Where(r => SceneCallBinder.IsBindable(r.Method)).Select(r => r.Receiver).ToArray();
                if (callable.Length > 0)
                {
                    bindable.Add(group.Key, callable);
                }
            }
        }

        /// <summary>The receivers for <paramref name="name"/> in declaration order; empty when there are none. Allocates nothing.</summary>
        public Receiver[] Of(string name, bool bindableOnly) =>
            (bindableOnly ? bindable : all).TryGetValue(name, out var found) ? found : None;
    }

    /// <summary>One public operation that can take a message: with no parameter, or one of <see cref="Parameter"/>'s type.</summary>
    internal abstract class Receiver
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
