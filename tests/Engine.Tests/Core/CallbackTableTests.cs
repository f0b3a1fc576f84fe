/*
 * Compares CallbackTable with the callbacks that reflection finds on Component, so that a callback
 * added to one and forgotten in the other fails here.
 */
using System.Reflection;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Core;

public class CallbackTableTests
{
    [Fact]
    public void Every_overridable_callback_of_a_component_is_in_the_table_once_and_per_frame_ones_have_a_list_each()
    {
        // IsFamily keeps protected methods only. Both sides are sorted because reflection promises
        // no order.
        string[] virtuals = typeof(Component)
            .GetMethods(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(m => m.IsVirtual && m.IsFamily && m.Name.StartsWith("On", StringComparison.Ordinal))
            .Select(m => m.Name)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Equal(virtuals, CallbackTable.All.Select(e => e.Name).Order(StringComparer.Ordinal));
        // Not sorted, unlike the names: the table must follow the order of the enum's values.
        Assert.Equal(Enum.GetValues<Callback>().Where(c => c != Callback.None), CallbackTable.All.Select(e => e.Kind));
        Assert.Equal(["OnFrame", "OnFixedStep", "OnAfterFrame", "OnGuiPass"], CallbackTable.PerFrame.Select(e => e.Name));
        // Each per-frame entry's ListIndex must equal its position in PerFrame.
        Assert.Equal([0, 1, 2, 3], CallbackTable.PerFrame.Select(e => e.ListIndex));
        Assert.Equal(CallbackTable.PerFrame.Length, CallbackTable.NewSlots().Length);
    }
}
