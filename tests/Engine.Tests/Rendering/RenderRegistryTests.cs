/*
 * Checks the world's rendering registry, which lists the shape and model renderers to draw and
 * gives the lighting in force. A component is listed while it is enabled, its object and that
 * object's parents are active, and it belongs to the world; the tests change these conditions one
 * at a time and look at the lists again. HeadlessHost is used where a scene is loaded or a step is
 * needed, and a bare World elsewhere.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void RenderersAreListed_ExactlyWhileLive()
    {
        var host = new HeadlessHost();
        ShapeRenderer a = null!, b = null!;
        SceneObject parent = null!;
        host.LoadScene("room", w =>
        {
            parent = w.CreateObject("Props");
            a = w.CreateObject("Crate", parent).AddComponent<ShapeRenderer>();
            b = w.CreateObject("Barrel").AddComponent<ShapeRenderer>();
            var off = w.CreateObject("Hidden");
            off.AddComponent<ShapeRenderer>();
            off.SetActive(false);
        });
        var shapes = host.World.Rendering.Shapes;
        // Compared as sets, because the order of the list is not part of what is checked. Hidden
        // was switched off while the scene was being built and must not appear.
        Assert.Equal(new[] { a, b }.ToHashSet(), shapes.ToHashSet());

        a.Enabled = false;
        Assert.Equal([b], shapes);
        a.Enabled = true;
        // The crate itself stays enabled; switching off its parent is enough to take it off the
        // list, and switching the parent on brings it back.
        parent.SetActive(false);
        Assert.Equal([b], shapes);
        parent.SetActive(true);
        Assert.Equal(2, shapes.Count);

        host.World.Remove(b.Owner);
        // Removal takes effect with the next step, so the barrel is still listed until host.Step
        // has run.
        Assert.Equal(2, shapes.Count);
        host.Step();
        Assert.Equal([a], shapes);
    }

    [Fact]
    public void RemovingFromTheMiddle_KeepsEveryOtherEntryFindable()
    {
        var world = new World();
        var all = Enumerable.Range(0, 6).Select(i => world.CreateObject($"S{i}").AddComponent<ShapeRenderer>()).ToList();
        // Entries leave from the middle and then from the front, so others have to move into the
        // gaps. A slot that was not updated would make one of the later removals take out the
        // wrong renderer.
        all[1].Enabled = false;
        all[4].Enabled = false;
        all[0].Enabled = false;

        // Every remaining renderer can still leave: its slot followed it when another moved into a gap.
        Assert.Equal(new[] { all[2], all[3], all[5] }.ToHashSet(), world.Rendering.Shapes.ToHashSet());
        all[5].Enabled = false;
        all[2].Enabled = false;
        Assert.Equal([all[3]], world.Rendering.Shapes);
        all[3].Enabled = false;
        Assert.Empty(world.Rendering.Shapes);

        all[0].Enabled = true;
        // Enabling a renderer that is already enabled must not list it a second time.
        all[0].Enabled = true;
        Assert.Equal([all[0]], world.Rendering.Shapes);
    }

    [Fact]
    public void TheScenesLight_IsTheLongestLiveOne_AndNoneFallsBackToTheDefault()
    {
        var world = new World();
        Assert.Null(world.Rendering.Lighting);
        var first = world.CreateObject("Sun").AddComponent<SceneLighting>();
        var second = world.CreateObject("Other").AddComponent<SceneLighting>();
        Assert.Same(first, world.Rendering.Lighting);
        first.Enabled = false;
        Assert.Same(second, world.Rendering.Lighting);
        first.Enabled = true;
        // Being switched off costs the first light its place: once back it counts as the newest,
        // so the second is now the longest live one.
        Assert.Same(second, world.Rendering.Lighting);
        second.Owner.SetActive(false);
        Assert.Same(first, world.Rendering.Lighting);
        // The registry answers null when no lighting is live, as checked at the start; the default
        // is a separate static value.
        Assert.Equal(new Vector3(0.3f, -1f, 0.5f), RenderRegistry.DefaultLighting.sunDirection);
    }

    [Fact]
    public void LoadingAnotherScene_EmptiesTheRegistry()
    {
        var host = new HeadlessHost();
        host.LoadScene("one", w =>
        {
            w.CreateObject("Crate").AddComponent<ShapeRenderer>();
            w.CreateObject("Statue").AddComponent<ModelRenderer>().model = "models/statue.glb";
            w.CreateObject("Sun").AddComponent<SceneLighting>();
        });
        Assert.Single(host.World.Rendering.Shapes);
        Assert.Single(host.World.Rendering.Models);
        int version = host.World.Rendering.Version;

        host.LoadScene("two", w => w.CreateObject("Empty"));
        Assert.Empty(host.World.Rendering.Shapes);
        Assert.Empty(host.World.Rendering.Models);
        Assert.Null(host.World.Rendering.Lighting);
        // The version has to differ after the load, so that whoever compares it notices the change
        // of scene.
        Assert.NotEqual(version, host.World.Rendering.Version);
    }

    [Fact]
    public void ASpawnedCopy_IsDrawnToo()
    {
        var world = new World();
        var template = world.CreateTemplate("Crate");
        template.AddComponent<ShapeRenderer>().colour = new Mathematics.Colour(1, 0, 0, 1);
        // A template is not live in the world, so its renderer is not listed. Only the spawned
        // copy is, and it carries over the colour set on the template.
        Assert.Empty(world.Rendering.Shapes);
        var copy = world.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var drawn = Assert.Single(world.Rendering.Shapes);
        Assert.Same(copy, drawn.Owner);
        Assert.Equal(new Mathematics.Colour(1, 0, 0, 1), drawn.colour);

        // A copy of a live, registered object is a renderer of its own, not a second view of the first.
        var second = world.Spawn(copy, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, world.Rendering.Shapes.Count);
        copy.SetActive(false);
        Assert.Same(second, Assert.Single(world.Rendering.Shapes).Owner);
    }
}
