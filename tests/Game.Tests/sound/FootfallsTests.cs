/*
 * Drives Footfalls frame by frame without a world, passing in the distance covered, the frame time
 * and whether the feet are on the ground and running, and checks which footfall comes back. One
 * instance is kept through a run because it carries its progress from call to call. The last test
 * checks how a floor's texture path is mapped to a surface.
 */
using OutbreakOps.Game.Sound;

namespace OutbreakOps.Game.Tests.Sound;

public class FootfallsTests
{
    private const float Dt = 1f / 60f;

    // Three seconds at a steady pace on the ground.
    [Theory]
    [InlineData("walking", 4f, false, 6, 7)]
    [InlineData("running", 7f, true, 9, 10)]
    [InlineData("creeping with the stick barely pushed", 1f, false, 4, 5)]
    [InlineData("standing", 0f, false, 0, 0)]
    [InlineData("pushing into a wall (no ground covered)", 0.1f, true, 0, 0)]
    public void Steps_come_once_a_stride_and_quicker_running(string why, float speed, bool running, int least, int most)
    {
        var feet = new Footfalls();
        var times = new List<int>();
        // 180 frames are 3 s. Walking covers 12 units in 6 or 7 steps and creeping 3 units in 4 or
        // 5, so the stride shortens at low speed. Pushing into a wall covers 0.3 units and must
        // stay silent even though running is set.
        for (int f = 0; f < 180; f++)
        {
            if (feet.Advance(speed * Dt, Dt, grounded: true, running) == Footfall.Step)
            {
                times.Add(f);
            }
        }

        Assert.True(times.Count >= least && times.Count <= most, $"{why}: {times.Count} steps");
        if (times.Count > 0)
        {
            Assert.True(times[0] <= 40, $"{why}: the first step comes {times[0]} frames after setting off");
        }
    }

    [Theory]
    [InlineData(0.5f, true)] // a jump
    [InlineData(0.1f, false)] // a hop over a kerb: no landing
    public void Coming_down_after_long_enough_in_the_air_is_one_landing_and_no_step_is_heard_aloft(float airSeconds, bool lands)
    {
        var feet = new Footfalls();
        var heard = new List<Footfall>();
        int air = (int)(airSeconds / Dt);
        // Half a second aloft at this pace covers about 2 units, roughly a walking stride, so a
        // step would be due if distance in the air counted.
        for (int f = 0; f < air; f++)
        {
            heard.Add(feet.Advance(4f * Dt, Dt, grounded: false, running: false));
        }

        heard.Add(feet.Advance(4f * Dt, Dt, grounded: true, running: false));

        Assert.All(heard.Take(air), h => Assert.Equal(Footfall.None, h));
        // The last entry is the frame of touching down: a landing after the jump, nothing at all
        // after the hop.
        Assert.Equal(lands ? Footfall.Landing : Footfall.None, heard[^1]);
    }

    [Theory]
    [InlineData("textures/metal.png", FloorSurface.Metal)]
    [InlineData("textures/hazard_stripes.png", FloorSurface.Metal)]
    [InlineData("textures/crate.png", FloorSurface.Wood)]
    [InlineData("textures/grass.png", FloorSurface.Grass)]
    [InlineData("textures/asphalt.png", FloorSurface.Hard)]
    [InlineData("textures/lab_tiles.png", FloorSurface.Hard)]
    public void A_floors_texture_names_its_surface(string texture, FloorSurface surface) =>
        Assert.Equal(surface, FloorSurfaces.OfTexture(texture));
}
