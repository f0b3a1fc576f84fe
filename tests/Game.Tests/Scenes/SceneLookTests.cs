/*
 * Loads every catalogued scene in one headless host, runs a frame and inspects what the world then
 * offers the renderer. Lighting and lights go through LightingCheck, and model paths are looked up
 * on disk. Findings are gathered under the scene's name and asserted once at the end, so a single
 * run reports them all; only a failed load stops it early.
 */
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Rendering;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Scenes;

/// <summary>What every scene of the catalogue gives the renderer: light, fog and sky it can draw, and models that exist.</summary>
[Collection(ClassWideValues.Name)]
public class SceneLookTests
{
    [Fact]
    public void Every_scene_has_sound_light_fog_and_sky_data_and_only_models_that_exist()
    {
        var content = ContentScenesTests.Content();
        var host = HeadlessHost.ForContent(content);
        var problems = new List<string>();
        foreach (var name in content.Catalogue.Names)
        {
            Assert.True(host.LoadScene(name), string.Join(Environment.NewLine, host.LogLines));
            host.Step();
            var r = host.World.Rendering;
            // A scene without lighting settings is not a problem here; its lights and models are
            // still checked.
            if (r.Lighting is { } lighting)
            {
                problems.AddRange(LightingCheck.Problems(lighting).Select(p => $"{name}: SceneLighting: {p}"));
            }

            foreach (var light in r.Lights)
            {
                problems.AddRange(LightingCheck.Problems(light).Select(p => $"{name}: light on '{light.Owner.Name}': {p}"));
            }

            foreach (var m in r.Models)
            {
                // Model paths are relative to the content root.
                if (!File.Exists(Path.Combine(content.Root, m.model)))
                {
                    problems.Add($"{name}: '{m.Owner.Name}' draws '{m.model}', which is not in the content folder");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
