/*
 * Loads the game's own scenes and checks that picking up an ammunition box adds to the reserve of
 * the weapon its events point to. Boxes finds the pairs of pickup and weapon from the event calls
 * in a loaded world; ScenesWithAmmunition uses it to choose the scenes, and the test uses it again
 * on a fresh host for each scene.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Tests.Scenes;

namespace OutbreakOps.Game.Tests.Interaction;

/// <summary>The ammunition lying in the levels reaches the weapons it is meant for.</summary>
public class AmmunitionBoxTests
{
    /// <summary>
    /// A pickup counts as ammunition if either of its events calls AddAmmo on an object with a
    /// Weapon. A pickup with two such calls gives two pairs. ToList settles the pairs before the
    /// test starts taking boxes out of the world.
    /// </summary>
    private static List<(SimplePickup Box, Weapon Weapon)> Boxes(World world) =>
        (from pickup in world.Objects.Select(o => o.GetComponent<SimplePickup>()).OfType<SimplePickup>()
         from call in pickup.onDie_1.calls.Concat(pickup.onDie_2.calls)
         where call.operation == nameof(Weapon.AddAmmo) && call.target?.GetComponent<Weapon>() is not null
         select (pickup, call.target!.GetComponent<Weapon>()!)).ToList();

    /// <summary>
    /// Scenes that fail to load or hold no ammunition are left out. xUnit reports a theory without
    /// data as failed, so finding none at all does not pass unnoticed.
    /// </summary>
    public static TheoryData<string> ScenesWithAmmunition()
    {
        var data = new TheoryData<string>();
        var content = ContentScenesTests.Content();
        var host = HeadlessHost.ForContent(content);
        foreach (var name in content.Catalogue.Names)
        {
            if (host.LoadScene(name) && Boxes(host.World).Count > 0)
            {
                data.Add(name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesWithAmmunition))]
    public void Every_ammunition_box_of_a_level_fills_the_reserve_of_its_weapon(string scene)
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        Assert.True(host.LoadScene(scene));
        host.Step();
        var player = host.World.Tags.FindFirst(GameTags.Player)!;
        foreach (var (box, weapon) in Boxes(host.World))
        {
            // Emptied first, so that any reserve afterwards must come from this box and not from
            // the level's starting ammunition or an earlier box.
            weapon.reserve = 0;
            box.PickUpItem(player);
            host.Step();
            Assert.True(weapon.reserve > 0, $"{box.Owner.Name} in {scene} gave {weapon.Owner.Name} nothing");
        }
    }
}
