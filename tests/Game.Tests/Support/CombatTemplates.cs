/*
 * Builds templates for the marks and arrows that weapons spawn, made with CreateTemplate rather
 * than as ordinary scene objects. CombatRig.Arm hands them to the rifle and crossbow.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Combat;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>The pool templates the levels carry, built in code: a bullet hole, blood, an arrow.</summary>
public static class CombatTemplates
{
    public static SceneObject Mark(World w, string name, Colour colour)
    {
        var t = w.CreateTemplate(name);
        t.AddComponent<Decal>();
        // The visible plane sits on a child, apart from the Decal on the root that is returned.
        var look = w.CreateTemplate(name + " look", t);
        var r = look.AddComponent<ShapeRenderer>();
        r.shape = ShapeKind.Plane;
        r.size = new Vector3(0.12f, 1, 0.12f);
        r.colour = colour;
        return t;
    }

    public static SceneObject Arrow(World w)
    {
        var t = w.CreateTemplate("arrow");
        t.AddComponent<Arrow>();
        // Kinematic, so physics forces do not move it; the trigger box below reports overlaps
        // without blocking.
        t.AddComponent<PhysicsBody>().isKinematic = true;
        var box = t.AddComponent<BoxCollider>();
        box.size = new Vector3(0.08f, 0.08f, 0.7f);
        box.isTrigger = true;
        return t;
    }
}
