using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Interaction;

/// <summary>A radio the player switches on with Use: each use plays <see cref="radioSound"/> again, over any still playing.</summary>
public sealed class Radio : Component
{
    public AudioSource? myFx;

    public AudioClip? radioSound;

    public void ChangeRadioState()
    {
        if (radioSound is not null)
        {
            myFx?.PlayOnce(radioSound);
        }
    }
}
