/*
 * Finds by reflection which callbacks a component class overrides, and caches the result by type
 * for Component.Attach.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>What the engine knows about a component class: which callbacks it overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        foreach (CallbackTable.Entry callback in CallbackTable.All)
        {
            var m = type.GetMethod(callback.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, callback.Parameters, null);
            // A method that hides the callback with new has its base definition outside Component,
            // and one left alone is still declared by Component, so neither counts. An override
            // inherited from a class in between does.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
            {
                Overrides |= callback.Kind;
            }
        }

        Receivers = new Messages.Table(type);
    }

    public Type Type { get; }

    public Callback Overrides { get; }

    /// <summary>Its operations that take named messages.</summary>
    public Messages.Table Receivers { get; }

    public bool Has(Callback callback) => (Overrides & callback) != 0;

    /// <summary>
    /// Racing threads may each build an instance, but GetOrAdd gives them all the stored one.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));
}
