namespace OutbreakOps.Engine.Scenes;

/// <summary>
/// One use of a prefab in a scene (or inside another prefab): the ids its file gives its objects,
/// local to this use, and the ids they take outside it. The prefab's first object is the use
/// itself (it takes the use's id); every other object is "&lt;use id&gt;/&lt;its id&gt;", so a
/// scene names the rifle of the player's kit "player/rifle" and the kit's rifle's flash
/// "player/rifle/muzzleFlash".
/// </summary>
internal sealed class PrefabScope
{
    public PrefabScope(PrefabScope? parent, string useKey, string prefab)
    {
        Parent = parent;
        UseKey = useKey;
        Prefab = prefab;
    }

    /// <summary>The use's scope: the scene's (null) or the prefab that uses this one.</summary>
    public PrefabScope? Parent { get; }

    /// <summary>The use's id as written where the use stands.</summary>
    public string UseKey { get; }

    /// <summary>The prefab's name (its file is prefabs/&lt;name&gt;.json).</summary>
    public string Prefab { get; }

    /// <summary>The local id of the prefab's first object, once read.</summary>
    public string? RootLocal { get; set; }

    /// <summary>Local ids (and paths into the prefabs it uses) to definition indices.</summary>
    public Dictionary<string, int> Map { get; } = new(StringComparer.Ordinal);

    /// <summary>The key the part <paramref name="local"/> (an id, or a path into a prefab this one uses) has where the use stands.</summary>
    public string OuterKeyOf(string local)
    {
        if (local == RootLocal)
        {
            return UseKey;
        }

        // A prefab whose first object is itself a use: that use's parts are this use's parts.
        return RootLocal is not null && local.Length > RootLocal.Length && local[RootLocal.Length] == '/' && local.StartsWith(RootLocal, StringComparison.Ordinal)
            ? UseKey + local[RootLocal.Length..]
            : $"{UseKey}/{local}";
    }

    /// <summary>The id the scene knows the part <paramref name="local"/> of the use <paramref name="at"/> by.</summary>
    public static string SceneIdOf(PrefabScope? at, string local)
    {
        for (var s = at; s is not null; s = s.Parent)
        {
            local = s.OuterKeyOf(local);
        }

        return local;
    }
}
