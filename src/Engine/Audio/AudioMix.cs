namespace OutbreakOps.Engine.Audio;

/// <summary>
/// What a backend applies to one voice: everything positional has already been worked out.
/// </summary>
/// <param name="Gain">Loudness factor 0..1 (volume × global volume × distance attenuation, blended).</param>
/// <param name="Pan">-1 full left, 0 centre, +1 full right.</param>
/// <param name="Pitch">Playback-rate factor, 1 = as recorded; also scales how fast the voice ends.</param>
/// <param name="Muffle">0 clear … 1 heard through a wall (the backend plays it low-passed); the gain already includes the wall's loss.</param>
public readonly record struct AudioMix(float Gain, float Pan, float Pitch, float Muffle = 0f);
