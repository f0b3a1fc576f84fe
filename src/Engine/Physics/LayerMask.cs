/*
 * Packs a set of layers into one uint, so testing, adding and removing are bitwise steps with the
 * layer's bit, and a change returns a new mask.
 */
namespace OutbreakOps.Engine.Physics;

/// <summary>A set of <see cref="ColliderLayer"/>s, one bit per layer; <c>default</c> is <see cref="None"/>.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask All => new(uint.MaxValue);

    public static LayerMask None => new(0u);

    /// <summary>Only the given layer.</summary>
    public static LayerMask Of(ColliderLayer layer) => new(layer.Bit);

    public LayerMask With(ColliderLayer layer) => new(Bits | layer.Bit);

    /// <summary>
    /// Clears just that layer's bit: All without layer 1 leaves 0xFFFFFFFD, and removing an absent
    /// layer changes nothing.
    /// </summary>
    public LayerMask Without(ColliderLayer layer) => new(Bits & ~layer.Bit);

    public bool Contains(ColliderLayer layer) => (Bits & layer.Bit) != 0;

    public override string ToString()
    {
        if (Bits == uint.MaxValue)
        {
            return "all layers";
        }

        var names = new List<string>();
        // Rising index fixes the order of the names: bits 0b101 give "default, player".
        for (int i = 0; i < ColliderLayer.Count; i++)
        {
            ColliderLayer layer = ColliderLayer.FromIndex(i);
            if (Contains(layer))
            {
                names.Add(layer.Name);
            }
        }

        return names.Count == 0 ? "no layer" : string.Join(", ", names);
    }
}
