using OutbreakOps.Engine.Audio;

namespace OutbreakOps.Benchmarks.Audio;

/// <summary>A backend that does nothing, so a benchmark measures the service alone.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public void StartVoice(in AudioPlay play)
    {
    }

    public void SetVoiceMix(int voiceId, in AudioMix mix, double elapsed)
    {
    }

    public void EndVoice(int voiceId, AudioVoiceEnd reason)
    {
    }
}
