using System.Collections.Concurrent;
using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>What the engine knows about a component class: which callbacks it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private static readonly (string Method, Callback Flag, Type[] Parameters)[] Overridable =
    {
        ("OnCreate", Callback.Create, Type.EmptyTypes),
        ("OnStart", Callback.Start, Type.EmptyTypes),
        ("OnEnabled", Callback.Enabled, Type.EmptyTypes),
        ("OnDisabled", Callback.Disabled, Type.EmptyTypes),
        ("OnFrame", Callback.Frame, Type.EmptyTypes),
        ("OnFixedStep", Callback.FixedStep, Type.EmptyTypes),
        ("OnAfterFrame", Callback.AfterFrame, Type.EmptyTypes),
        ("OnGuiPass", Callback.GuiPass, Type.EmptyTypes),
        ("OnVolumeEnter", Callback.VolumeEnter, new[] { typeof(Collider) }),
        ("OnVolumeStay", Callback.VolumeStay, new[] { typeof(Collider) }),
        ("OnVolumeExit", Callback.VolumeExit, new[] { typeof(Collider) }),
        ("OnRemoved", Callback.Removed, Type.EmptyTypes),
    };

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        foreach (var (method, flag, parameters) in Overridable)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
            {
                Overrides |= flag;
            }
        }
    }

    public Type Type { get; }

    public Callback Overrides { get; }

    public bool Has(Callback callback) => (Overrides & callback) != 0;

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));
}
