using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// One started voice, as the service hands it to the backend (and as the recording backend keeps it).
/// For a source voice, <see cref="Position"/>, <see cref="Pitch"/>, <see cref="SpatialBlend"/> and the distances
/// are the source's values at the moment of the play; later changes arrive through the per-frame mix.
/// </summary>
/// <param name="VoiceId">Unique, positive id of the voice for its whole life.</param>
/// <param name="Clip">What plays.</param>
/// <param name="Kind">One-shot at a point, a play through a source, or a source's own clip.</param>
/// <param name="SourceId">The source's id for source voices; 0 for a one-shot.</param>
/// <param name="Position">Where the sound is in the world at the start.</param>
/// <param name="Volume">The volume the play asked for: the one-shot's volume, the volume scale of a play
/// through a source, or 1 for a source's own clip. The source's own volume is applied on top.</param>
/// <param name="Pitch">Pitch at the start, already clamped.</param>
/// <param name="SpatialBlend">0 flat … 1 positional.</param>
/// <param name="MinDistance">Distance up to which the sound is at full loudness.</param>
/// <param name="MaxDistance">Distance from which the sound is silent.</param>
/// <param name="Loop">Whether the voice repeats until stopped.</param>
/// <param name="Time">Audio-clock time of the play (seconds of unscaled time advanced so far).</param>
/// <param name="Mix">Gain, pan and pitch to start with.</param>
/// <param name="Category">Which of the player's volumes the voice answers to.</param>
public readonly record struct AudioPlay(
    int VoiceId,
    AudioClip Clip,
    AudioPlayKind Kind,
    int SourceId,
    Vector3 Position,
    float Volume,
    float Pitch,
    float SpatialBlend,
    float MinDistance,
    float MaxDistance,
    bool Loop,
    double Time,
    AudioMix Mix,
    SoundCategory Category = SoundCategory.Effects);
