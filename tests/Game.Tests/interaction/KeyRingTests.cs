/*
 * Checks the player's key ring as an ordered list of names. The theory builds a ring, applies a
 * written series of adds and removes, then compares the names left and one lookup; the other test
 * looks at the ring's three flags.
 */
using OutbreakOps.Game.Interaction;

namespace OutbreakOps.Game.Tests.Interaction;

public class KeyRingTests
{
    private static PlayerKeyRing Ring(params string[] keys) => new() { keys = keys.ToList() };

    /// <summary>
    /// The rows fix these rules: a name already held is not added again, names differing in case or
    /// by a trailing space are different keys, removing an absent name does nothing, and removing
    /// takes the first match alone. So "a, b, a" without "a" leaves "b, a" and still answers yes.
    /// Duplicates given at the start are kept.
    /// </summary>
    [Theory]
    // The ring as given, the operations in order ("+name" adds, "-name" removes), the keys left, a name asked and its answer.
    [InlineData(new string[0], new string[0], new string[0], "red", false)]
    [InlineData(new string[0], new[] { "+red", "+red" }, new[] { "red" }, "red", true)]
    [InlineData(new string[0], new[] { "+Red" }, new[] { "Red" }, "red", false)]
    [InlineData(new string[0], new[] { "+red", "+Red" }, new[] { "red", "Red" }, "Red", true)]
    [InlineData(new[] { "a", "b", "c" }, new[] { "-x" }, new[] { "a", "b", "c" }, "x", false)]
    [InlineData(new[] { "a", "b", "c" }, new[] { "-b" }, new[] { "a", "c" }, "b", false)]
    [InlineData(new[] { "a", "b", "a" }, new[] { "-a" }, new[] { "b", "a" }, "a", true)]
    [InlineData(new[] { "a", "a" }, new[] { "+a" }, new[] { "a", "a" }, "a", true)]
    [InlineData(new[] { "gate " }, new string[0], new[] { "gate " }, "gate", false)]
    public void Adding_removing_and_asking(string[] given, string[] operations, string[] left, string asked, bool answer)
    {
        var ring = Ring(given);
        foreach (var op in operations)
        {
            // The first character chooses the operation and the rest is the name, passed on as it
            // stands.
            if (op[0] == '+')
            {
                ring.addKey(op[1..]);
            }
            else
            {
                ring.removeKey(op[1..]);
            }
        }

        // Compares the order as well, so a removal that disturbed the remaining names would fail.
        Assert.Equal(left, ring.keys);
        Assert.Equal(answer, ring.hasKeyName(asked));
    }

    /// <summary>
    /// Keys are tracked by name alone: adding and removing one leaves the hasKey flag untouched.
    /// </summary>
    [Fact]
    public void The_flags_start_false_and_nothing_changes_them()
    {
        var ring = Ring();
        ring.addKey("k");
        ring.removeKey("k");
        Assert.False(ring.hasHammer || ring.hasBattery || ring.hasKey);
    }
}
