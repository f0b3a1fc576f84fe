/*
 * Compares the mass, centre of mass and inertia that ColliderProxy calculates with those Jitter2
 * gives for an equal shape. For each kind, the same size, offset and turn are built twice, once
 * through the engine's types and once directly in Jitter2, and the results must agree within a few
 * percent.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Physics;

public class MassPropertiesTests
{
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Exact_mass_properties_agree_with_jitter2s_sampled_ones_for_a_turned_offset_shape(string kind)
    {
        using var world = new PhysicsWorld();
        ColliderShape shape = kind switch
        {
            "box" => ColliderShape.Box(new Vector3(0.3f, 0.5f, 0.8f)),
            "sphere" => ColliderShape.Sphere(0.4f),
            _ => ColliderShape.Capsule(0.3f, 1.6f),
        };
        PhysicsCollider collider = world.CreateCollider(shape);
        var proxy = new ColliderProxy(collider, shape);
        proxy.SetPlacement(new Vector3(0.4f, -0.2f, 0.7f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f));

        proxy.CalculateMassInertia(out JSymmetricMatrix exact, out JVector centre, out float mass);
        // Sizes are stated differently here: full box sides, so 0.6 for a half extent of 0.3, and
        // only the capsule's straight part, 1.6 - 2 × 0.3 = 1. Offset and turn must match the
        // proxy's.
        var sampledShape = new TransformedShape(
            kind switch
            {
                "box" => new BoxShape(0.6f, 1.0f, 1.6f),
                "sphere" => new SphereShape(0.4f),
                _ => new CapsuleShape(0.3f, 1.0f),
            },
            new JVector(0.4f, -0.2f, 0.7f),
            JMatrix.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f)));
        sampledShape.CalculateMassInertia(out JSymmetricMatrix reference, out JVector referenceCentre, out float referenceMass);

        Assert.Equal(referenceMass, mass, referenceMass * 0.02f);
        Assert.True(Vector3.Distance(referenceCentre, centre) < 0.01f);
        // Six elements describe the whole matrix, as it is symmetric.
        float[] a = [exact.M11, exact.M12, exact.M13, exact.M22, exact.M23, exact.M33];
        float[] b = [reference.M11, reference.M12, reference.M13, reference.M22, reference.M23, reference.M33];
        // The tolerance is taken from the largest element, because a share of a near-zero one
        // would allow almost no difference.
        float scale = b.Max(MathF.Abs);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.True(MathF.Abs(a[i] - b[i]) < scale * 0.03f, $"element {i}: {a[i]} against {b[i]}");
        }
    }
}
