using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Tests that read or write the game's class-wide values run one at a time in this collection.</summary>
[CollectionDefinition(Name)]
public sealed class ClassWideValues
{
    public const string Name = "class-wide values";

    /// <summary>The class-wide copies of the level records as a new run of the program has them; other tests move them.</summary>
    public static void FreshRun() =>
        ButtonSettings.releasedLevelStatic = SlideButton.releasedLevelStatic = EndUnlockLevel.releasedLevelStatic =
            EnterUnlockLevel.releasedLevelStatic = EndAutoUnlockLevel.releasedLevelStatic = LevelEndNextMM.releasedLevelStatic = 1;
}
