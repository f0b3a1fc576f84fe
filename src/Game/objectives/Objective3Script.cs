using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;

namespace OutbreakOps.Game.Objectives;

/// <summary>
/// A collect-them-all objective (charges to set up): sits on the player's camera and takes each object
/// tagged "Key" that the player looks at from within 5 m while holding Use, shows the tally
/// ("Set up 2/5 Explosives") for 2 s after a pickup, and once the count is complete shows the
/// closing instruction "All Explosive is set up. Get to the helicopter." and 1 s later switches <see cref="ObjTrigger"/> on and <see cref="Obj2Trigger"/> off.
/// </summary>
public sealed class Objective3Script : Component
{
    private static readonly PanelWords Words = new("Set up ", " Explosives", "All Explosive is set up. Get to the helicopter.", 2f, 3f);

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

    public Objective3Script() => objective = new ObjectivePanel(this, Words);

    protected override void OnCreate() => objective.Create();

    protected override void OnEnabled() => objective.Enabled();

    protected override void OnFrame() => objective.Frame(pickupSound);

    protected override void OnGuiPass() => objective.GuiPass(textureIcon, fontToUse, ObjTrigger, Obj2Trigger);
}
