/*
 * Copying runs in two passes. CloneTree first builds the whole new hierarchy and records each
 * original object, transform and component with its copy in one map. CopyFields then fills the new
 * components, and Remap looks every scene reference up in that map. The order matters: a field may
 * point to a sibling or child that comes later in the tree, so no value can be translated until
 * all the copies exist.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using OutbreakOps.Engine.Assets;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// Makes copies of a scene object with its children and components. Components are new
/// instances whose public fields (the scene data) take the original's values; their private
/// state starts fresh. References that point inside the copied hierarchy (objects, components,
/// transforms, event targets) are turned into references to the copies; others stay as they are.
/// Plain data classes (styles, slide lists) are copied deeply; assets and strings are shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static SceneObject Copy(World world, SceneObject original)
    {
        // Keys compare by identity, so a class that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(world, original, null, map);

        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component source)
            {
                CopyFields(source, (Component)to, map);
            }
        }

        return root;
    }

    private static SceneObject CloneTree(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = world.CreateDetached(source.Name);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // The copied root starts switched off whatever the original's state, while descendants
        // keep their own flag. Creation work runs only on objects active in the hierarchy, so it
        // must wait until the fields are filled; the caller has to switch the root on afterwards.
        copy.SetActiveSelfRaw(parent is null ? false : source.ActiveSelf);
        copy.Tag = source.Tag;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        // Local values are copied as they are. The root gets no parent here, so a source at local
        // (1, 0, 0) under a parent gives a root at (1, 0, 0) with none.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            var cc = copy.AddComponent(c.GetType());
            cc.SetEnabledRaw(c.Enabled);
            map[c] = cc;
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CloneTree(world, source.Transform.GetChild(i).Owner, copy, map);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in PublicFields(source.GetType()))
        {
            f.SetValue(target, Remap(f.GetValue(source), f.FieldType, map));
        }

        // Properties come after the fields, so a setter that reads its component's public fields
        // sees the copied values.
        foreach (var p in DataProperties(source.GetType()))
        {
            p.SetValue(target, Remap(p.GetValue(source), p.PropertyType, map));
        }
    }

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Properties = new();

    private static PropertyInfo[] DataProperties(Type type) =>
        Properties.GetOrAdd(type, static t => t.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.GetCustomAttribute<SceneDataAttribute>() is not null && p.CanRead && p.SetMethod is { IsPublic: true })
            .ToArray());

    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate:
                return value;
            case SceneObject or Component or Transform:
                // A reference missing from the map points outside the copied tree and is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case SceneEvent e:
                var ev = new SceneEvent();
                foreach (var call in e.calls)
                {
                    // The new call starts without a binding, so its first Invoke resolves against
                    // the remapped target. A button that opens a door inside the tree opens the
                    // copied door when copied.
                    ev.calls.Add(new SceneCall
                    {
                        target = (SceneObject?)Remap(call.target, typeof(SceneObject), map),
                        component = call.component,
                        operation = call.operation,
                        argument = Remap(call.argument, typeof(object), map),
                    });
                }

                return ev;
            case Array a:
                var elementType = a.GetType().GetElementType()!;
                var arr = Array.CreateInstance(elementType, a.Length);
                for (int i = 0; i < a.Length; i++)
                {
                    arr.SetValue(Remap(a.GetValue(i), elementType, map), i);
                }

                return arr;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var itemType = value.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, itemType, map));
                }

                return copy;
        }

        var type = value.GetType();
        // Value types come back whole, and a class without a public parameterless constructor is
        // shared with the original.
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is null)
        {
            return value;
        }

        // A plain data class: copy it so that copies do not share mutable state.
        var data = Activator.CreateInstance(type)!;
        CopyFields(value, data, map);
        return data;
    }

    /// <summary>
    /// Readonly fields are left out, so they keep what the copy's own constructor gave them.
    /// </summary>
    internal static FieldInfo[] PublicFields(Type type) =>
        Fields.GetOrAdd(type, static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly).ToArray());
}
