using System.Globalization;
using System.Numerics;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// Finds values in a scene's light, fog and sky data that cannot be drawn as meant (negative fog,
/// a light without reach, a cone wider than a half turn, a sun with no direction). The host
/// logs each once and draws the nearest sound value; content tests hold every level to none.
/// </summary>
public static class LightingCheck
{
    /// <summary>One line per problem of <paramref name="lighting"/>; empty when it is sound.</summary>
    public static List<string> Problems(SceneLighting lighting)
    {
        var problems = new List<string>();
        if (!IsFinite(lighting.sunDirection) || lighting.sunDirection.LengthSquared() < 1e-8f)
        {
            problems.Add("sunDirection must be a direction (not zero)");
        }

        if (!(lighting.fogDensity >= 0f) || !float.IsFinite(lighting.fogDensity))
        {
            problems.Add($"fogDensity must be 0 or more (is {N(lighting.fogDensity)})");
        }

        if (!(lighting.shadowRange > 0f) || !float.IsFinite(lighting.shadowRange))
        {
            problems.Add($"shadowRange must be more than 0 metres (is {N(lighting.shadowRange)})");
        }

        Colours(problems, ("sunColour", lighting.sunColour), ("ambientColour", lighting.ambientColour),
            ("skyColour", lighting.skyColour), ("horizonColour", lighting.horizonColour), ("fogColour", lighting.fogColour));
        return problems;
    }

    /// <summary>One line per problem of <paramref name="light"/>; empty when it is sound.</summary>
    public static List<string> Problems(SceneLight light)
    {
        var problems = new List<string>();
        if (!(light.range > 0f) || !float.IsFinite(light.range))
        {
            problems.Add($"range must be more than 0 metres (is {N(light.range)})");
        }

        if (!(light.intensity >= 0f) || !float.IsFinite(light.intensity))
        {
            problems.Add($"intensity must be 0 or more (is {N(light.intensity)})");
        }

        if (light.kind == LightKind.Spot && !(light.spotAngle > 0f && light.spotAngle <= 179f))
        {
            problems.Add($"spotAngle must be more than 0 and at most 179 degrees (is {light.spotAngle})");
        }

        if (light.kind == LightKind.Spot && !(light.spotSoftness >= 0f && light.spotSoftness <= 1f))
        {
            problems.Add($"spotSoftness must be from 0 to 1 (is {light.spotSoftness})");
        }

        Colours(problems, ("colour", light.colour));
        return problems;
    }

    private static void Colours(List<string> problems, params (string Name, Colour Value)[] colours)
    {
        foreach (var (name, c) in colours)
        {
            if (!(float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b)) || c.r < 0f || c.g < 0f || c.b < 0f)
            {
                problems.Add($"{name} must have no negative channel");
            }
        }
    }

    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
