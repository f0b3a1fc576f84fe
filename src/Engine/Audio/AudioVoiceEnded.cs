namespace OutbreakOps.Engine.Audio;

/// <summary>A voice's end as the recording backend saw it.</summary>
/// <param name="VoiceId">The voice.</param>
/// <param name="Reason">Why it ended.</param>
/// <param name="Elapsed">Clip seconds it had played when it ended (as of its last mix).</param>
public readonly record struct AudioVoiceEnded(int VoiceId, AudioVoiceEnd Reason, double Elapsed);
