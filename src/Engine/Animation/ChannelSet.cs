using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Engine.Animation;

/// <summary>
/// The properties that one animation component drives, each once however many of its clips
/// animate it. Each frame the playing clips add their samples with their weights; applying then
/// writes the weighted average (vectors, colours), the weighted spherical blend (rotations) or
/// the strongest sample ("active") to the target. A channel that no clip drove this frame is
/// left as it is.
/// </summary>
internal sealed class ChannelSet
{
    private readonly Dictionary<(object Target, TrackKind Kind), int> lookup = new();
    private Channel[] channels = new Channel[4];
    private int count;

    public int Count => count;

    /// <summary>The channel of <paramref name="kind"/> on <paramref name="target"/> (its colour target for colour and alpha), made on first request.</summary>
    public int Get(TrackKind kind, SceneObject target, IColourTarget? colour)
    {
        object key = colour ?? (object)target;
        if (lookup.TryGetValue((key, kind), out int index))
        {
            return index;
        }

        if (count == channels.Length)
        {
            Array.Resize(ref channels, count * 2);
        }

        channels[count] = new Channel { Kind = kind, Target = target, Colour = colour };
        lookup[(key, kind)] = count;
        return count++;
    }

    public void Clear()
    {
        Array.Clear(channels, 0, count);
        count = 0;
        lookup.Clear();
    }

    public void BeginFrame()
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            c.Weight = 0;
            c.Sum = Vector4.Zero;
            c.BestWeight = 0;
        }
    }

    public void AddVector(int channel, Vector4 value, float weight)
    {
        ref var c = ref channels[channel];
        c.Sum += value * weight;
        c.Weight += weight;
    }

    public void AddRotation(int channel, Quaternion value, float weight)
    {
        ref var c = ref channels[channel];
        float total = c.Weight + weight;
        c.Rotation = c.Weight <= 0 ? value : Quaternion.Slerp(c.Rotation, value, weight / total);
        c.Weight = total;
    }

    public void AddActive(int channel, bool on, float weight)
    {
        ref var c = ref channels[channel];
        if (weight > c.BestWeight)
        {
            c.BestWeight = weight;
            c.On = on;
        }

        c.Weight += weight;
    }

    /// <summary>Writes every driven channel: transforms and colours first, opacity over colour, switching objects on or off last.</summary>
    public void Apply()
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            if (c.Weight <= 0)
            {
                continue;
            }

            var v = c.Sum / c.Weight;
            switch (c.Kind)
            {
                case TrackKind.Position:
                    c.Target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TrackKind.Rotation:
                    c.Target.Transform.LocalRotation = c.Rotation;
                    break;
                case TrackKind.Scale:
                    c.Target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TrackKind.Colour:
                    c.Colour!.colour = new Colour(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }

        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            if (c.Weight > 0 && c.Kind == TrackKind.Alpha)
            {
                c.Colour!.colour = c.Colour.colour.WithAlpha(c.Sum.X / c.Weight);
            }
        }

        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            if (c.Weight > 0 && c.Kind == TrackKind.Active && !c.Target.IsRemoved)
            {
                c.Target.SetActive(c.On);
            }
        }
    }
}
