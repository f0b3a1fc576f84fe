using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Animation;

/// <summary>One driven property of one target and this frame's weighted sum of the values sampled for it.</summary>
internal struct Channel
{
    public TrackKind Kind;
    public SceneObject Target;
    public IColourTarget? Colour;

    /// <summary>Total weight sampled this frame; 0: nothing drove the channel and it is left alone.</summary>
    public float Weight;

    /// <summary>Weighted sum of vector, colour and alpha samples.</summary>
    public Vector4 Sum;

    /// <summary>Running weighted blend of rotation samples.</summary>
    public Quaternion Rotation;

    /// <summary>For "active": the weight of the strongest sample so far and its value.</summary>
    public float BestWeight;
    public bool On;
}
