/*
 * Equips a player rig with a rifle and a crossbow and supplies something to shoot at. Arm hangs
 * both weapons under the head, which must already sit below the player: Rifle and Crossbow find
 * them later by searching the player's children. Target places a box in the room whose component
 * records the damage and noise messages it gets.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>The weapons and hit points the levels give the player, built in code on a <see cref="PlayerRoom"/> rig.</summary>
public static class CombatRig
{
    public static void Arm(World w, SceneObject player, SceneObject head)
    {
        player.AddComponent<PlayerHealth>();
        player.AddComponent<WeaponSwitcher>();
        head.AddComponent<CombatHud>();
        head.AddComponent<DeathScreen>();
        var hole = CombatTemplates.Mark(w, "bullet hole", Colour.Black);
        // One blood template serves both weapons; the bullet hole goes to the rifle only.
        var blood = CombatTemplates.Mark(w, "blood", new Colour(0.5f, 0, 0, 1));

        var rifleObject = w.CreateObject("Rifle", head);
        var rifle = rifleObject.AddComponent<HitscanRifle>();
        rifle.displayName = "RIFLE";
        rifle.magazineSize = rifle.inMagazine = 5;
        // Holds one full magazine of 5 with 2 left over, so a test can reach a part-filled one.
        rifle.reserve = 7;
        rifle.maxReserve = 20;
        rifle.fireInterval = 0.1f;
        rifle.reloadSeconds = 1f;
        rifle.decalTemplate = hole;
        rifle.bloodTemplate = blood;
        var flash = w.CreateObject("Muzzle Flash", rifleObject);
        flash.AddComponent<ShapeRenderer>().shape = ShapeKind.Sphere;
        rifle.muzzleFlash = flash;

        var bowObject = w.CreateObject("Crossbow", head);
        var bow = bowObject.AddComponent<Crossbow>();
        bow.displayName = "CROSSBOW";
        bow.ammoType = "arrows";
        bow.magazineSize = bow.inMagazine = 1;
        bow.reserve = 3;
        bow.maxReserve = 10;
        bow.autoReload = true;
        bow.reloadSeconds = 0.5f;
        bow.damage = 60;
        bow.arrowTemplate = CombatTemplates.Arrow(w);
        bow.bloodTemplate = blood;
    }

    /// <summary>
    /// Inactive objects are searched too, so a weapon is found even while it is switched off.
    /// </summary>
    public static HitscanRifle Rifle(PlayerRoom room) => room.Player.GetComponentInChildren<HitscanRifle>(includeInactive: true)!;

    public static Crossbow Crossbow(PlayerRoom room) => room.Player.GetComponentInChildren<Crossbow>(includeInactive: true)!;

    /// <summary>A target with hit points standing <paramref name="z"/> metres ahead of the player.</summary>
    public static Target Target(PlayerRoom room, float z, string tag = GameTags.Flesh, float hitPoints = 50)
    {
        // Centred at height 1 and 2 m tall, so it stands on the room's floor at 0. Its near face
        // is at z - 0.4, and the room's wall begins at 6.
        var o = PlayerRoom.Box(room.World, "zombie", new Vector3(0, 1, z), new Vector3(0.8f, 2, 0.8f));
        o.Tag = tag;
        var t = o.AddComponent<Target>();
        t.hitPoints = hitPoints;
        room.Host.RunFrames(2);
        return t;
    }
}

/// <summary>Stands in for an enemy: takes hits and hears shots.</summary>
public sealed class Target : Component
{
    public float hitPoints = 50;
    public readonly List<float> hits = new();
    public int heard;

    /// <summary>
    /// Hits after death are neither recorded nor marked as landed. With 50 points, a hit of 60
    /// leaves -10 and sets killed; the next one returns early.
    /// </summary>
    public void ApplyDamage(DamageInfo hit)
    {
        if (hitPoints <= 0)
        {
            return;
        }

        hits.Add(hit.amount);
        hit.landed = true;
        hitPoints -= hit.amount;
        hit.killed = hitPoints <= 0;
    }

    public void HearNoise(NoiseInfo noise) => heard++;
}
