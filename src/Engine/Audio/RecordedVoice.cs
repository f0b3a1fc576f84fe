namespace OutbreakOps.Engine.Audio;

/// <summary>A voice the recording backend has been told is playing, with what it last heard about it.</summary>
/// <param name="Play">The start of the voice.</param>
/// <param name="Elapsed">Clip seconds played so far (wrapped for a loop), as of the last frame.</param>
/// <param name="Mix">The last mix applied.</param>
/// <param name="Held">Paused in place (the game is paused).</param>
public readonly record struct RecordedVoice(AudioPlay Play, double Elapsed, AudioMix Mix, bool Held = false)
{
    public int VoiceId => Play.VoiceId;
}
