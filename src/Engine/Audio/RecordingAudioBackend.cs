namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The headless backend: makes no sound, remembers everything. <see cref="Plays"/> lists every voice started
/// (in order), <see cref="Voices"/> the voices playing now with their elapsed time, <see cref="Ends"/> every
/// voice ended. Tests and the headless runtime use it; <see cref="Clear"/> forgets the history (not the live voices).
/// Keeps its lists' capacity, so a long run that clears them each frame does not allocate in steady state.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> plays = new();
    private readonly List<AudioVoiceEnded> ends = new();
    private readonly List<RecordedVoice> voices = new();
    private readonly Dictionary<int, int> indexById = new();

    /// <summary>
    /// A second backend told everything this one is (a <see cref="SoftwareMixer"/>, to listen to a headless run).
    /// Set it before the sounds of interest start: it hears nothing of voices already playing.
    /// </summary>
    public IAudioBackend? Also { get; set; }

    /// <summary>Every voice started since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Every voice ended since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<AudioVoiceEnded> Ends => ends;

    /// <summary>Voices playing now, in no particular order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    /// <summary>
    /// Finds a playing voice. Returns false if <paramref name="voiceId"/> is not playing (never started or
    /// already ended); <paramref name="voice"/> is then default.
    /// </summary>
    public bool TryGetVoice(int voiceId, out RecordedVoice voice)
    {
        if (indexById.TryGetValue(voiceId, out int i))
        {
            voice = voices[i];
            return true;
        }

        voice = default;
        return false;
    }

    /// <summary>
    /// Makes room for <paramref name="plays"/> voices started and ended, and as many playing at
    /// once, so that remembering them allocates nothing until then (a run measured for what the
    /// game allocates, not what this record of it does).
    /// </summary>
    public void Reserve(int plays)
    {
        this.plays.EnsureCapacity(plays);
        ends.EnsureCapacity(plays);
        voices.EnsureCapacity(plays);
        indexById.EnsureCapacity(plays);
    }

    /// <summary>Forgets <see cref="Plays"/> and <see cref="Ends"/>; live voices stay.</summary>
    public void Clear()
    {
        plays.Clear();
        ends.Clear();
    }

    void IAudioBackend.StartVoice(in AudioPlay play)
    {
        plays.Add(play);
        indexById.Add(play.VoiceId, voices.Count);
        voices.Add(new RecordedVoice(play, 0, play.Mix));
        Also?.StartVoice(in play);
    }

    void IAudioBackend.SetVoiceMix(int voiceId, in AudioMix mix, double elapsed)
    {
        if (indexById.TryGetValue(voiceId, out int i))
        {
            voices[i] = voices[i] with { Mix = mix, Elapsed = elapsed };
            Also?.SetVoiceMix(voiceId, in mix, elapsed);
        }
    }

    void IAudioBackend.HoldVoice(int voiceId, bool held)
    {
        if (indexById.TryGetValue(voiceId, out int i))
        {
            voices[i] = voices[i] with { Held = held };
            Also?.HoldVoice(voiceId, held);
        }
    }

    void IAudioBackend.EndVoice(int voiceId, AudioVoiceEnd reason)
    {
        if (!indexById.Remove(voiceId, out int i))
        {
            return;
        }

        ends.Add(new AudioVoiceEnded(voiceId, reason, voices[i].Elapsed));
        Also?.EndVoice(voiceId, reason);
        int last = voices.Count - 1;
        if (i != last)
        {
            voices[i] = voices[last];
            indexById[voices[i].VoiceId] = i;
        }

        voices.RemoveAt(last);
    }
}
