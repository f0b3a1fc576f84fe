using OutbreakOps.Engine.Persistence;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>The rules that read and write the progress records. Every component that touches a record goes through here.</summary>
public static class ProgressRules
{
    /// <summary>
    /// The main menu's read of "level" (0 when absent). At creation a value of 0 or less is
    /// taken as 1 and 1 is stored; on later reads the value is returned as stored.
    /// </summary>
    public static int MainMenuRead(ProgressRecords records, bool atCreation)
    {
        int value = records.Read(RecordKeys.level);
        if (atCreation && value <= 0)
        {
            value = 1;
            records.Write(RecordKeys.level, 1);
        }

        return value;
    }

    /// <summary>
    /// Opens the level after level <paramref name="levelNumber"/> in "level": only if that level
    /// was open (stored value at least N), and only by raising the record to N + 1. Replaying an
    /// early level never lowers the progress already made. Returns true when it wrote.
    /// </summary>
    public static bool UnlockNext(ProgressRecords records, int levelNumber)
    {
        int stored = records.Read(RecordKeys.level);
        int next = levelNumber + 1;
        if (stored >= levelNumber && next > stored)
        {
            records.Write(RecordKeys.level, next);
            return true;
        }

        return false;
    }

    /// <summary>Refreshes a class-wide copy from its record when the key exists; an absent key leaves the copy as it is.</summary>
    public static void Refresh(ProgressRecords records, string key, ref int classWideCopy)
    {
        if (records.Has(key))
        {
            classWideCopy = records.Read(key, classWideCopy);
        }
    }

    /// <summary>
    /// Raises a record and its class-wide copy to <paramref name="released"/> when it is at least
    /// the copy (equal included: the same value is written again). The test is against the copy,
    /// never the stored value. Returns true when it wrote.
    /// </summary>
    public static bool Raise(ProgressRecords records, string key, int released, ref int classWideCopy)
    {
        if (released >= classWideCopy)
        {
            classWideCopy = released;
            records.Write(key, released);
            return true;
        }

        return false;
    }
}
