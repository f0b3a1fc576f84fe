/*
 * Gives each component callback a stateless struct with its flag, its method name and a static Run
 * that makes the virtual call. CallbackTable reads all three when it builds its entries, using the
 * name to find the method by reflection. DispatchList.ForEach takes a struct as its type argument
 * and calls Run without going through a delegate. The structs are nested in Component because the
 * callbacks are protected.
 */
namespace OutbreakOps.Engine.Core;

/// <summary>The engine's entry into each callback: one small struct per callback, listed in <see cref="CallbackTable"/>.</summary>
public abstract partial class Component
{
    internal readonly struct CreateCall : IComponentCall
    {
        public static Callback Kind => Callback.Create;

        /// <summary>
        /// nameof ties the string to the method: after a rename, CallbackTable.Make still finds it
        /// instead of throwing.
        /// </summary>
        public static string Name => nameof(OnCreate);

        public static void Run(Component c, Collider? other) => c.OnCreate();
    }

    internal readonly struct StartCall : IComponentCall
    {
        public static Callback Kind => Callback.Start;

        public static string Name => nameof(OnStart);

        public static void Run(Component c, Collider? other) => c.OnStart();
    }

    internal readonly struct EnabledCall : IComponentCall
    {
        public static Callback Kind => Callback.Enabled;

        public static string Name => nameof(OnEnabled);

        public static void Run(Component c, Collider? other) => c.OnEnabled();
    }

    internal readonly struct DisabledCall : IComponentCall
    {
        public static Callback Kind => Callback.Disabled;

        public static string Name => nameof(OnDisabled);

        public static void Run(Component c, Collider? other) => c.OnDisabled();
    }

    /// <summary>
    /// Marked perFrame in CallbackTable, so it has a dispatch list, and ForEach runs it with a null
    /// collider.
    /// </summary>
    internal readonly struct FrameCall : IComponentCall
    {
        public static Callback Kind => Callback.Frame;

        public static string Name => nameof(OnFrame);

        public static void Run(Component c, Collider? other) => c.OnFrame();
    }

    internal readonly struct FixedStepCall : IComponentCall
    {
        public static Callback Kind => Callback.FixedStep;

        public static string Name => nameof(OnFixedStep);

        public static void Run(Component c, Collider? other) => c.OnFixedStep();
    }

    internal readonly struct AfterFrameCall : IComponentCall
    {
        public static Callback Kind => Callback.AfterFrame;

        public static string Name => nameof(OnAfterFrame);

        public static void Run(Component c, Collider? other) => c.OnAfterFrame();
    }

    internal readonly struct GuiPassCall : IComponentCall
    {
        public static Callback Kind => Callback.GuiPass;

        public static string Name => nameof(OnGuiPass);

        public static void Run(Component c, Collider? other) => c.OnGuiPass();
    }

    internal readonly struct VolumeEnterCall : IComponentCall
    {
        public static Callback Kind => Callback.VolumeEnter;

        public static string Name => nameof(OnVolumeEnter);

        /// <summary>
        /// The ! only quiets the compiler, and a null would reach the override. The caller must
        /// pass a collider, so this call cannot go through DispatchList.ForEach, which passes null.
        /// </summary>
        public static void Run(Component c, Collider? other) => c.OnVolumeEnter(other!);
    }

    internal readonly struct VolumeStayCall : IComponentCall
    {
        public static Callback Kind => Callback.VolumeStay;

        public static string Name => nameof(OnVolumeStay);

        public static void Run(Component c, Collider? other) => c.OnVolumeStay(other!);
    }

    internal readonly struct VolumeExitCall : IComponentCall
    {
        public static Callback Kind => Callback.VolumeExit;

        public static string Name => nameof(OnVolumeExit);

        public static void Run(Component c, Collider? other) => c.OnVolumeExit(other!);
    }

    internal readonly struct RemovedCall : IComponentCall
    {
        /// <summary>
        /// The flag must be the single bit at this struct's place in the table, here 1 &lt;&lt; 11
        /// at index 11, or InFlagOrder throws.
        /// </summary>
        public static Callback Kind => Callback.Removed;

        public static string Name => nameof(OnRemoved);

        public static void Run(Component c, Collider? other) => c.OnRemoved();
    }
}
