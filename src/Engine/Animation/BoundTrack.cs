using System.Numerics;

namespace OutbreakOps.Engine.Animation;

/// <summary>A track with its target resolved to a channel and its keys laid out for sampling.</summary>
internal sealed class BoundTrack
{
    public BoundTrack(TrackKind kind, int channel, float[] times, Vector4[] values, Quaternion[]? rotations)
    {
        Kind = kind;
        Channel = channel;
        Times = times;
        Values = values;
        Rotations = rotations;
    }

    public TrackKind Kind { get; }

    public int Channel { get; }

    /// <summary>Key times, ascending (equal times allowed: a jump).</summary>
    public float[] Times { get; }

    public Vector4[] Values { get; }

    /// <summary>For rotation tracks: each key's orientation, worked out once from its Euler angles.</summary>
    public Quaternion[]? Rotations { get; }

    /// <summary>
    /// The index of the last key at or before <paramref name="t"/>, or -1 before the first key.
    /// When it is not the last key, <paramref name="fraction"/> is how far <paramref name="t"/> lies towards the next key (0 to 1).
    /// </summary>
    public int Find(float t, out float fraction)
    {
        var times = Times;
        int last = times.Length - 1;
        fraction = 0;
        if (t < times[0])
        {
            return -1;
        }

        if (t >= times[last])
        {
            return last;
        }

        // times[lo] <= t < times[hi] throughout.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        fraction = (t - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }

    public void Sample(float t, float weight, ChannelSet channels)
    {
        int i = Find(t, out float f);
        int last = Times.Length - 1;
        switch (Kind)
        {
            case TrackKind.Rotation:
                {
                    var r = Rotations!;
                    var q = i < 0 ? r[0] : i == last ? r[last] : Quaternion.Slerp(r[i], r[i + 1], f);
                    channels.AddRotation(Channel, q, weight);
                    break;
                }

            case TrackKind.Active:
                channels.AddActive(Channel, Values[Math.Max(i, 0)].X != 0, weight);
                break;
            default:
                {
                    var v = i < 0 ? Values[0] : i == last ? Values[last] : Vector4.Lerp(Values[i], Values[i + 1], f);
                    channels.AddVector(Channel, v, weight);
                    break;
                }
        }
    }
}
