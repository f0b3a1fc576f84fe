using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. Subclasses override only the callbacks they need:
/// the engine finds the overrides once per type and calls a component only for those, through
/// guarded wrappers that log an exception (with the object's name and the class) and go on.
/// The callbacks and their order within a frame are documented in docs/architecture.md.
/// Public fields are scene data; the scene loader sets them before creation work runs.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => Owner.Transform;

    public World World => Owner.World;

    /// <summary>
    /// The enabled flag. Disabling runs the disable work and stops the callbacks; the
    /// component's timed routines go on. Enabling again runs the enable work.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner is not null)
            {
                World.Lifecycle.RefreshComponent(this);
            }
        }
    }

    /// <summary>True while the component is enabled on an object active in the hierarchy and its creation work has run.</summary>
    public bool IsLive { get; internal set; }

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    internal ComponentTypeInfo Info { get; private set; } = null!;

    /// <summary>Slots in the world's dispatch lists, one per per-frame callback kind; -1 when absent.</summary>
    internal int[] Slots { get; } = CallbackTable.NewSlots();

    internal bool StartQueued { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Creation work: once, when the component first becomes part of an active scene.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Start work: once, before the component's first fixed step, frame or trigger report.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    /// <summary>Per-frame work.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Fixed-step work, before each physics step.</summary>
    protected virtual void OnFixedStep()
    {
    }

    /// <summary>Work after every component's per-frame work and the timed routines.</summary>
    protected virtual void OnAfterFrame()
    {
    }

    /// <summary>Immediate-mode GUI work; runs in every GUI pass, so more often than once a frame.</summary>
    protected virtual void OnGuiPass()
    {
    }

    /// <summary>Another collider entered a trigger volume on this object (or this object's collider entered one).</summary>
    protected virtual void OnVolumeEnter(Collider other)
    {
    }

    /// <summary>Another collider is inside a trigger volume on this object: every fixed step, the step of entry included.</summary>
    protected virtual void OnVolumeStay(Collider other)
    {
    }

    protected virtual void OnVolumeExit(Collider other)
    {
    }

    /// <summary>The object is being removed (end of frame) or its scene unloaded.</summary>
    protected virtual void OnRemoved()
    {
    }

    /// <summary>
    /// Starts a timed routine owned by this component and runs it at once up to its first wait.
    /// It ends when it finishes, is stopped, or the object is switched off or removed. On an
    /// object that is not active the routine is not started (a warning is logged) and the
    /// returned handle is already finished.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    internal void Attach(SceneObject target)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{owner.Name}'.");
        }

        owner = target;
        Info = ComponentTypeInfo.Of(GetType());
    }

    internal bool HasOwner => owner is not null;

    /// <summary>Sets the flag without lifecycle work; the scene loader uses it while building.</summary>
    internal void SetEnabledRaw(bool value) => enabled = value;

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on '{owner.Name}'";
}
