using System.Numerics;

namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// Chooses the lights a frame is lit with: at most <see cref="MaxLights"/>, those nearest the
/// camera. Nearness is the distance from the camera to the edge of a light's reach (0 inside it),
/// so a wide lamp across the room counts before a small one close by that does not reach the
/// viewer; ties go to the light whose centre is closer, then to registry order. Lights that give
/// nothing (no intensity, no range, black) are never chosen. Allocates nothing.
/// </summary>
public static class LightSelection
{
    public const int MaxLights = 8;

    /// <summary>
    /// Writes the chosen lights into <paramref name="chosen"/> (nearest first) and returns how
    /// many; <paramref name="chosen"/> needs room for <see cref="MaxLights"/> or fewer are chosen.
    /// </summary>
    public static int Nearest(IReadOnlyList<SceneLight> lights, Vector3 camera, Span<SceneLight?> chosen)
    {
        int capacity = Math.Min(chosen.Length, MaxLights);
        Span<float> edge = stackalloc float[MaxLights];
        Span<float> centre = stackalloc float[MaxLights];
        int count = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!Gives(light))
            {
                continue;
            }

            float d = Vector3.Distance(camera, light.Transform.Position);
            float e = MathF.Max(d - light.range, 0f);

            // Insertion into the short sorted list; a later light of equal rank goes after.
            int at = count;
            while (at > 0 && (edge[at - 1] > e || (edge[at - 1] == e && centre[at - 1] > d)))
            {
                at--;
            }

            if (at >= capacity)
            {
                continue;
            }

            int last = Math.Min(count, capacity - 1);
            for (int k = last; k > at; k--)
            {
                chosen[k] = chosen[k - 1];
                edge[k] = edge[k - 1];
                centre[k] = centre[k - 1];
            }

            chosen[at] = light;
            edge[at] = e;
            centre[at] = d;
            count = Math.Min(count + 1, capacity);
        }

        for (int k = count; k < chosen.Length; k++)
        {
            chosen[k] = null;
        }

        return count;
    }

    /// <summary>True when the light adds anything to the picture.</summary>
    public static bool Gives(SceneLight light) =>
        light.intensity > 0f && light.range > 0f && float.IsFinite(light.range) && float.IsFinite(light.intensity)
        && (light.colour.r > 0f || light.colour.g > 0f || light.colour.b > 0f);
}
