/*
 * Checks the transform's geometry and its change stamp. The tests take transforms from objects in
 * a fresh World, set poses and compare with small tolerances, since the results are floats. The
 * expected values fix the conventions: unrotated forward is +Z, a yaw of 90 turns it to +X and a
 * pitch of 90 to -Y.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(10, 359, 181)]
    public void Euler_angles_round_trip_in_the_range_0_to_360(float x, float y, float z)
    {
        var w = new World();
        var t = w.CreateObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        var again = Angles.FromEuler(back);
        // Rotations are compared instead of angles, because different Euler triples can mean one
        // rotation. A quaternion and its negative are also the same rotation, hence the absolute
        // value; equal unit quaternions give 1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, t.Rotation)) > 0.9999f, $"{back}");
        Assert.InRange(back.X, 0, 360);
        Assert.InRange(back.Y, 0, 360);
        Assert.InRange(back.Z, 0, 360);
    }

    [Fact]
    public void Axes_follow_yaw_and_pitch()
    {
        var t = new World().CreateObject().Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Right) < 1e-5f);
        t.EulerAngles = new Vector3(90, 0, 0);
        Assert.True(Vector3.Distance(-Vector3.UnitY, t.Forward) < 1e-5f);
    }

    [Fact]
    public void World_pose_goes_through_the_parent_and_reparenting_keeps_it()
    {
        var w = new World();
        var parent = w.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("child", parent.Owner).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, rotate, then move: (0, 0, 1) becomes (0, 0, 2), the yaw turns it to (2, 0, 0),
        // and the parent's position makes it (12, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Position) < 1e-4f);

        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), child.Position) < 1e-4f);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void The_chain_stamp_moves_on_any_change_up_the_parents_and_only_then()
    {
        var w = new World();
        var grandparent = w.CreateObject("a").Transform;
        var parent = w.CreateObject("b", grandparent.Owner).Transform;
        var child = w.CreateObject("c", parent.Owner).Transform;
        var other = w.CreateObject("d").Transform;

        long seen = child.ChainVersion;
        _ = child.Position;
        // other is not yet above child, so neither this change nor the read before it may move the
        // stamp.
        other.LocalPosition = Vector3.One;
        Assert.Equal(seen, child.ChainVersion);

        // The order matters: the fourth change puts child under other, and only then can the fifth
        // reach child's stamp.
        foreach (var change in new Action[]
        {
            () => grandparent.LocalScale = new Vector3(2, 2, 2),
            () => parent.EulerAngles = new Vector3(0, 45, 0),
            () => child.Position = new Vector3(1, 2, 3),
            () => child.SetParent(other),
            () => other.LocalRotation = Quaternion.Identity,
        })
        {
            change();
            Assert.True(child.ChainVersion > seen);
            // Moves the baseline, so that each change must raise the stamp by itself.
            seen = child.ChainVersion;
        }
    }
}
