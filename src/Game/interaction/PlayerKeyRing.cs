namespace OutbreakOps.Game.Interaction;

/// <summary>
/// The key names the player holds, oldest first; locked doors ask it. Held by the player's
/// <see cref="firstperson.FirstPersonPlayer"/> and lost with it when the scene changes. Names are
/// compared as exact strings (letter case counts, no trimming). <see cref="addKey"/> keeps a
/// name at most once; names given by the scene data are taken as they are.
/// </summary>
public sealed class PlayerKeyRing
{
    /// <summary>Carried in the scene data; nothing in the game reads or changes it.</summary>
    public bool hasHammer;

    /// <summary>Carried in the scene data; nothing in the game reads or changes it.</summary>
    public bool hasBattery;

    /// <summary>Carried in the scene data; nothing in the game reads or changes it.</summary>
    public bool hasKey;

    public List<string> keys = new();

    public bool hasKeyName(string name)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void addKey(string keyName)
    {
        if (!hasKeyName(keyName))
        {
            keys.Add(keyName);
        }
    }

    /// <summary>Takes the first entry equal to <paramref name="keyName"/> off the ring; the others keep their order.</summary>
    public void removeKey(string keyName)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], keyName, StringComparison.Ordinal))
            {
                keys.RemoveAt(i);
                return;
            }
        }
    }
}
