using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// A civilian to rescue: the player holds Use beside them; they cheer (the animator trigger
/// "IsHappy"), <see cref="onDie"/> fires, <see cref="saveSound"/> plays, and 3 s of game time
/// later they are gone.
/// </summary>
public sealed class SaveCivilian : Component, ITakeVolume
{
    private const float RemovalDelay = 3f;
    private const string HappyTrigger = "IsHappy";

    public SceneEvent onDie = new();

    public AudioClip? saveSound;

    /// <summary>The civilian's own animator, taken at creation whatever the scene data held.</summary>
    public Animator? animator;

    private Collider? m_Collider;

    string ITakeVolume.PromptVerb => "rescue";

    protected override void OnCreate()
    {
        m_Collider = Owner.GetComponent<Collider>();
        animator = Owner.GetComponent<Animator>();
    }

    protected override void OnVolumeStay(Collider other)
    {
        if (!ItemTaking.TryTake(this, m_Collider, other))
        {
            return;
        }

        animator?.SetTrigger(HappyTrigger);
        StartRoutine(waitForAnim());
        ItemTaking.Announce(this, saveSound, onDie, "rescued");
    }

    private IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.ForSeconds(RemovalDelay);
        World.Remove(Owner);
    }
}
