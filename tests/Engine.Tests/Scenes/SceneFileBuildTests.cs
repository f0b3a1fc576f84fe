/*
 * Checks what a valid scene file becomes once loaded: field values, hierarchy, references,
 * template copies, event calls and fresh data on a second load. A test writes JSON into a
 * throwaway ContentFolder, has a HeadlessHost load it as scene "t", and then reads the host's
 * World. Most tests go through Load, which fails with the host's log if the scene is refused, and
 * pick out objects with Find or FindTemplate. The last class sets up its own host, with a registry
 * made from the assembly that holds World.
 */
using System.Numerics;
using OutbreakOps.Engine.Assets;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Scenes;

namespace OutbreakOps.Engine.Tests.Scenes;

public class SceneFileBuildTests
{
    /// <summary>
    /// The file name is fixed, so the folder must list scene "t", as a ContentFolder made without
    /// names does. Without an asset library, folder.Source makes a new one over the folder. That
    /// one has no loader for SoundAsset, so a scene with sounds must bring its own library. The
    /// folder stays the caller's to dispose.
    /// </summary>
    private static HeadlessHost Load(ContentFolder folder, string json, AssetLibrary? assets = null)
    {
        folder.Write("scenes/t.json", json);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), folder.Source(assets));
        // The log goes into the failure message, so a refused scene shows its own errors rather
        // than a bare "expected true".
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));
        return host;
    }

    /// <summary>
    /// Single throws on no match and on two, so the name must be unique among the scene's objects.
    /// An object without a "name" goes by its id, but one with a name must be looked up by that:
    /// "Middle", not "mid". World.Objects lists templates too, hence the filter, without which a
    /// template and an object of the same name would clash.
    /// </summary>
    private static SceneObject Find(World world, string name) => world.Objects.Single(o => o.Name == name && !o.IsTemplate);

    /// <summary>
    /// Takes the name as well, not the id: the template with id "enemy" and name "Enemy" is found
    /// as "Enemy".
    /// </summary>
    private static SceneObject FindTemplate(World world, string name) => world.Objects.Single(o => o.Name == name && o.IsTemplate);

    /// <summary>
    /// Puts the accepted ways of writing a value into one scene, with the asset files created first
    /// because the loader checks that they exist. A new field type needs both an entry in the JSON
    /// and an assertion below.
    /// </summary>
    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        using var folder = new ContentFolder();
        // Width and height differ so that a loader that swapped them would fail the check on 64
        // and 32.
        folder.WritePng("textures/crate.png", 64, 32);
        folder.WriteFont("fonts/hud.ttf");
        // Eight characters, which the loader registered below reports as the asset's Length of 8.
        folder.Write("sounds/shot.ogg", "OggS....");
        var assets = new AssetLibrary(folder.Root);
        // Without this registration the "sound" entry would be refused with "no loader for asset
        // type SoundAsset". The loader receives both the full path, used to measure the file, and
        // the relative path, kept as the asset's name.
        assets.Register((full, relative) => new SoundAsset(relative, new FileInfo(full).Length));
        var host = Load(folder, """
            {
              "objects": [
                { "id": "cam", "components": [ { "type": "Camera", "fieldOfView": 75 } ] },
                {
                  "id": "a",
                  "components": [ {
                    "type": "AllKinds",
                    "i": -7, "b": 255, "l": 3e2, "f": 0.25, "d": 1.5, "flag": true,
                    "text": "hello", "note": null, "maybe": 4, "mode": "Hard",
                    "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "q": [0, 90, 0],
                    "colour": [0.5, 0.25, 1], "hex": "#ff800040", "rect": [-10, 20, 300, 40],
                    "picture": "textures/crate.png", "picture2": "textures/crate.png",
                    "font": "fonts/hud.ttf", "sound": "sounds/shot.ogg",
                    "numbers": [3, 1, 2], "words": ["x", "y"],
                    "slides": [ { "title": "One", "seconds": 2, "image": "textures/crate.png", "focus": "cam" }, { "title": "Two" } ],
                    "featured": { "title": "Star" },
                    "style": { "colour": "#000000", "size": 12 },
                    "cam": "cam", "anyComponent": { "object": "cam", "component": "Camera" }, "anchor": "cam", "other": "cam"
                  } ]
                },
                { "id": "e", "components": [ { "type": "AllKinds", "mode": 1 } ] }
              ]
            }
            """, assets);

        var k = Find(host.World, "a").GetComponent<AllKinds>()!;
        // An exponent does not make a number fractional: 3e2 is accepted for an integer field as
        // 300.
        Assert.Equal((-7, (byte)255, 300L, 0.25f, 1.5, true), (k.i, k.b, k.l, k.f, k.d, k.flag));
        Assert.Equal(("hello", (string?)null, (int?)4, Difficulty.Hard), (k.text, k.note, k.maybe, k.mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (k.v2, k.v3, k.v4));
        // Compared to three decimals, because turning degrees into a quaternion and back leaves
        // rounding errors.
        Assert.Equal(90f, Angles.ToEuler(k.q).Y, 3);
        // Three parts were given, so the missing alpha becomes 1.
        Assert.Equal(new Colour(0.5f, 0.25f, 1, 1), k.colour);
        // The digits pair up as red, green, blue, alpha: ff is 255/255, 80 is 128/255, 00 is 0 and
        // 40 is 64/255.
        Assert.Equal(new Colour(1, 128 / 255f, 0, 64 / 255f), k.hex);
        Assert.Equal(new ScreenRect(-10, 20, 300, 40), k.rect);
        Assert.Equal(("textures/crate.png", 64, 32), (k.picture!.Path, k.picture.Width, k.picture.Height));
        // Naming one path twice yields a single shared asset object, not two equal ones.
        Assert.Same(k.picture, k.picture2);
        Assert.Equal("fonts/hud.ttf", k.font!.Path);
        Assert.Equal(8, k.sound!.Length);
        Assert.Equal(new[] { 3, 1, 2 }, k.numbers);
        Assert.Equal(new List<string> { "x", "y" }, k.words);
        Assert.Equal(new[] { "One", "Two" }, k.slides.Select(s => s.title));
        Assert.Equal((2f, "textures/crate.png"), (k.slides[0].seconds, k.slides[0].image!.Path));
        // References are resolved inside list elements too, not just in a component's top-level
        // fields.
        Assert.Same(Find(host.World, "cam"), k.slides[0].focus);
        Assert.Equal("Star", k.featured!.title);
        Assert.Equal((Colour.Black, 12), (k.style.colour, k.style.size));
        var cam = Find(host.World, "cam");
        // The same id "cam" gives a Camera, a Transform or the object itself, depending on the
        // field's type. The longer form with "component" says which component is meant.
        Assert.Same(cam.GetComponent<Camera>(), k.cam);
        Assert.Same(cam.GetComponent<Camera>(), k.anyComponent);
        Assert.Same(cam.Transform, k.anchor);
        Assert.Same(cam, k.other);
        Assert.Equal(75f, k.cam!.fieldOfView);
        // An enum may be written as its number as well as its name: 1 is Normal.
        Assert.Equal(Difficulty.Normal, Find(host.World, "e").GetComponent<AllKinds>()!.mode);
    }

    /// <summary>
    /// The file lists the child before its parent and the parent before the root, so the test
    /// passes only if the hierarchy does not depend on the order of the list.
    /// </summary>
    [Fact]
    public void Objects_are_built_parents_first_with_their_transforms_and_flags()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "leaf", "parent": "mid", "position": [0, 0, 1] },
                { "id": "mid", "name": "Middle", "parent": "top", "rotation": [0, 90, 0], "active": false },
                { "id": "top", "tag": "Player", "position": [10, 0, 0], "scale": [2, 2, 2],
                  "components": [ { "type": "Holder", "value": 1 }, { "type": "Switchboard", "enabled": false }, { "type": "Holder", "value": 2 } ] }
            ] }
            """);

        var top = Find(host.World, "top");
        var mid = Find(host.World, "Middle");
        var leaf = Find(host.World, "leaf");
        Assert.Same(top.Transform, mid.Transform.Parent);
        Assert.Same(mid.Transform, leaf.Transform.Parent);
        Assert.False(mid.ActiveSelf);
        // The leaf is not switched off itself; it is inactive because its parent "mid" is.
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(top.ActiveInHierarchy);
        Assert.Same(top, host.World.Tags.FindFirst("Player"));

        // Forward under a yaw of 90 is +X; scaled by 2 from the top object at x = 10.
        Assert.Equal(new Vector3(12, 0, 0), leaf.Transform.Position);
        // Components keep the order of the file, even with another class between the two Holders.
        Assert.Equal(new[] { "Holder", "Switchboard", "Holder" }, top.Components.Select(c => c.GetType().Name));
        Assert.Equal(new[] { 1, 2 }, top.Components.OfType<Holder>().Select(h => h.value));
        Assert.False(top.GetComponent<Switchboard>()!.Enabled);
        // The object is active, so it is the disabled flag alone that keeps this component from
        // being live.
        Assert.False(top.GetComponent<Switchboard>()!.IsLive);
    }

    /// <summary>
    /// Object "a" points at "z", which comes later in the list. Its target can be set at creation
    /// only if the loader makes the objects and fills their fields before it starts any creation
    /// work.
    /// </summary>
    [Fact]
    public void Fields_and_references_are_set_before_creation_work_runs()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "a", "components": [ { "type": "Holder", "value": 5, "target": "z" } ] },
                { "id": "z" }
            ] }
            """);

        var h = Find(host.World, "a").GetComponent<Holder>()!;
        Assert.True(h.IsCreated);
        // Tells the failures apart: -1 would mean OnCreate never ran, 0 that it ran before the
        // field was filled.
        Assert.Equal(5, h.valueAtCreate);
        Assert.True(h.targetSetAtCreate);
    }

    [Fact]
    public void References_name_objects_components_transforms_and_template_roots()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "a", "components": [ { "type": "Holder", "target": "b", "anchor": "b", "board": "b", "prefab": { "template": "enemy" } } ] },
                { "id": "b", "components": [ { "type": "Switchboard", "label": "first" }, { "type": "Switchboard", "label": "second" } ] },
                { "id": "c", "components": [ { "type": "Holder", "board": { "object": "b", "component": "Switchboard" }, "target": null } ] }
              ],
              "templates": [ { "id": "enemy", "name": "Enemy", "components": [ { "type": "Switchboard" } ] } ] }
            """);

        var a = Find(host.World, "a").GetComponent<Holder>()!;
        var b = Find(host.World, "b");
        Assert.Same(b, a.target);
        Assert.Same(b.Transform, a.anchor);
        // With two Switchboards on "b", a bare id picks the first; the explicit form checked at
        // the end does the same.
        Assert.Equal("first", a.board!.label);
        Assert.Same(FindTemplate(host.World, "Enemy"), a.prefab);
        // A prefab reference yields the template itself, not a copy made for this field.
        Assert.True(a.prefab!.IsTemplate);
        Assert.Null(Find(host.World, "c").GetComponent<Holder>()!.target);
        Assert.Equal("first", Find(host.World, "c").GetComponent<Holder>()!.board!.label);
    }

    /// <summary>
    /// Sets a template against two objects made from it: "guard" overrides some of its data,
    /// "plain" overrides nothing. Comparing the two shows which values are inherited, which are
    /// replaced and that the template keeps its own.
    /// </summary>
    [Fact]
    public void An_object_from_a_template_copies_its_hierarchy_and_applies_its_own_entries()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "target" },
                { "id": "guard", "template": "soldier", "position": [5, 0, 0], "tag": "Enemy",
                  "components": [
                    { "type": "Holder", "value": 9 },
                    { "type": "Holder", "enabled": false },
                    { "type": "Holder", "value": 3 },
                    { "type": "Camera" }
                  ] },
                { "id": "plain", "template": "soldier" },
                { "id": "hat", "parent": "guard", "position": [0, 2, 0] }
              ],
              "templates": [
                { "id": "soldier", "name": "Soldier", "tag": "Template", "position": [1, 1, 1], "scale": [3, 3, 3],
                  "components": [
                    { "type": "Holder", "value": 1, "target": "target", "anchor": "gun", "prefab": "soldier" },
                    { "type": "Holder", "value": 2 },
                    { "type": "Switchboard", "label": "radio" }
                  ] },
                { "id": "gun", "name": "Gun", "parent": "soldier", "position": [0, 0, 1], "components": [ { "type": "Holder", "target": "soldier" } ] }
              ] }
            """);

        var guard = Find(host.World, "guard");
        var plain = Find(host.World, "plain");
        var template = FindTemplate(host.World, "Soldier");

        // The object keeps its id as name; unspecified values come from the template.
        Assert.Equal(("Enemy", new Vector3(5, 0, 0), new Vector3(3, 3, 3)), (guard.Tag, guard.Transform.LocalPosition, guard.Transform.LocalScale));
        // Nothing but an id and a template is given for "plain", so tag and position are the
        // template's.
        Assert.Equal(("Template", new Vector3(1, 1, 1)), (plain.Tag, plain.Transform.LocalPosition));

        // The n-th entry of a class sets the n-th component of that class; the rest are added.
        Assert.Equal(new[] { "Holder", "Holder", "Switchboard", "Holder", "Camera" }, guard.Components.Select(c => c.GetType().Name));
        // Guard's first Holder entry turns 1 into 9. The second only disables, so the inherited 2
        // stays. The template has no third Holder, so that entry adds one with 3, after the
        // inherited Switchboard. Camera is added in the same way.
        var holders = guard.Components.OfType<Holder>().ToArray();
        Assert.Equal(new[] { 9, 2, 3 }, holders.Select(h => h.value));
        Assert.Equal(new[] { true, false, true }, holders.Select(h => h.Enabled));
        Assert.Equal("radio", guard.GetComponent<Switchboard>()!.label);

        // References into the template go to this copy's parts; others stay.
        var gun = guard.Transform.GetChild(0).Owner;
        Assert.Equal("Gun", gun.Name);
        Assert.Same(gun.Transform, holders[0].anchor);
        // Inside a template, even its own bare id means the copy: "soldier" becomes guard here,
        // not the template.
        Assert.Same(guard, holders[0].prefab);
        Assert.Same(guard, gun.GetComponent<Holder>()!.target);
        Assert.Same(Find(host.World, "target"), holders[0].target);
        Assert.Same(Find(host.World, "hat").Transform.Parent, guard.Transform);

        // The template itself is untouched and outside the scene; the copies are live.
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        // Still three: the Holder and Camera that guard adds went to guard alone.
        Assert.Equal(3, template.Components.Count);
        Assert.Same(template, template.GetComponent<Holder>()!.prefab);
        Assert.Same(template.Transform.GetChild(0), template.GetComponent<Holder>()!.anchor);
        // Guard replaced the tag with "Enemy", so "plain" is the one object counted; the template
        // carries the tag but is not found by it.
        Assert.Equal(1, host.World.Tags.Count("Template"));
        Assert.Same(plain, host.World.Tags.FindFirst("Template"));
        Assert.True(guard.ActiveInHierarchy && gun.ActiveInHierarchy);
        Assert.True(holders[0].IsCreated);
    }

    /// <summary>
    /// Two ways of writing a reference, in an entry of the object rather than of the template. The
    /// form with "template" means the template, even though the object is a copy of that same one.
    /// The bare id "barrel" names a template part, and is resolved to this copy's child.
    /// </summary>
    [Fact]
    public void Explicit_template_references_in_an_objects_own_entries_name_the_template()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "spawner", "template": "turret", "components": [ { "type": "Holder", "prefab": { "template": "turret" }, "anchor": "barrel" } ] }
              ],
              "templates": [
                { "id": "turret", "components": [ { "type": "Holder" } ] },
                { "id": "barrel", "parent": "turret" }
              ] }
            """);

        var spawner = Find(host.World, "spawner");
        var h = spawner.GetComponent<Holder>()!;
        Assert.Same(FindTemplate(host.World, "turret"), h.prefab);
        Assert.Same(spawner.Transform.GetChild(0), h.anchor);
    }

    /// <summary>
    /// Uses no "objects" list, so it also shows that a scene of templates alone loads. Spawning at
    /// run time must redirect the anchor to the copy's lid, as loading does for objects made from a
    /// template.
    /// </summary>
    [Fact]
    public void Spawning_a_loaded_template_copies_its_scene_data()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "templates": [
                { "id": "crate", "active": true, "components": [ { "type": "Holder", "value": 4, "anchor": "lid" } ] },
                { "id": "lid", "parent": "crate" }
            ] }
            """);

        var copy = host.World.Spawn(FindTemplate(host.World, "crate"), new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(4, h.value);
        Assert.Same(copy.Transform.GetChild(0), h.anchor);
        Assert.True(copy.ActiveInHierarchy);
    }

    /// <summary>
    /// Object "left" has a Holder before its Switchboard. A call that names no component still
    /// reaches the Switchboard, since that is where the operation is found.
    /// </summary>
    [Fact]
    public void Events_call_their_targets_in_list_order_with_their_arguments()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [
                { "id": "button", "components": [ { "type": "AllKinds", "onFire": [
                    { "target": "left", "operation": "Ping" },
                    { "target": "right", "operation": "Say", "argument": "go" },
                    { "target": "left", "operation": "Count", "argument": 3 },
                    { "target": "right", "operation": "Point", "argument": "button" },
                    { "target": "left", "component": "Switchboard", "operation": "Choose", "argument": "Hard" },
                    { "target": "right", "operation": "Ping", "argument": null }
                ] } ] },
                { "id": "left", "components": [ { "type": "Holder" }, { "type": "Switchboard", "label": "L" } ] },
                { "id": "right", "components": [ { "type": "Switchboard", "label": "R" } ] }
            ] }
            """);

        // Both boards write to one list, so the order of calls is visible across objects and not
        // just within each. It is attached after loading, before the event fires.
        var journal = new List<string>();
        Find(host.World, "left").GetComponent<Switchboard>()!.heard = journal;
        Find(host.World, "right").GetComponent<Switchboard>()!.heard = journal;
        var onFire = Find(host.World, "button").GetComponent<AllKinds>()!.onFire;
        onFire.Fire();
        // The argument is read by the type the operation takes: an id becomes the object, "Hard"
        // the enum value. A null argument on the last call selects the Ping without parameters.
        Assert.Equal(new[] { "L.Ping", "R.Say(go)", "L.Count(3)", "R.Point(button)", "L.Choose(Hard)", "R.Ping" }, journal);
        // Checked after firing, so that a call passed over and merely logged would show up here.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both the call's target and its argument lie inside the template, so both must be redirected
    /// in each copy.
    /// </summary>
    [Fact]
    public void Event_calls_inside_a_template_reach_each_copys_own_parts()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """
            { "objects": [ { "id": "one", "template": "alarm" }, { "id": "two", "template": "alarm" } ],
              "templates": [
                { "id": "alarm", "components": [ { "type": "AllKinds", "onFire": [ { "target": "bell", "operation": "Point", "argument": "alarm" } ] } ] },
                { "id": "bell", "parent": "alarm", "components": [ { "type": "Switchboard" } ] }
              ] }
            """);

        var journal = new List<string>();
        foreach (var name in new[] { "one", "two" })
        {
            var root = Find(host.World, name);
            // Each copy has a bell of its own, reached through its root as the child's name would
            // not be unique for Find. The label tells the two apart in the journal.
            var board = root.Transform.GetChild(0).Owner.GetComponent<Switchboard>()!;
            board.heard = journal;
            board.label = name;
        }

        Find(host.World, "two").GetComponent<AllKinds>()!.onFire.Fire();
        Find(host.World, "one").GetComponent<AllKinds>()!.onFire.Fire();
        // The label before the dot shows whose bell was called, the name in brackets which root
        // was passed. A mix-up between copies would give something like "one.Point(two)".
        Assert.Equal(new[] { "two.Point(two)", "one.Point(one)" }, journal);
    }

    [Fact]
    public void Two_loads_of_a_scene_share_no_mutable_values()
    {
        using var folder = new ContentFolder();
        var host = Load(folder, """{ "objects": [ { "id": "a", "components": [ { "type": "AllKinds", "numbers": [1], "words": ["w"], "featured": { "title": "x" } } ] } ] }""");
        var first = Find(host.World, "a").GetComponent<AllKinds>()!;
        // Changes an array, a list and a nested object in place, the kinds of value that two loads
        // could share by reference.
        first.numbers[0] = 99;
        first.words.Add("more");
        first.featured!.title = "changed";

        Assert.True(host.LoadScene("t"));
        // Looked up anew, since "first" belongs to the earlier load. Find would throw if the old
        // "a" were still in the world beside the new one.
        var second = Find(host.World, "a").GetComponent<AllKinds>()!;
        // Shared values would show up as 99, 2 and "changed".
        Assert.Equal((1, 1, "x"), (second.numbers[0], second.words.Count, second.featured!.title));
    }
}

/// <summary>
/// Covers scene data held in a property rather than a field, with an engine component as the
/// example.
/// </summary>
public class SceneDataPropertyTests
{
    [Fact]
    public void A_property_marked_as_scene_data_is_set_from_the_file_and_copied_with_its_object()
    {
        using var folder = new ContentFolder();
        folder.Write("scenes/t.json", """
            {
              "objects": [ { "id": "label", "components": [ { "type": "UiText", "text": "Ammo:", "fontSize": 24 } ] } ],
            }
            """);
        // ContentFolder.Registry is left aside here; UiText has to be found without this test
        // assembly being passed in.
        var registry = new ComponentTypeRegistry(typeof(World).Assembly);
        var host = new HeadlessHost(new SceneCatalogue(folder.Names), new SceneFileSource(folder.Root, new SceneCatalogue(folder.Names), registry));
        Assert.True(host.LoadScene("t"), string.Join("\n", host.LogLines));
        var label = host.World.Objects.Single(o => o.Name == "label");
        Assert.Equal("Ammo:", label.GetComponent<OutbreakOps.Engine.Ui.UiText>()!.text);

        // The source is an ordinary object of the scene, not a template: Spawn copies either. The
        // lookup by name comes first, before a second object with the same data exists.
        var copy = host.World.Spawn(label, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Equal("Ammo:", copy.GetComponent<OutbreakOps.Engine.Ui.UiText>()!.text);
    }
}
