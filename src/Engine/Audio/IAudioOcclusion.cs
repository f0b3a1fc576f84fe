using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>Tells the mixer whether something solid stands between the listener and a sound (a ray from the listener).</summary>
public interface IAudioOcclusion
{
    /// <summary>True when the straight line from <paramref name="listener"/> to <paramref name="sound"/> is blocked.</summary>
    bool IsBlocked(Vector3 listener, Vector3 sound);
}
