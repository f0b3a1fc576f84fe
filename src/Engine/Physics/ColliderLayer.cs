namespace OutbreakOps.Engine.Physics;

/// <summary>
/// The layer a collider is on. Only two layers mean anything to the physics world:
/// <see cref="Default"/>, and <see cref="IgnoreRays"/>, whose colliders ray casts never hit
/// (they still block movement and still take part in trigger volumes).
/// </summary>
public readonly record struct ColliderLayer
{
    /// <summary>The name scene data uses for the layer that ray casts pass through.</summary>
    public const string IgnoreRaysName = "ignore rays";

    /// <summary>The name of the default layer.</summary>
    public const string DefaultName = "default";

    private ColliderLayer(int index) => Index = index;

    /// <summary>Where every collider starts.</summary>
    public static ColliderLayer Default => new(0);

    /// <summary>Colliders that ray casts never hit.</summary>
    public static ColliderLayer IgnoreRays => new(1);

    /// <summary>0 for <see cref="Default"/>, 1 for <see cref="IgnoreRays"/>.</summary>
    public int Index { get; }

    public string Name => Index == 1 ? IgnoreRaysName : DefaultName;

    /// <summary>
    /// The layer with the given name, compared exactly; false (and <paramref name="layer"/>
    /// set to <see cref="Default"/>) for a name that is neither layer's.
    /// </summary>
    public static bool TryFromName(string name, out ColliderLayer layer)
    {
        switch (name)
        {
            case IgnoreRaysName:
                layer = IgnoreRays;
                return true;
            case DefaultName:
                layer = Default;
                return true;
            default:
                layer = Default;
                return false;
        }
    }

    public override string ToString() => Name;
}
