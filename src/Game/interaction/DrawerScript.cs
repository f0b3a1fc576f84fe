using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Interaction;

/// <summary>
/// A drawer played by its animator: each frame the animator's bool "isOpen" follows
/// <see cref="open"/>, and the animator's states (scene data) slide it. Scene-data events flip it
/// through <see cref="ChangeDrawerState"/>; the use ray works the <see cref="Drawer"/> kind.
/// </summary>
public sealed class DrawerScript : Component
{
    public const string OpenParameter = "isOpen";

    public bool open;

    public AudioSource? myFx;

    public AudioClip? doorSound;

    private Animator? animator;

    public void ChangeDrawerState()
    {
        open = !open;
        if (doorSound is not null)
        {
            myFx?.PlayOnce(doorSound);
        }
    }

    protected override void OnCreate() => animator = GetComponent<Animator>();

    protected override void OnFrame() => animator?.SetBool(OpenParameter, open);
}
