using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Animation;

/// <summary>Sets an animator trigger in every frame, as a level exit that fires while it is active does.</summary>
public sealed class TriggerEveryFrame : Component
{
    public Animator? animator;
    public string trigger = "FadeOut";

    protected override void OnFrame() => animator!.SetTrigger(trigger);
}
