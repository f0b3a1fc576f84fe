using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Routines;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level exit of the level-select family that needs no player: in every frame while its object
/// is active it starts the fade-out and releases <see cref="releasedLevel"/> in the record
/// "Level". The level keeps the object switched off until its job is done. The fade's end event
/// calls <see cref="OnFadeComplete"/>, which loads <see cref="nextLevel"/>.
/// </summary>
public sealed class EndAutoUnlockLevel : Component
{
    private const float TickSeconds = 0.1f;

    /// <summary>Class-wide copy of "Level": 1 when the class is first used in a run.</summary>
    public static int releasedLevelStatic = 1;

    /// <summary>The level number that firing releases.</summary>
    public int releasedLevel;

    /// <summary>The scene loaded when the fade has finished.</summary>
    [SceneName]
    public string nextLevel = string.Empty;

    /// <summary>The fade overlay's animator, with the trigger "FadeOut".</summary>
    public Animator? animator;

    /// <summary>The countdown, in tenths of a second; only its own stop test reads it.</summary>
    public int timeLeft = 5;

    private RoutineHandle countdown;

    protected override void OnCreate()
    {
        ProgressRules.Refresh(World.Records, RecordKeys.Level, ref releasedLevelStatic);
        if (World.Records.Has(RecordKeys.Level))
        {
            countdown = StartRoutine(LoseTime());
        }
    }

    protected override void OnFrame()
    {
        if (timeLeft <= 0 && countdown.IsRunning)
        {
            StopRoutine(countdown);
        }

        UnlockExit.Fire(World, animator, releasedLevel, ref releasedLevelStatic);
    }

    public void FadeToLevel() => UnlockExit.FadeToLevel(animator);

    /// <summary>Called by the event at the end of the fade clip.</summary>
    public void OnFadeComplete() => World.Scenes.Load(nextLevel);

    public void ButtonMenu() => World.Scenes.Load(SceneNames.MenuLevel);

    private IEnumerator<Wait> LoseTime()
    {
        while (true)
        {
            yield return Wait.ForSeconds(TickSeconds);
            timeLeft--;
        }
    }
}
