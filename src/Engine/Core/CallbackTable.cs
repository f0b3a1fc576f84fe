using System.Numerics;
using System.Reflection;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// The one list of component callbacks. Everything else is derived from it: which overrides a
/// class has (<see cref="ComponentTypeInfo"/>), the per-frame dispatch lists and a component's
/// slots in them, joining and leaving those lists, the guarded call and the names in fault
/// reports. A new callback is a flag in <see cref="Callback"/>, a virtual method and a call
/// struct on <see cref="Component"/>, and a line here.
/// </summary>
internal static class CallbackTable
{
    /// <summary>Every callback, in the order <see cref="Callback"/> declares them.</summary>
    public static readonly Entry[] All = InFlagOrder(
    [
        Make<Component.CreateCall>(perFrame: false),
        Make<Component.StartCall>(perFrame: false),
        Make<Component.EnabledCall>(perFrame: false),
        Make<Component.DisabledCall>(perFrame: false),
        Make<Component.FrameCall>(perFrame: true),
        Make<Component.FixedStepCall>(perFrame: true),
        Make<Component.AfterFrameCall>(perFrame: true),
        Make<Component.GuiPassCall>(perFrame: true),
        Make<Component.VolumeEnterCall>(perFrame: false),
        Make<Component.VolumeStayCall>(perFrame: false),
        Make<Component.VolumeExitCall>(perFrame: false),
        Make<Component.RemovedCall>(perFrame: false),
    ]);

    /// <summary>The callbacks with a dispatch list, by list index.</summary>
    public static readonly Entry[] PerFrame = All.Where(e => e.ListIndex >= 0).ToArray();

    private static int lists;

    // No static constructor: the table is plain data, so the JIT may read it without init checks.
    private static Entry[] InFlagOrder(Entry[] entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i].Kind != (Callback)(1 << i))
            {
                throw new InvalidOperationException($"The callback table is out of step with the Callback flags at {entries[i].Name}.");
            }
        }

        return entries;
    }

    /// <summary>The entry of one callback flag.</summary>
    public static Entry Of(Callback kind) => All[BitOperations.TrailingZeroCount((uint)kind)];

    /// <summary>The dispatch list index of a per-frame callback.</summary>
    public static int ListOf<TCall>()
        where TCall : struct, IComponentCall => ListIndex<TCall>.Value;

    /// <summary>A component's slots in the dispatch lists, all empty.</summary>
    public static int[] NewSlots()
    {
        var slots = new int[PerFrame.Length];
        Array.Fill(slots, -1);
        return slots;
    }

    private static Entry Make<TCall>(bool perFrame)
        where TCall : struct, IComponentCall
    {
        MethodInfo method = typeof(Component).GetMethod(TCall.Name, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"Component has no {TCall.Name}.");
        Type[] parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
        return new Entry(TCall.Kind, TCall.Name, parameters, perFrame ? lists++ : -1, TCall.Run);
    }

    /// <param name="Kind">The flag.</param>
    /// <param name="Name">The method a component overrides.</param>
    /// <param name="Parameters">Its parameter types, to find overrides by signature.</param>
    /// <param name="ListIndex">Its dispatch list, or -1 for callbacks called one by one.</param>
    /// <param name="Run">The call, for the one-by-one (guarded) path.</param>
    public sealed record Entry(Callback Kind, string Name, Type[] Parameters, int ListIndex, Action<Component, Collider?> Run);

    // One per call struct: after the first use the index is a constant in the dispatch code.
    private static class ListIndex<TCall>
        where TCall : struct, IComponentCall
    {
        public static readonly int Value = Of(TCall.Kind).ListIndex;
    }
}
