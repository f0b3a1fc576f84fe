using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The runtime's sound: one per runtime. It owns every playing voice, the listener and the audio clock,
/// works out each voice's gain, pan and pitch, and drives an <see cref="IAudioBackend"/>.
/// <para>
/// Time: <see cref="Advance"/> takes <b>unscaled</b> frame time. The game's time scale does not pause or
/// slow sound: a frozen game (time scale 0) keeps playing what plays, and code that wants silence while
/// frozen switches the sound's source off. This matches how the game's level-end screens work.
/// </para>
/// <para>
/// Voices: a fixed table of <see cref="MaxVoices"/> slots, allocated once. When all are in use a new play
/// takes the slot of the oldest non-looping voice (ended as <see cref="AudioVoiceEnd.Stolen"/>); if every
/// voice loops, the new play is dropped and counted in <see cref="DroppedPlays"/>. Starting, advancing and
/// ending voices allocates nothing. Not thread-safe: use from the frame-loop thread.
/// </para>
/// </summary>
public sealed class AudioService
{
    /// <summary>Default number of voice slots.</summary>
    public const int DefaultMaxVoices = 128;

    private readonly AudioVoice[] voices;
    private readonly float[] categoryGains = [1f, 1f, 1f];
    private int voiceCount;
    private int nextVoiceId = 1;
    private long nextOrder;
    private int nextSourceId = 1;

