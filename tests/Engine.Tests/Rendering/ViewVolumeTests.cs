/*
 * Tests spheres against view volumes built for a camera, for a light's square view and with no
 * planes at all. A sphere counts as seen while any part of it may reach inside, so many cases sit
 * just beyond a plane and differ by radius alone.
 */
using System.Numerics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +Z, 90° from bottom to top, clipping at 0.1 and 100 m:
    // 10 m ahead the view reaches 10 m either side (times the aspect across).
    public static TheoryData<float, Vector3, float, bool> CameraCases() => new()
    {
        { 1f, new Vector3(0, 0, 10), 0.1f, true },
        { 1f, new Vector3(0, 0, -10), 1f, false },
        { 1f, new Vector3(0, 0, -0.5f), 1f, true },
        { 1f, new Vector3(20, 0, 10), 1f, false },
        { 1f, new Vector3(-20, 0, 10), 1f, false },
        { 1f, new Vector3(10.5f, 0, 10), 1f, true },
        { 1f, new Vector3(0, 12, 10), 1f, false },
        { 1f, new Vector3(0, -12, 10), 1f, false },
        { 1f, new Vector3(0, 0, 150), 1f, false },
        { 1f, new Vector3(0, 0, 150), 60f, true },
        { 2f, new Vector3(15, 0, 10), 0.1f, true },
        { 2f, new Vector3(0, 15, 10), 0.1f, false },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void A_camera_sees_a_sphere_unless_it_lies_wholly_outside_its_frustum(float aspect, Vector3 centre, float radius, bool seen)
    {
        // At 90° the side planes slope at 45°. A centre at (10.5, 0, 10) is 0.5/√2, about 0.35 m,
        // outside, so radius 1 still reaches in. Aspect 2 widens the view across but not upwards:
        // 15 m is inside sideways and outside above.
        var view = ViewVolume.Perspective(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, aspect, 0.1f, 100f);
        Assert.Equal(seen, view.MayContain(centre, radius));
    }

    [Fact]
    public void A_turned_camera_turns_its_frustum()
    {
        var eye = new Vector3(5, 2, 5);
        var forward = Vector3.Normalize(new Vector3(1, 0, 1));
        var view = ViewVolume.Perspective(eye, forward, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 50f);
        Assert.True(view.MayContain(eye + (forward * 20), 0.5f));
        Assert.False(view.MayContain(eye - (forward * 20), 0.5f));
        // This point lies at a right angle to the view. With 60° upright and 16:9, the view opens
        // about 46° to either side, so the point is well outside.
        Assert.False(view.MayContain(eye + (Vector3.Normalize(new Vector3(1, 0, -1)) * 20), 0.5f));
    }

    public static TheoryData<Vector3, float, bool> LightCases() => new()
    {
        { new Vector3(5, 100, 5), 0.1f, true },
        { new Vector3(-9, -300, 9), 0.1f, true },
        { new Vector3(12, 0, 0), 1f, false },
        { new Vector3(0, 0, -12), 1f, false },
        { new Vector3(10.5f, -50, 0), 1f, true },
    };

    [Theory]
    [MemberData(nameof(LightCases))]
    public void A_lights_square_view_keeps_what_stands_over_it_at_any_height(Vector3 centre, float radius, bool seen)
    {
        // The sun overhead: the square runs along X and Z, 10 m either way.
        var view = ViewVolume.Sides(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, 10f, 10f);
        // No plane limits the height, so a centre 300 m below still counts. Sideways, 10.5 with
        // radius 1 overlaps the edge at 10, while 12 with radius 1 stops short of it.
        Assert.Equal(seen, view.MayContain(centre, radius));
    }

    [Fact]
    public void A_volume_with_no_planes_holds_everything() =>
        Assert.True(ViewVolume.Everything.MayContain(new Vector3(1e6f, -1e6f, 3), 0f));
}
