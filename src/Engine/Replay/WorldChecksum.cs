using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Replay;

/// <summary>
/// A 64-bit digest of a world's state as a replay must reproduce it: the running scene, the clock
/// (game and unscaled time, time scale, frame count), every scene object in the world's order
/// (name, tag, active flag, local position, rotation and scale to the bit, each component's
/// class and enabled flag), the progress records (by key) and the class-wide values.
/// </summary>
public static class WorldChecksum
{
    public static ulong Of(World world, ClassWideValues? classWide = null)
    {
        var h = default(Fnv64);
        h.Add(world.Scenes.ActiveName);
        h.Add(world.Clock.TimePrecise);
        h.Add(world.Clock.UnscaledTime);
        h.Add(world.Clock.TimeScale);
        h.Add(world.Clock.FrameCount);
        var objects = world.Objects;
        h.Add(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            h.Add(o.Name);
            h.Add(o.Tag);
            h.Add(o.ActiveSelf);
            var t = o.Transform;
            var p = t.LocalPosition;
            var r = t.LocalRotation;
            var s = t.LocalScale;
            h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
            h.Add(r.X); h.Add(r.Y); h.Add(r.Z); h.Add(r.W);
            h.Add(s.X); h.Add(s.Y); h.Add(s.Z);
            var components = o.Components;
            h.Add(components.Count);
            for (int c = 0; c < components.Count; c++)
            {
                h.Add(components[c].GetType().Name);
                h.Add(components[c].Enabled);
            }
        }

        foreach (var (key, value) in RecordsOf(world))
        {
            h.Add(key);
            h.Add(value);
        }

        classWide?.AddTo(ref h);
        return h.Value;
    }

    /// <summary>The world's progress records, by key (ordinal).</summary>
    public static List<KeyValuePair<string, int>> RecordsOf(World world)
    {
        var list = world.Records.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>"key=value" pairs, by key; "(none)" for no records.</summary>
    public static string Describe(IEnumerable<KeyValuePair<string, int>> records)
    {
        string text = string.Join(' ', records.Select(r => $"{r.Key}={r.Value}"));
        return text.Length == 0 ? "(none)" : text;
    }

    public static string Hex(ulong checksum) => checksum.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