    /// <param name="backend">What plays the voices (the recording backend headless, the device on the desktop).</param>
    /// <param name="maxVoices">How many voices can sound at once (at least 1).</param>
    public AudioService(IAudioBackend backend, int maxVoices = DefaultMaxVoices)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        Backend = backend;
        voices = new AudioVoice[maxVoices];
    }

    public IAudioBackend Backend { get; }

    /// <summary>The listener; place it each frame from the main camera.</summary>
    public AudioListener Listener { get; } = new();

    /// <summary>Seconds of unscaled time advanced so far; the time stamp of each play.</summary>
    public double Time { get; private set; }

    /// <summary>Voices currently playing (one-shots and source voices).</summary>
    public int ActiveVoiceCount => voiceCount;

    /// <summary>Voice slots available.</summary>
    public int MaxVoices => voices.Length;

    /// <summary>Plays refused because every voice slot held a looping voice.</summary>
    public long DroppedPlays { get; private set; }

    /// <summary>
    /// Sets the loudness of every sound of <paramref name="category"/>, 0..1 (clamped; NaN counts as 0),
    /// on top of each sound's own volume and the listener's global volume. Voices already playing take it
    /// from the next <see cref="Advance"/>. Each category starts at 1.
    /// </summary>
    public void SetCategoryGain(SoundCategory category, float gain) => categoryGains[IndexOf(category)] = AudioMath.ClampVolume(gain);

    /// <summary>The gain of <paramref name="category"/> (see <see cref="SetCategoryGain"/>).</summary>
    public float CategoryGain(SoundCategory category) => categoryGains[IndexOf(category)];

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/>, fire and forget. The service owns
    /// the voice: it plays to its end whatever happens to the object that asked (switched off, removed).
    /// Only <see cref="StopAll"/> or voice stealing cut it short. Volume is clamped to 0..1, spatial blend
    /// to 0..1 and pitch to <see cref="AudioMath.MinPitch"/>..<see cref="AudioMath.MaxPitch"/>; at pitch 2 the
    /// voice ends after half the clip's length.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null (a sound the level data left unset).</exception>
    public void PlayOneShotAt(AudioClip clip, Vector3 position, float volume = 1, float spatialBlend = 1, float pitch = 1, float minDistance = 1, float maxDistance = 500, SoundCategory category = SoundCategory.Effects)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice
        {
            Clip = clip,
            Kind = AudioPlayKind.OneShot,
            Category = category,
            Position = position,
            Volume = AudioMath.ClampVolume(volume),
            Pitch = AudioMath.ClampPitch(pitch),
            SpatialBlend = AudioMath.ClampVolume(spatialBlend),
            MinDistance = minDistance,
            MaxDistance = maxDistance,
        };
        Start(ref voice);
    }

    /// <summary>Makes a new audio source that plays through this service (active, silent, 2D by default).</summary>
    public AudioSourceState CreateSource() => new(this, nextSourceId++);

    /// <summary>
    /// Moves the audio clock on by <paramref name="unscaledDt"/> seconds (negative or NaN counts as 0): every
    /// voice advances by that times its pitch, non-looping voices that reached their clip's end finish, and
    /// every remaining voice gets its mix for the listener's current pose. Call once per rendered frame,
    /// after the listener and the sources have been placed. Allocates nothing.
    /// </summary>
    public void Advance(float unscaledDt)
    {
        double dt = unscaledDt > 0f ? unscaledDt : 0.0;
        Time += dt;
        int i = 0;
        while (i < voiceCount)
        {
            ref var v = ref voices[i];
            var source = v.Source;
            float pitch = source is null ? v.Pitch : source.Pitch;
            v.Elapsed += dt * pitch;
            double length = v.Clip.Length;
            if (v.Elapsed >= length)
            {
                if (!v.Loop)
                {
                    EndAt(i, AudioVoiceEnd.Finished);
                    continue;
                }

                v.Elapsed = length > 0 ? v.Elapsed % length : 0.0;
            }

            var mix = MixOf(in v);
            Backend.SetVoiceMix(v.Id, in mix, v.Elapsed);
            i++;
        }
    }

    /// <summary>Stops every voice, one-shots included (for a scene change). Sources stay usable.</summary>
    public void StopAll()
    {
        while (voiceCount > 0)
        {
            EndAt(voiceCount - 1, AudioVoiceEnd.Stopped);
        }
    }

    /// <summary>Starts a voice for <paramref name="source"/>; returns its id, or 0 if it was dropped.</summary>
    internal int StartSourceVoice(AudioSourceState source, AudioClip clip, AudioPlayKind kind, float volume, bool loop)
    {
        var voice = new AudioVoice
        {
            Clip = clip,
            Kind = kind,
            Source = source,
            Volume = volume,
            Loop = loop,
        };
        return Start(ref voice);
    }

    /// <summary>
    /// Ends the voices of <paramref name="source"/> (only voice <paramref name="onlyVoiceId"/> if it is not 0).
    /// Scans the voice table, which is small and bounded; sources with no voice skip the scan.
    /// </summary>
    internal void StopSourceVoices(AudioSourceState source, int onlyVoiceId)
    {
        int i = voiceCount - 1;
        while (i >= 0 && source.VoiceCount > 0)
        {
            ref var v = ref voices[i];
            if (ReferenceEquals(v.Source, source) && (onlyVoiceId == 0 || v.Id == onlyVoiceId))
            {
                EndAt(i, AudioVoiceEnd.Stopped);
                if (onlyVoiceId != 0)
                {
                    return;
                }
            }

            i--;
        }
    }

    private int Start(ref AudioVoice voice)
    {
        if (voiceCount == voices.Length && !StealOldest())
        {
            DroppedPlays++;
            return 0;
        }

        voice.Id = nextVoiceId;
        nextVoiceId = nextVoiceId == int.MaxValue ? 1 : nextVoiceId + 1;
        voice.Order = nextOrder++;
        voice.Elapsed = 0;

        var source = voice.Source;
        if (source is not null)
        {
            voice.Position = source.Position;
            voice.Pitch = source.Pitch;
            voice.SpatialBlend = source.SpatialBlend;
            voice.MinDistance = source.MinDistance;
            voice.MaxDistance = source.MaxDistance;
            voice.Category = source.Category;
            source.VoiceCount++;
        }

        voices[voiceCount++] = voice;
        var play = new AudioPlay(
            voice.Id,
            voice.Clip,
            voice.Kind,
            source?.Id ?? 0,
            voice.Position,
            voice.Volume,
            voice.Pitch,
            voice.SpatialBlend,
            voice.MinDistance,
            voice.MaxDistance,
            voice.Loop,
            Time,
            MixOf(in voice),
            voice.Category);
        Backend.StartVoice(in play);
        return voice.Id;
    }

    private bool StealOldest()
    {
        int oldest = -1;
        for (int i = 0; i < voiceCount; i++)
        {
            if (!voices[i].Loop && (oldest < 0 || voices[i].Order < voices[oldest].Order))
            {
                oldest = i;
            }
        }

        if (oldest < 0)
        {
            return false;
        }

        EndAt(oldest, AudioVoiceEnd.Stolen);
        return true;
    }

    private AudioMix MixOf(in AudioVoice v)
    {
        var source = v.Source;
        float category = categoryGains[IndexOf(v.Category)];
        if (source is null)
        {
            return AudioMath.Mix(Listener, v.Position, v.Volume * category, v.SpatialBlend, v.Pitch, v.MinDistance, v.MaxDistance);
        }

        return AudioMath.Mix(Listener, source.Position, source.Volume * v.Volume * category, source.SpatialBlend, source.Pitch, source.MinDistance, source.MaxDistance);
    }

    private static int IndexOf(SoundCategory category) => category is >= SoundCategory.Effects and <= SoundCategory.Voice ? (int)category : 0;

    // Removes slot i by moving the last voice into it; the caller revisits slot i.
    private void EndAt(int i, AudioVoiceEnd reason)
    {
        var v = voices[i];
        voiceCount--;
        voices[i] = voices[voiceCount];
        voices[voiceCount] = default;

        if (v.Source is { } source)
        {
            source.VoiceCount--;
            if (source.ClipVoiceId == v.Id)
            {
                source.ClipVoiceId = 0;
            }
        }

        Backend.EndVoice(v.Id, reason);
    }
}
