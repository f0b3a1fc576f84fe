using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Missions;

/// <summary>
/// A bomb to defuse: the player takes it by standing in its trigger volume with Use held. It fires
/// <see cref="onDie"/>, plays <see cref="bombSound"/> where it stands and is removed 0.5 s of game time later.
/// </summary>
public sealed class BombDefuse : Component, ITakeVolume
{
    private const float RemovalDelay = 0.5f;

    /// <summary>Fired once, when the item is taken; the level binds its mission's counting operation here.</summary>
    public SceneEvent onDie = new();

    public AudioClip? bombSound;

    private Collider? m_Collider;

    string ITakeVolume.PromptVerb => "defuse";

    protected override void OnCreate() => m_Collider = Owner.GetComponent<Collider>();

    protected override void OnVolumeStay(Collider other)
    {
        if (!ItemTaking.TryTake(this, m_Collider, other))
        {
            return;
        }

        StartRoutine(waitForAnim());
        ItemTaking.Announce(this, bombSound, onDie, "defused");
    }

    private IEnumerator<Wait> waitForAnim()
    {
        yield return Wait.ForSeconds(RemovalDelay);
        World.Remove(Owner);
    }
}
