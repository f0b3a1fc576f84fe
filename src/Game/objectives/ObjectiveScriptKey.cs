using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// A collect-them-all objective (keys): sits on the player's camera and takes each object
/// tagged "Key" that the player looks at from within 5 m while holding Use, shows the tally
/// ("Collected 2/5 Keys") for 3 s after a pickup, and once the count is complete shows the
/// closing instruction "All Keys Collected. Go the the backyard." and 1 s later switches <see cref="ObjTrigger"/> on and <see cref="Obj2Trigger"/> off.
/// </summary>
public sealed class ObjectiveScriptKey : Component
{
    private static readonly PanelWords Words = new("Collected ", " Keys", "All Keys Collected. Go the the backyard.", 3f, 3f);

    /// <summary>Drawn at the screen's centre while an object to take is in sight.</summary>
    public Texture? textureIcon;

    /// <summary>The look of the tally and of the closing instruction; its alignment places both.</summary>
    public GuiStyle? fontToUse;

    public AudioClip? pickupSound;

    /// <summary>The next stage of the level, switched on after completion.</summary>
    public SceneObject? ObjTrigger;

    /// <summary>Switched off right after <see cref="ObjTrigger"/> is switched on.</summary>
    public SceneObject? Obj2Trigger;

    private readonly ObjectivePanel objective;

    public ObjectiveScriptKey() => objective = new ObjectivePanel(this, Words);

    protected override void OnCreate() => objective.Create();

    protected override void OnEnabled() => objective.Enabled();

    protected override void OnFrame() => objective.Frame(pickupSound);

    protected override void OnGuiPass() => objective.GuiPass(textureIcon, fontToUse, ObjTrigger, Obj2Trigger);
}
