using OutbreakOps.Engine.Animation;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level exit of the level-select family that the player uses: in every physics step in which
/// the player stands in its trigger volume holding Use, it starts the fade-out and releases
/// <see cref="releasedLevel"/> in the record "Level". The fade's end event calls
/// <see cref="OnFadeComplete"/>, which loads <see cref="nextLevel"/>.
/// </summary>
public sealed class EndUnlockLevel : Component, ITakeVolume
{
    /// <summary>Class-wide copy of "Level": 1 when the class is first used in a run.</summary>
    public static int releasedLevelStatic = 1;

    /// <summary>The level number that firing releases.</summary>
    public int releasedLevel;

    /// <summary>The scene loaded when the fade has finished.</summary>
    [SceneName]
    public string nextLevel = string.Empty;

    /// <summary>The fade overlay's animator, with the trigger "FadeOut".</summary>
    public Animator? animator;

    protected override void OnCreate() => ProgressRules.Refresh(World.Records, RecordKeys.Level, ref releasedLevelStatic);

    string ITakeVolume.PromptVerb => "leave";

    protected override void OnVolumeStay(Collider other)
    {
        if (!World.Input.IsHeld(InputState.Use) || other.Owner.Tag != GameTags.Player)
        {
            return;
        }

        UnlockExit.Fire(World, animator, releasedLevel, ref releasedLevelStatic);
    }

    public void FadeToLevel() => UnlockExit.FadeToLevel(animator);

    /// <summary>Called by the event at the end of the fade clip.</summary>
    public void OnFadeComplete() => World.Scenes.Load(nextLevel);

    public void ButtonMenu() => World.Scenes.Load(SceneNames.MenuLevel);
}
