/*
 * Pins down the rules for reading and raising stored progress, apart from any scene or menu. Each
 * case gets its own in-memory records through Records, calls one ProgressRules method and checks
 * the return value or the copy as well as what is stored. Missing keys are tested apart from
 * zeros, because several rules depend on whether the key exists.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Persistence;
using OutbreakOps.Game.LevelFlow;

namespace OutbreakOps.Game.Tests.LevelFlow;

public class ProgressRulesTests
{
    private static ProgressRecords Records(params (string Key, int Value)[] stored) =>
        new(new MemoryRecordStorage(stored.Select(s => KeyValuePair.Create(s.Key, s.Value))), new Log());

    /// <summary>
    /// At creation, anything below 1 becomes 1 and is stored. Later reads return the value as it
    /// is: -4 stays -4, and a missing key reads as 0 without being created.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1, 1)]
    [InlineData(0, true, 1, 1)]
    [InlineData(-4, true, 1, 1)]
    [InlineData(3, true, 3, 3)]
    [InlineData(-4, false, -4, -4)]
    [InlineData(null, false, 0, null)]
    public void The_main_menu_read_clamps_only_at_creation(int? stored, bool atCreation, int expected, int? storedAfter)
    {
        var r = stored is null ? Records() : Records(("level", stored.Value));
        Assert.Equal(expected, ProgressRules.MainMenuRead(r, atCreation));
        Assert.Equal(storedAfter is not null, r.Has("level"));
        if (storedAfter is not null)
        {
            Assert.Equal(storedAfter, r.Read("level"));
        }
    }

    // Replaying an early level never lowers "level" (5 stays 5 after level 2).
    [Theory]
    [InlineData(5, 2, 5)]
    [InlineData(3, 3, 4)]
    [InlineData(2, 4, 2)]
    [InlineData(4, 3, 4)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 2)]
    public void Unlock_next_raises_level_only_for_an_open_level_and_never_lowers_it(int stored, int levelNumber, int expected)
    {
        // Only finishing the highest open level raises the record, to one above it: 3 with level 3
        // gives 4. Level 4 with 2 stored is not open yet and changes nothing.
        var r = Records(("level", stored));
        ProgressRules.UnlockNext(r, levelNumber);
        Assert.Equal(expected, r.Read("level"));
    }

    [Fact]
    public void Unlock_next_writes_nothing_when_level_is_absent()
    {
        var r = Records();
        Assert.False(ProgressRules.UnlockNext(r, 1));
        Assert.False(r.Has("level"));
    }

    [Theory]
    [InlineData(1, 1, true, 1)]
    [InlineData(6, 4, false, 6)]
    [InlineData(16, 17, true, 17)]
    [InlineData(16, 12, false, 16)]
    public void Raise_compares_with_the_class_wide_copy_and_equal_writes_again(int copy, int released, bool writes, int copyAfter)
    {
        // The stored 99 is above every release, so a write proves that the copy was compared and
        // not the record. With copy and release both 1, the 99 becomes 1.
        var r = Records(("Level", 99));
        Assert.Equal(writes, ProgressRules.Raise(r, "Level", released, ref copy));
        Assert.Equal(copyAfter, copy);
        Assert.Equal(writes ? released : 99, r.Read("Level"));
    }

    [Fact]
    public void Refresh_takes_the_stored_value_only_when_the_key_exists()
    {
        int copy = 16;
        ProgressRules.Refresh(Records(), "LevelNew", ref copy);
        Assert.Equal(16, copy);
        // The stored value replaces the copy even when it is lower, here 3 for 16.
        ProgressRules.Refresh(Records(("LevelNew", 3)), "LevelNew", ref copy);
        Assert.Equal(3, copy);
    }
}
