using System.Numerics;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Combat;

/// <summary>
/// A loud sound that enemies may hear (a shot). The maker sends the named message
/// <see cref="Message"/> to each enemy within <see cref="radius"/>; like <see cref="DamageInfo"/>
/// the instance is reused and must not be kept by the receiver.
/// </summary>
public sealed class NoiseInfo
{
    /// <summary>The named message that delivers a noise: <c>public void HearNoise(NoiseInfo noise)</c>.</summary>
    public const string Message = "HearNoise";

    public Vector3 position;

    /// <summary>How far the noise carries, in metres.</summary>
    public float radius;

    public SceneObject? source;
}
