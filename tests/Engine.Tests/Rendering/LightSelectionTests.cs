/*
 * Checks LightSelection.Nearest, which fills a caller's array with the lights that matter most at
 * a camera position and returns how many it chose. Lights are ranked by how near their reach comes
 * to the camera and not by their centres alone, and lights that give no light are left out. The
 * tests put lights into a World, whose rendering registry lists them, and pass that list to
 * Nearest.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Engine.Tests.Rendering;

public class LightSelectionTests
{
    private static SceneLight Light(World w, string name, Vector3 at, float range = 4f)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        var l = o.AddComponent<SceneLight>();
        l.range = range;
        return l;
    }

    [Fact]
    public void TwelveLights_TheEightNearestAreChosen_NearestFirst()
    {
        var w = new World();

        // In a row along +X, added in a shuffled order; each reaches 1 m.
        int[] order = [7, 2, 11, 0, 5, 9, 1, 10, 3, 8, 6, 4];
        var byDistance = new SceneLight[12];
        foreach (int i in order)
        {
            // The index is also the rank by distance: L0 stands at 2 m, L7 at 23 m, and L8 at 26 m
            // is the first one left out.
            byDistance[i] = Light(w, $"L{i}", new Vector3(2f + (3f * i), 0f, 0f), range: 1f);
        }

        var chosen = new SceneLight?[LightSelection.MaxLights];
        int n = LightSelection.Nearest(w.Rendering.Lights, Vector3.Zero, chosen);

        Assert.Equal(8, n);
        Assert.Equal(byDistance.Take(8), chosen);
    }

    [Fact]
    public void ALightWhoseReachHoldsTheCamera_ComesBeforeASmallerOneCloserBy()
    {
        var w = new World();
        var small = Light(w, "small", new Vector3(2f, 0f, 0f), range: 0.5f);   // edge 1.5 m away
        var wide = Light(w, "wide", new Vector3(6f, 0f, 0f), range: 10f);      // camera inside its reach
        var tie = Light(w, "wideToo", new Vector3(-5f, 0f, 0f), range: 10f);   // inside too, centre closer
        var chosen = new SceneLight?[2];

        Assert.Equal(2, LightSelection.Nearest(w.Rendering.Lights, Vector3.Zero, chosen));
        // The array has two slots for three lights. The camera is inside the reach of both large
        // ones, which beats the small one's edge 1.5 m away; between those two, the centre at 5 m
        // comes before the one at 6 m.
        Assert.Equal(new[] { tie, wide }, chosen);
        Assert.DoesNotContain(small, chosen);
    }

    [Theory]
    [InlineData(0f, 4f, 1f)]   // no intensity
    [InlineData(1f, 0f, 1f)]   // no reach
    [InlineData(1f, 4f, 0f)]   // black
    public void DarkLights_AreNeverChosen_AndTheRestOfTheListIsCleared(float intensity, float range, float grey)
    {
        var w = new World();
        var dark = Light(w, "dark", Vector3.Zero, range);
        dark.intensity = intensity;
        dark.colour = new Colour(grey, grey, grey, 1f);
        var lit = Light(w, "lit", new Vector3(30f, 0f, 0f));
        var chosen = new SceneLight?[LightSelection.MaxLights];
        // A leftover from an earlier pick, in a slot beyond the one light chosen, shows whether
        // Nearest clears the rest of the array.
        chosen[3] = lit;

        Assert.Equal(1, LightSelection.Nearest(w.Rendering.Lights, Vector3.Zero, chosen));
        Assert.Same(lit, chosen[0]);
        Assert.All(chosen.Skip(1), c => Assert.Null(c));
    }

    [Fact]
    public void ALightSwitchedOff_LeavesTheRegistry_AndThePickAllocatesNothing()
    {
        var host = new HeadlessHost();
        SceneLight torch = null!;
        host.LoadScene("dark room", w =>
        {
            var camera = w.CreateObject("Camera");
            torch = w.CreateObject("Torch", camera).AddComponent<SceneLight>();
            torch.kind = LightKind.Spot;
            for (int i = 0; i < 20; i++)
            {
                Light(w, $"Lamp{i}", new Vector3(i, 3f, 0f));
            }
        });
        var lights = host.World.Rendering.Lights;
        Assert.Equal(21, lights.Count);
        torch.Owner.SetActive(false);
        // The list fetched before the change already shows it, so it can be held on to and need
        // not be fetched again.
        Assert.Equal(20, lights.Count);
        Assert.DoesNotContain(torch, lights);

        var chosen = new SceneLight?[LightSelection.MaxLights];
        // A first call outside the window keeps any one-time cost out of the measurement.
        LightSelection.Nearest(lights, Vector3.Zero, chosen);
        long allocated = AllocationWindow.Measure(window =>
        {
            window.Begin();
            for (int i = 0; i < 100; i++)
            {
                LightSelection.Nearest(lights, new Vector3(i % 20, 0f, 0f), chosen);
            }

            window.End();
        });

        Assert.Equal(0, allocated);
    }
}
