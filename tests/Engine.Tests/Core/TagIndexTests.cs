/*
 * Checks that World.Tags finds tagged objects only while they are active, counting their parents'
 * state, and that it follows retagging, removal and spawning. Queries come straight after a
 * change, except for removal, where the test steps the world first.
 */
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Core;

public class TagIndexTests
{
    [Fact]
    public void The_index_follows_activation_tag_changes_and_removal()
    {
        var w = new World();
        var a = w.CreateObject("a");
        a.Tag = "Key";
        var b = w.CreateObject("b");
        b.Tag = "Key";
        var parent = w.CreateObject("parent");
        var c = w.CreateObject("c", parent);
        c.Tag = "Key";
        var results = new List<SceneObject>();

        Assert.Equal(3, w.Tags.FindAll("Key", results));

        parent.SetActive(false);
        Assert.Equal(2, w.Tags.Count("Key"));
        // The tuple calls FindAll to refill results, then passes that same list to the assertion.
        Assert.DoesNotContain(c, (w.Tags.FindAll("Key", results), results).results);

        a.Tag = "key";
        // Tags are case sensitive: a has left "Key", c is off with its parent, and b remains.
        Assert.Equal(1, w.Tags.Count("Key"));
        Assert.Equal(1, w.Tags.Count("key"));

        parent.SetActive(true);
        w.Remove(b);
        w.Step(0.01f);
        Assert.Equal(1, w.Tags.FindAll("Key", results));
        // FindAll replaces the list's old content, so c stands at index 0.
        Assert.Same(c, results[0]);
        Assert.Equal(0, w.Tags.Count("Door"));
    }

    [Fact]
    public void A_tag_set_on_an_inactive_object_is_found_once_it_is_switched_on()
    {
        var w = new World();
        var a = w.CreateObject("a");
        a.SetActive(false);
        a.Tag = "Bomb";
        Assert.Equal(0, w.Tags.Count("Bomb"));
        a.SetActive(true);
        Assert.Same(a, w.Tags.FindFirst("Bomb"));
    }

    [Fact]
    public void Templates_are_never_found_by_tag()
    {
        var w = new World();
        var t = w.CreateTemplate("crate");
        t.Tag = "Ammo";
        Assert.Equal(0, w.Tags.Count("Ammo"));
        var copy = w.Spawn(t, default, System.Numerics.Quaternion.Identity);
        Assert.Same(copy, w.Tags.FindFirst("Ammo"));
    }
}
