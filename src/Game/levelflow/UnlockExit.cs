using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>What the three unlock-and-advance exits share once they fire: the fade request first, then the release in "Level".</summary>
internal static class UnlockExit
{
    /// <summary>The trigger parameter of the fade overlay's animator.</summary>
    public const string FadeTrigger = "FadeOut";

    /// <summary>Sets the overlay's fade trigger; the animator absorbs repeats while the fade plays.</summary>
    public static void FadeToLevel(Animator? animator) => animator?.SetTrigger(FadeTrigger);

    /// <summary>Requests the fade, then raises "Level" and the class's copy to <paramref name="released"/> if it is at least the copy.</summary>
    public static void Fire(World world, Animator? animator, int released, ref int classWideCopy)
    {
        FadeToLevel(animator);
        ProgressRules.Raise(world.Records, RecordKeys.Level, released, ref classWideCopy);
    }
}
