using System.Reflection;
using System.Runtime.Loader;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.LevelFlow;

/// <summary>
/// The class-wide copies' first values in a run. Other tests change them, so the game assembly
/// is loaded afresh in a context of its own, where the classes have never been used.
/// </summary>
public class ClassWideInitialValueTests
{
    [Theory]
    [InlineData(nameof(LevelEndNextMM), nameof(LevelEndNextMM.releasedLevelStatic), 1)]
    [InlineData(nameof(LevelEndNextMM1), nameof(LevelEndNextMM1.releasedLevelStatic1), 16)]
    [InlineData(nameof(LevelEndNextMM2), nameof(LevelEndNextMM2.releasedLevelStatic2), 21)]
    [InlineData(nameof(SlideButton), nameof(SlideButton.releasedLevelStatic), 1)]
    [InlineData(nameof(ButtonSettings), nameof(ButtonSettings.releasedLevelStatic), 1)]
    [InlineData(nameof(EndAutoUnlockLevel), nameof(EndAutoUnlockLevel.releasedLevelStatic), 1)]
    [InlineData(nameof(EndUnlockLevel), nameof(EndUnlockLevel.releasedLevelStatic), 1)]
    [InlineData(nameof(EnterUnlockLevel), nameof(EnterUnlockLevel.releasedLevelStatic), 1)]
    public void A_class_wide_copy_starts_at_its_value_the_first_time_the_class_is_used(string className, string field, int expected)
    {
        var context = new AssemblyLoadContext("fresh run", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(LevelEndNextMM).Assembly.Location);
            var type = game.GetType($"OutbreakOps.Game.LevelFlow.{className}", throwOnError: true)!;
            Assert.NotSame(typeof(LevelEndNextMM).Assembly, game);
            Assert.Equal(expected, type.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null));
        }
        finally
        {
            context.Unload();
        }
    }
}
