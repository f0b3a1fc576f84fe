namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The layer a collider is on, one of up to 32; ray casts choose the layers they see through a
/// <see cref="LayerMask"/> in their <see cref="RayFilter"/>. Layers change nothing else: every
/// layer blocks movement and takes part in trigger volumes. Scene data names a layer in a
/// collider's <c>layer</c> field by its <see cref="Name"/>.
/// </summary>
public readonly record struct ColliderLayer
{
    /// <summary>The most layers there can be (one bit each in a <see cref="LayerMask"/>).</summary>
    public const int Count = 32;

    /// <summary>The name of the default layer.</summary>
    public const string DefaultName = "default";

    /// <summary>The name scene data uses for the layer that ray casts pass through.</summary>
    public const string IgnoreRaysName = "ignore rays";

    public const string PlayerName = "player";

    public const string EnemyName = "enemy";

    public const string ItemName = "item";

    public const string DecalName = "decal";

    // Indexed by layer; the ones without a name yet are free for the game to claim.
    private static readonly string[] Names = [DefaultName, IgnoreRaysName, PlayerName, EnemyName, ItemName, DecalName];

    private ColliderLayer(int index) => Index = index;

    /// <summary>The level's geometry, and where every collider starts.</summary>
    public static ColliderLayer Default => new(0);

    /// <summary>Colliders that ray casts never hit, whatever their filter.</summary>
    public static ColliderLayer IgnoreRays => new(1);

    /// <summary>The player's body (the movement capsule starts here).</summary>
    public static ColliderLayer Player => new(2);

    /// <summary>Enemies and the boss.</summary>
    public static ColliderLayer Enemy => new(3);

    /// <summary>Things the player takes or uses.</summary>
    public static ColliderLayer Item => new(4);

    /// <summary>Marks left on surfaces (bullet holes, stuck arrows), which solid rays look through.</summary>
    public static ColliderLayer Decal => new(5);

    /// <summary>0 to 31: <see cref="Default"/> 0, <see cref="IgnoreRays"/> 1, <see cref="Player"/> 2, <see cref="Enemy"/> 3, <see cref="Item"/> 4, <see cref="Decal"/> 5.</summary>
    public int Index { get; }

    /// <summary>The layer's bit in a <see cref="LayerMask"/>.</summary>
    public uint Bit => 1u << Index;

    /// <summary>The scene-data name; "layer N" for a layer that has none.</summary>
    public string Name => Index < Names.Length ? Names[Index] : $"layer {Index}";

    /// <summary>The names scene data may use, in layer order.</summary>
    public static IReadOnlyList<string> KnownNames => Names;

    /// <summary>The layer with the given index (0 to 31).</summary>
    public static ColliderLayer FromIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return new ColliderLayer(index);
    }

    /// <summary>
    /// The layer with the given name, compared exactly; false (and <paramref name="layer"/>
    /// set to <see cref="Default"/>) for a name that is no layer's.
    /// </summary>
    public static bool TryFromName(string name, out ColliderLayer layer)
    {
        int index = Array.IndexOf(Names, name);
        layer = new ColliderLayer(Math.Max(index, 0));
        return index >= 0;
    }

    public override string ToString() => Name;
}
