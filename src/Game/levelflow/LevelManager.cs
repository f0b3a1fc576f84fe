using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// Ends a level whose job is to kill every enemy. Once no active object tagged "Flesh" is left
/// it waits 3 s of game time, then fades <see cref="fadeTexture"/> in over the screen, logs
/// "won", opens the next level in the record "level" and, 3 s after the fade began, loads
/// "Slide1" after the last level of the family or "LevelChooseScene" otherwise. The fade, log
/// and record steps repeat in every frame until the scene changes. The two reference times are
/// taken once and never reset, so an enemy that shows up again only holds the steps while it is
/// counted. Opening the next level never lowers the record (the rule all level exits share).
/// </summary>
public sealed class LevelManager : Component, IEndScreen
{
    // Once the fade to the next scene has begun, the level is over: no pause opens over the fade.
    bool IEndScreen.IsUp => oneShot;

    private const float WaitSeconds = 3.0f;
    private const float FadeRate = 10f;

    public bool isLast;

    private bool tempReturn;
    private float tempTime;

    public Texture? fadeTexture;

    private int enemy;

    /// <summary>The number of this level, counting from 1.</summary>
    public int levelNumber;

    private int nextLevel;
    private float time;
    private float timeNow;
    private bool oneShot;
    private float alphaLerp;

    /// <summary>Opacity of the fade picture, 0 to 1.</summary>
    public float Alpha => alphaLerp;

    /// <summary>True once the fade has begun.</summary>
    public bool Fading => oneShot;

    protected override void OnFrame()
    {
        nextLevel = levelNumber + 1;
        timeNow = World.Clock.Time;
        enemy = World.Tags.Count(GameTags.Flesh);
        if (enemy <= 0)
        {
            ChangeLevel();
        }
    }

    protected override void OnGuiPass()
    {
        if (oneShot)
        {
            ScreenFade.Draw(World, fadeTexture, alphaLerp);
        }
    }

    private void ChangeLevel()
    {
        if (!tempReturn)
        {
            tempTime = World.Clock.Time;
            tempReturn = true;
        }

        if (!(World.Clock.Time - tempTime > WaitSeconds))
        {
            return;
        }

        alphaLerp = ScreenFade.Step(alphaLerp, FadeRate, World.Clock.FrameDuration);
        if (!oneShot)
        {
            oneShot = true;
            time = timeNow;
        }

        World.Log.Info("won");
        ProgressRules.UnlockNext(World.Records, nextLevel - 1);
        if (World.Clock.Time - time > WaitSeconds)
        {
            World.Scenes.Load(isLast ? SceneNames.Slide1 : SceneNames.LevelChooseScene);
        }
    }
}
