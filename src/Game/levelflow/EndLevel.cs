using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A fade-out level exit that fires when any collider enters its trigger volume (an enemy included): it fades <see cref="fade"/> in over the
/// screen, opens the next level in the record "level" and 3 s of game time later loads the
/// scene with build index <see cref="loadNewLevel"/>.
/// </summary>
public sealed class EndLevel : Component, IEndScreen
{
    // Once the fade to the next scene has begun, the level is over: no pause opens over the fade.
    bool IEndScreen.IsUp => triggerActive;

    private const float FadeRate = 2f;
    private const float WaitSeconds = 3f;

    private int nextLevel;

    /// <summary>Build index of the scene loaded at the end.</summary>
    [SceneIndex]
    public int loadNewLevel;

    private bool triggerActive;
    private float alphaLerp;
    private bool waitStarted;

    public Texture? fade;

    /// <summary>The number of this level, counting from 1.</summary>
    public int levelNumber;

    protected override void OnVolumeEnter(Collider other) => Fire();

    protected override void OnGuiPass()
    {
        if (!triggerActive)
        {
            return;
        }

        lerpAlpha();
        ScreenFade.Draw(World, fade, alphaLerp);
        if (!waitStarted)
        {
            waitStarted = true;
            StartRoutine(waitForMenu());
        }
    }

    private void Fire()
    {
        triggerActive = true;
        nextLevel = levelNumber + 1;
    }

    // The fade runs per GUI pass, so it rises faster in frames with more GUI events.
    private void lerpAlpha() => alphaLerp = ScreenFade.Step(alphaLerp, FadeRate, World.Clock.FrameDuration);

    private IEnumerator<Wait> waitForMenu() => ScreenFade.UnlockWaitAndLoad(World, nextLevel - 1, WaitSeconds, loadNewLevel);
}
