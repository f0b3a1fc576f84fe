using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Engine.Scenes;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Time;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// The running game: the scene's objects, the clock, input, timed routines, scenes and the
/// engine services. <see cref="Step"/> runs one frame in the documented order
/// (docs/architecture.md). Each world is independent: tests make as many as they like.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<SceneObject> removals = new();
    private readonly List<SceneObject> buildRoots = new();
    private readonly Action guiPass;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        Overlays = new ScreenOverlays(Log);
        Clock = new Clock();
        Input = new InputState();
        InputSource = options.InputSource;
        Tags = new TagIndex();
        Ui = new UiSystem();
        Rendering = new RenderRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this, Clock);
        Records = new ProgressRecords(options.RecordStorage ?? new MemoryRecordStorage(), Log);
        Settings = options.Settings ?? new PlayerSettings();
        Audio = new AudioService(options.AudioBackend ?? new RecordingAudioBackend());
        App = new Application(options.ApplicationBackend ?? new HeadlessApplicationBackend(), Log);
        Scenes = new SceneManager(this, options.Catalogue ?? new SceneCatalogue(Array.Empty<string>()), options.SceneSource);
        Systems = new WorldSystems(this);
        Gui = new ImmediateGui { PixelWidth = 1280, PixelHeight = 720, PointerEvents = Input.PointerEvents };
        foreach (var service in new ISceneUnloadSystem[] { Tags, Routines, Ui, Gui, Rendering })
        {
            Systems.Add(service, WorldSystems.ServicesOrder);
        }

        Cameras = Systems.Add(new CameraRegistry(), WorldSystems.CamerasOrder);
        SceneAudio = Systems.Add(new SceneAudio(this), WorldSystems.AudioOrder);
        guiPass = RunGuiPass;
        settingsOnWorld.Apply(this);
    }

    private readonly SettingsOnWorld settingsOnWorld = new();
    private readonly MenuFocus menuFocus = new();

    public Log Log { get; }

    public Clock Clock { get; }

    public InputState Input { get; }

    /// <summary>
    /// The frame's real input, for the screen overlays. While an overlay is shown the scene's
    /// <see cref="Input"/> is empty; otherwise both hold the same.
    /// </summary>
    public InputState OverlayInput { get; } = new() { PadBackIsEscape = true };

    /// <summary>Screens above the scene (adverts, dialogs, settings), bottom first; see <see cref="IScreenOverlay"/>.</summary>
    public ScreenOverlays Overlays { get; }

    /// <summary>True in a frame that began with an overlay shown: the scene got no input.</summary>
    public bool InputCaptured { get; private set; }

    /// <summary>
    /// Unscaled seconds after an overlay goes away in which the scene gets no clicks: the second
    /// click of a double click meant for the overlay's button must not press what lay beneath it.
    /// </summary>
    public const float ClickGuardSeconds = 0.3f;

    private float clicksWithheldUntil = float.NegativeInfinity;

    /// <summary>True while any overlay is shown now (the host frees the cursor for it).</summary>
    public bool IsOverlayShown => Overlays.AnyShown;

    /// <summary>The player's settings (looking, picture, sound, bindings); the host applies them, the settings screen changes them.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>Where each frame's input comes from; sampled at the start of the frame.</summary>
    public IInputSource? InputSource { get; set; }

    public TagIndex Tags { get; }

    public SceneManager Scenes { get; }

    /// <summary>The persistent progress records; changed values are flushed at the end of each frame and by <see cref="Shutdown"/>.</summary>
    public ProgressRecords Records { get; }

    /// <summary>Sound: one-shots at a point, the sources' voices, the listener (placed from the main camera each frame).</summary>
    public AudioService Audio { get; }

    /// <summary>The live audio sources and the listener, synced at the end of each frame.</summary>
    public SceneAudio SceneAudio { get; }

    /// <summary>Quitting the application and opening web addresses.</summary>
    public Application App { get; }

    /// <summary>The live renderers and the scene's light, for the host to draw.</summary>
    public RenderRegistry Rendering { get; }

    /// <summary>
    /// The world's systems by phase (fixed step, after frame, frame end, scene unload,
    /// shutdown): physics, cameras, audio, and whatever the game adds.
    /// </summary>
    public WorldSystems Systems { get; }

    /// <summary>The scene's physics, once the first collider, body or movement capsule installed it (<see cref="ScenePhysics.Of"/>).</summary>
    public ScenePhysics? Physics => Systems.Find<ScenePhysics>();

    /// <summary>The immediate-mode GUI: its passes run in step 7 of the frame; the host sets the screen size.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The retained on-screen UI: canvas, elements, button clicks.</summary>
    public UiSystem Ui { get; }

    /// <summary>Screen width in pixels, as the host reports it.</summary>
    public int ScreenWidth => Gui.PixelWidth;

    public int ScreenHeight => Gui.PixelHeight;

    /// <summary>Sets the screen size that the GUI and the UI lay out against.</summary>
    public void SetScreenSize(int width, int height)
    {
        Gui.PixelWidth = Math.Max(1, width);
        Gui.PixelHeight = Math.Max(1, height);
    }

    /// <summary>Every scene object in the world, templates included.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>How many components are in the per-frame dispatch list (live, started, overriding the per-frame callback).</summary>
    internal int FrameDispatchCount => Lifecycle.ListOf<Component.FrameCall>().Count;

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>The live cameras; the main one is <see cref="MainCamera"/>.</summary>
    public CameraRegistry Cameras { get; }

    /// <summary>The main camera: the first live camera on an object tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? MainCamera => Cameras.Main;

    /// <summary>Makes a scene object (active, at the origin). In a running scene it is live at once.</summary>
    public SceneObject CreateObject(string name = "Object", SceneObject? parent = null)
    {
        var o = CreateDetached(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        if (!Lifecycle.Building)
        {
            if (parent is null)
            {
                Lifecycle.RefreshActivation(o);
            }
        }
        else if (parent is null)
        {
            buildRoots.Add(o);
        }

        return o;
    }

    /// <summary>Makes a template: an object kept outside the scene that <see cref="Spawn"/> copies.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, isTemplate: true);
        Register(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        return o;
    }

    /// <summary>
    /// Places a copy of <paramref name="original"/> (a template or a scene object) at a world
    /// position and rotation. The copy is a root object; it is live at once if the original's own
    /// active flag is set.
    /// </summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation)
    {
        if (original.IsRemoved)
        {
            throw new InvalidOperationException($"'{original.Name}' has been removed and cannot be copied.");
        }

        var copy = ObjectCopier.Copy(this, original);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (Lifecycle.Building)
        {
            copy.SetActiveSelfRaw(original.ActiveSelf);
            buildRoots.Add(copy);
        }
        else
        {
            copy.SetActive(original.ActiveSelf);
        }

        return copy;
    }

    /// <summary>
    /// Removes an object, its children and their components at the end of this frame; until then
    /// it is still there (and still found by tag). Removing a template (or a part of one) or a
    /// removed object does nothing: templates outlive their uses, so a later copy still works.
    /// </summary>
    public void Remove(SceneObject o)
    {
        if (o.IsTemplate || o.IsRemoved || o.IsRemovalPending)
        {
            return;
        }

        o.IsRemovalPending = true;
        removals.Add(o);
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> (capped by <see cref="Clock.MaxFrameDuration"/>).</summary>
    public void Step(float unscaledSeconds)
    {
        bool wasCaptured = InputCaptured;
        InputCaptured = Overlays.AnyShown;
        settingsOnWorld.Apply(this);
        Clock.BeginFrame(unscaledSeconds, InputCaptured && Overlays.HoldGameTime);
        if (wasCaptured && !InputCaptured)
        {
            clicksWithheldUntil = Clock.UnscaledTime + ClickGuardSeconds;
        }

        // 1. Input for the whole frame: a shown overlay takes it all.
        if (Overlays.Count == 0)
        {
            Input.Sample(InputSource);
        }
        else
        {
            OverlayInput.Sample(InputSource);
            if (InputCaptured)
            {
                Input.Sample(null);
            }
            else
            {
                Input.Mirror(OverlayInput);
                if (Clock.UnscaledTime < clicksWithheldUntil)
                {
                    Input.WithholdClicks();
                }
            }
        }

        Gui.PointerEvents = InputCaptured ? OverlayInput.PointerEvents : Input.PointerEvents;

        // 2. Start work of components that became live since the last start pass.
        Lifecycle.RunPendingStarts();

        // 3. Fixed steps: component work, then the physics step and its trigger reports.
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.Run<Component.FixedStepCall>();
                Lifecycle.RunPendingStarts();
                Systems.FixedStep(Clock.FixedStepDuration);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        // 4. The keyboard and pad on the menus' buttons, clicks on on-screen buttons, then per-frame work.
        var menuInput = InputCaptured ? OverlayInput : Input;
        menuFocus.Step(Gui, Ui, InputCaptured, MenuKeys.Of(menuInput), Gui.PixelWidth, Gui.PixelHeight, menuInput.Pointer);
        Ui.ProcessClicks(Input.PointerEvents, Gui.PixelWidth, Gui.PixelHeight);
        Lifecycle.RunPendingStarts();
        Lifecycle.Run<Component.FrameCall>();

        // 5. Timed routines whose waits are over.
        Routines.ResumeDue();

        // 6. After-all-updates work.
        Lifecycle.RunPendingStarts();
        Lifecycle.Run<Component.AfterFrameCall>();
        Systems.AfterFrame();
        Overlays.RunFrames(this);

        // 7. GUI passes.
        Lifecycle.RunPendingStarts();
        Gui.PointerPixel = InputCaptured ? OverlayInput.Pointer : Input.Pointer;
        Gui.RunPasses(guiPass);

        // 8. End of frame: removals, then a requested scene change.
        EndFrame();
    }

    /// <summary>Logs a fault in a component's work with the object's name and the component's class.</summary>
    internal void ReportFault(Component? component, string where, Exception e)
    {
        string who = component is null ? "?" : $"{component.GetType().Name} on '{(component.HasOwner ? component.Owner.Name : "?")}'";
        Faults.Report(component, who, where, e, Clock.UnscaledTime);
    }

    /// <summary>Logs the components' faults: never throws, and rate-limits repeats of one component and callback.</summary>
    internal FaultReporter Faults => faults ??= new FaultReporter(Log);

    private FaultReporter? faults;

    /// <summary>Delivers a trigger report to the live components of <paramref name="target"/> that want it, starting any not yet started.</summary>
    internal void DeliverVolumeEvent(SceneObject target, Callback kind, Collider other)
    {
        if (target.IsRemoved || !target.ActiveInHierarchy)
        {
            return;
        }

        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive || !c.Info.Has(kind))
            {
                continue;
            }

            if (!c.IsStarted)
            {
                Lifecycle.RunPendingStarts();
                if (!c.IsLive)
                {
                    continue;
                }
            }

            Lifecycle.Guard(c, kind, other);
        }
    }

    private long transformVersion;

    /// <summary>The next stamp for a changed transform; it only grows.</summary>
    internal long NextTransformVersion() => ++transformVersion;

    internal SceneObject CreateDetached(string name)
    {
        var o = new SceneObject(this, name, isTemplate: false);
        Register(o);
        return o;
    }

    internal void Unregister(SceneObject o) => SlotList.RemoveAt(objects, o.WorldSlot, static (x, slot) => x.WorldSlot = slot);

    /// <summary>Replaces the running scene with <paramref name="sceneName"/> from <paramref name="source"/>; false (and the old scene kept) when the scene has errors.</summary>
    internal bool BuildScene(string sceneName, ISceneSource source)
    {
        IReadOnlyList<string> errors;
        Action<World> build;
        try
        {
            if (!source.TryPrepare(sceneName, out build, out errors))
            {
                foreach (var e in errors)
                {
                    Log.Error(e);
                }

                Log.Error($"scene '{sceneName}' was not loaded: {errors.Count} error(s)");
                return false;
            }
        }
        catch (Exception e)
        {
            Log.Error($"scene '{sceneName}' was not loaded: {e.Message}");
            return false;
        }

        UnloadAll();
        buildRoots.Clear();
        Lifecycle.Building = true;
        try
        {
            build(this);
        }
        finally
        {
            var roots = buildRoots.ToArray();
            buildRoots.Clear();
            Lifecycle.EndBuild(roots);
        }

        TellSceneBuilt();
        Systems.SceneLoaded();
        return true;
    }

    private void TellSceneBuilt()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var list = objects[i].Components;
            for (int j = 0; j < list.Count; j++)
            {
                if (list[j] is ISceneLoadNotice notice)
                {
                    try
                    {
                        notice.SceneBuilt();
                    }
                    catch (Exception e)
                    {
                        ReportFault(list[j], nameof(ISceneLoadNotice.SceneBuilt), e);
                    }
                }
            }
        }
    }

    /// <summary>Removes every object of the running scene (templates included) with their disable and removal work.</summary>
    internal void UnloadAll()
    {
        foreach (var o in objects.ToArray())
        {
            if (!o.IsRemoved && o.Transform.Parent is null)
            {
                Lifecycle.Destroy(o);
            }
        }

        objects.Clear();
        removals.Clear();
        Lifecycle.Clear();

        // Every service forgets the scene itself: the engine's own first (tags, routines, UI,
        // GUI, rendering), then the others by their order.
        Systems.SceneUnloaded();
        Input.ReleaseLatches();
    }

    private void Register(SceneObject o) => SlotList.Add(objects, o, static (x, slot) => x.WorldSlot = slot);

    private void RunGuiPass()
    {
        bool pointerPass = Gui.CurrentPass is GuiPassKind.MouseDown or GuiPassKind.MouseUp;
        if (!InputCaptured)
        {
            Lifecycle.Run<Component.GuiPassCall>();
            Systems.GuiPass(Gui);
        }
        else if (!pointerPass)
        {
            // Under a shown overlay the scene's buttons are drawn but never under the pointer.
            var pointer = Gui.PointerPixel;
            Gui.PointerPixel = new System.Numerics.Vector2(float.NegativeInfinity, float.NegativeInfinity);
            Lifecycle.Run<Component.GuiPassCall>();
            Systems.GuiPass(Gui);
            Gui.PointerPixel = pointer;
        }

        Overlays.RunGuiPass(this, Gui, pointerPass);
    }

    private void EndFrame()
    {
        if (removals.Count > 0)
        {
            // Removal work may remove more objects; those go in this same pass.
            for (int i = 0; i < removals.Count; i++)
            {
                Lifecycle.Destroy(removals[i]);
            }

            removals.Clear();
        }

        Scenes.ApplyPending();
        Systems.FrameEnded();
        faults?.EndFrame(Clock.UnscaledTime);

        // At most one write a frame however often the game sets a record; nothing when nothing changed.
        Records.Flush();
    }

    /// <summary>
    /// Ends the run: the scene's objects are removed with their work, the physics lets go of
    /// what it holds, and the records are flushed. Calling it again does no harm.
    /// </summary>
    public void Shutdown()
    {
        UnloadAll();
        Systems.Shutdown();
        faults?.EndFrame(float.PositiveInfinity);
        Records.Flush();
    }
}
