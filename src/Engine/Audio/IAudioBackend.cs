namespace OutbreakOps.Engine.Audio;

/// <summary>
/// What actually makes sound. The <see cref="AudioService"/> owns every voice, its clock and its maths;
/// a backend only starts a voice, applies the gain/pan/pitch it is given, and stops it when told.
/// A backend serves one service (voice ids are unique within a service). All calls come from the
/// thread that runs the frame loop. A backend without a working device
/// (no sound card) simply does nothing: the service behaves the same either way.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice with <see cref="AudioPlay.Mix"/> applied. Called at the moment of the play.</summary>
    void StartVoice(in AudioPlay play);

    /// <summary>
    /// Applies this frame's mix to a playing voice. <paramref name="elapsed"/> is the clip time the service
    /// has played so far (seconds of clip, wrapped for a loop), for backends that want to resynchronise.
    /// </summary>
    void SetVoiceMix(int voiceId, in AudioMix mix, double elapsed);

    /// <summary>Stops and forgets a voice; the id is never used again. Called once per started voice.</summary>
    void EndVoice(int voiceId, AudioVoiceEnd reason);

    /// <summary>Pauses a voice where it is (<paramref name="held"/>) or lets it go on from there. Without it a backend plays on.</summary>
    void HoldVoice(int voiceId, bool held)
    {
    }
}
