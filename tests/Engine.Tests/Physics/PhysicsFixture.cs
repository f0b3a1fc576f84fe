using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Physics;

/// <summary>Small scene builders and step helpers shared by the physics tests.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    /// <summary>A stand-in collider component on an object called <paramref name="name"/>, to own low-level colliders and bodies.</summary>
    public static Collider Named(string name) => new World().CreateObject(name).AddComponent<NameTag>();

    /// <summary>The name of the object of an owner given by <see cref="Named"/>; null for none.</summary>
    public static string? NameOf(Component? owner) => owner?.Owner.Name;

    public sealed class NameTag : Collider
    {
    }

    /// <summary>A 40 m square floor whose top is at y = 0.</summary>
    public static PhysicsCollider AddFloor(PhysicsWorld world, float top = 0f) =>
        world.CreateCollider(ColliderShape.Box(new Vector3(20f, 0.5f, 20f)), new Vector3(0f, top - 0.5f, 0f), Quaternion.Identity);

    public static PhysicsCollider AddBox(PhysicsWorld world, Vector3 centre, Vector3 halfExtents, bool trigger = false)
    {
        PhysicsCollider c = world.CreateCollider(ColliderShape.Box(halfExtents), centre, Quaternion.Identity);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A kinematic body carrying one box collider, both at <paramref name="centre"/>.</summary>
    public static PhysicsCollider AddKinematicBox(PhysicsWorld world, Vector3 centre, float half = 0.25f, bool trigger = false)
    {
        MovingBody body = world.CreateBody(true, centre, Quaternion.Identity);
        PhysicsCollider c = world.CreateCollider(ColliderShape.Box(new Vector3(half)), centre, Quaternion.Identity);
        c.IsTrigger = trigger;
        c.SetBody(body);
        return c;
    }

    public static void MoveKinematic(PhysicsCollider collider, Vector3 centre) =>
        collider.Body!.SetPose(centre, Quaternion.Identity);

    /// <summary>Steps once and returns the reports of that step as (kind, trigger id, other id).</summary>
    public static List<(TriggerReportKind Kind, int Trigger, int Other)> StepReports(PhysicsWorld world)
    {
        world.Step(Dt);
        var list = new List<(TriggerReportKind, int, int)>();
        foreach (TriggerReport r in world.TriggerReports)
        {
            list.Add((r.Kind, r.Trigger.Id, r.Other.Id));
        }

        return list;
    }

    public static void Steps(PhysicsWorld world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Step(Dt);
        }
    }
}
