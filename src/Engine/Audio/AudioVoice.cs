using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>A live voice in the service's table. Source voices read position, pitch and volume from their source.</summary>
internal struct AudioVoice
{
    public int Id;
    public long Order;
    public AudioClip Clip;
    public AudioPlayKind Kind;
    public SoundCategory Category;
    public AudioSourceState? Source;
    public Vector3 Position;
    public float Volume;
    public float Pitch;
    public float SpatialBlend;
    public float MinDistance;
    public float MaxDistance;
    public float Rolloff;
    public bool Ambience;
    public float Muffle;

    // The gain of the latest mix: who gives way when room is needed.
    public float Gain;
    public bool Loop;

    // Paused in place (the game is paused): silent, its clock stopped.
    public bool Held;
    public double Elapsed;
}
