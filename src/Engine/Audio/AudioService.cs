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
/// Voices: a fixed table of <see cref="MaxVoices"/> slots (the voice budget), allocated once. When all are in
/// use a new play takes the slot of the quietest non-looping voice, the oldest of equally loud ones (ended as
/// <see cref="AudioVoiceEnd.Stolen"/>); if every voice loops, the new play is dropped and counted in
/// <see cref="DroppedPlays"/>. One clip sounds at most <see cref="CopiesPerClip"/> times at once: a further
/// copy takes the place of the quietest (then oldest) copy, or is dropped when it would be the quietest itself.
/// Starting, advancing and ending voices allocates nothing. Not thread-safe: use from the frame-loop thread.
/// </para>
/// <para>
/// Ambience (sources marked <see cref="AudioSourceState.Ambience"/>, and any flat looping effect) can be ducked for a moment
/// (<see cref="DuckAmbience"/>) so a hurt sound stands out without hiding the cues around it. A positional
/// sound that <see cref="Occlusion"/> says is behind something solid at its start plays muffled.
/// </para>
/// </summary>
public sealed class AudioService
{
    /// <summary>Default number of voice slots.</summary>
    public const int DefaultMaxVoices = 48;

    /// <summary>Default of <see cref="CopiesPerClip"/>.</summary>
    public const int DefaultCopiesPerClip = 4;

    /// <summary>What a wall leaves of a muffled sound's loudness (on top of the lost highs).</summary>
    public const float MuffledGain = 0.6f;

    // Gains closer than this count as equally loud, so the oldest gives way.
    private const float SameLoudness = 1e-3f;

    // How fast ducked ambience comes back once the duck's time is over (per second).
    private const float DuckRecovery = 1.5f;

    private readonly AudioVoice[] voices;
    private readonly float[] categoryGains = [1f, 1f, 1f];
    private int copiesPerClip = DefaultCopiesPerClip;
    private float duckDepth = 1f;
    private double duckUntil;
    private float duckLevel = 1f;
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

    /// <summary>Plays refused by the copy limit (<see cref="CopiesPerClip"/>) because they would have been the quietest copy.</summary>
    public long LimitedPlays { get; private set; }

    /// <summary>How many copies of one clip may sound at once (at least 1); loops are not counted. Default 4.</summary>
    public int CopiesPerClip
    {
        get => copiesPerClip;
        set => copiesPerClip = Math.Max(1, value);
    }

    /// <summary>Says whether a positional sound is behind something solid; null hears everything in the open.</summary>
    public IAudioOcclusion? Occlusion { get; set; }

    /// <summary>
    /// Lowers every ambience voice to <paramref name="gain"/> (0..1) for <paramref name="seconds"/> of audio time,
    /// after which it comes back smoothly. A deeper or longer duck asked for meanwhile wins; a shallower one
    /// extends nothing. Other sounds are untouched.
    /// </summary>
    public void DuckAmbience(float gain, float seconds)
    {
        float g = AudioMath.ClampVolume(gain);
        double until = Time + Math.Max(0f, float.IsNaN(seconds) ? 0f : seconds);
        if (Time >= duckUntil || g <= duckDepth)
        {
            duckDepth = Time >= duckUntil ? g : Math.Min(duckDepth, g);
            duckUntil = Math.Max(duckUntil, until);
        }

        duckLevel = Math.Min(duckLevel, duckDepth);
    }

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
    public void PlayOneShotAt(AudioClip clip, Vector3 position, float volume = 1, float spatialBlend = 1, float pitch = 1, float minDistance = 1, float maxDistance = 500, SoundCategory category = SoundCategory.Effects) =>
        StartOneShot(clip, position, volume, spatialBlend, pitch, new SoundFalloff(minDistance, maxDistance), category);

    /// <summary>
    /// Plays <paramref name="clip"/> once, fully positional, at <paramref name="position"/> with the fall-off of its kind.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null.</exception>
    public void PlayOneShotAt(AudioClip clip, Vector3 position, float volume, in SoundFalloff falloff, SoundCategory category = SoundCategory.Effects) =>
        StartOneShot(clip, position, volume, 1f, 1f, falloff, category);

    private void StartOneShot(AudioClip clip, Vector3 position, float volume, float spatialBlend, float pitch, in SoundFalloff falloff, SoundCategory category)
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
            MinDistance = falloff.MinDistance,
            MaxDistance = falloff.MaxDistance,
            Rolloff = falloff.Rolloff,
        };
        Start(ref voice);
    }

    /// <summary>
    /// Each voice that really starts (not one dropped by the voice budget or the copy limit), as
    /// the backend gets it: the game writes captions for sounds from it.
    /// </summary>
    public event Action<AudioPlay>? VoiceStarted;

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
        duckLevel = Time < duckUntil ? duckDepth : Math.Min(1f, duckLevel + (float)(DuckRecovery * dt));
        int i = 0;
        while (i < voiceCount)
        {
            ref var v = ref voices[i];
            var source = v.Source;
            float pitch = source is null ? v.Pitch : source.Pitch;
            v.Elapsed += v.Held ? 0.0 : dt * pitch;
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
            v.Gain = mix.Gain;
            Backend.SetVoiceMix(v.Id, in mix, v.Elapsed);
            i++;
        }
    }

    /// <summary>
    /// Holds every voice sounding now where it is (a paused game): silent, its clock stopped, nothing ended.
    /// Sounds started afterwards (the pause panel's buttons) play as usual. <see cref="ResumeHeld"/> lets
    /// them go on from where they were. Voices still end when stopped, stolen or their source goes.
    /// </summary>
    public void HoldAll()
    {
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (!v.Held)
            {
                v.Held = true;
                Backend.HoldVoice(v.Id, true);
            }
        }
    }

    /// <summary>Lets every held voice go on from where it was held.</summary>
    public void ResumeHeld()
    {
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (v.Held)
            {
                v.Held = false;
                Backend.HoldVoice(v.Id, false);
            }
        }
    }

    /// <summary>Ends every held voice (the paused level is being left: what it held is not to come back).</summary>
    public void StopHeld()
    {
        int i = voiceCount - 1;
        while (i >= 0)
        {
            if (voices[i].Held)
            {
                EndAt(i, AudioVoiceEnd.Stopped);
            }

            i--;
        }
    }

    /// <summary>Voices held by <see cref="HoldAll"/> and not yet resumed.</summary>
    public int HeldVoiceCount
    {
        get
        {
            int held = 0;
            for (int i = 0; i < voiceCount; i++)
            {
                held += voices[i].Held ? 1 : 0;
            }

            return held;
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
        var source = voice.Source;
        if (source is not null)
        {
            voice.Position = source.Position;
            voice.Pitch = source.Pitch;
            voice.SpatialBlend = source.SpatialBlend;
            voice.MinDistance = source.MinDistance;
            voice.MaxDistance = source.MaxDistance;
            voice.Rolloff = source.Rolloff;
            voice.Category = source.Category;
            // A flat loop among the effects is a level's bed whether or not its data says so; a positional loop is a cue.
            voice.Ambience = source.Ambience || (voice.Loop && source.SpatialBlend <= 0f && source.Category == SoundCategory.Effects);
        }

        voice.Muffle = IsMuffled(in voice) ? 1f : 0f;
        var mix = MixOf(in voice);
        voice.Gain = mix.Gain;
        if (!voice.Loop && !MakeRoomForCopy(voice.Clip, voice.Gain))
        {
            LimitedPlays++;
            return 0;
        }

        if (voiceCount == voices.Length && !StealQuietest())
        {
            DroppedPlays++;
            return 0;
        }

        voice.Id = nextVoiceId;
        nextVoiceId = nextVoiceId == int.MaxValue ? 1 : nextVoiceId + 1;
        voice.Order = nextOrder++;
        voice.Elapsed = 0;
        if (source is not null)
        {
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
            mix,
            voice.Category);
        Backend.StartVoice(in play);
        VoiceStarted?.Invoke(play);
        return voice.Id;
    }

    private bool StealQuietest()
    {
        int quietest = QuietestOf(null);
        if (quietest < 0)
        {
            return false;
        }

        EndAt(quietest, AudioVoiceEnd.Stolen);
        return true;
    }

    // False when the clip already sounds its limit of copies and the new one would be the quietest of them.
    private bool MakeRoomForCopy(AudioClip clip, float gain)
    {
        int copies = 0;
        for (int i = 0; i < voiceCount; i++)
        {
            if (!voices[i].Loop && ReferenceEquals(voices[i].Clip, clip))
            {
                copies++;
            }
        }

        if (copies < copiesPerClip)
        {
            return true;
        }

        int quietest = QuietestOf(clip);
        if (gain < voices[quietest].Gain - SameLoudness)
        {
            return false;
        }

        EndAt(quietest, AudioVoiceEnd.Stolen);
        return true;
    }

    // The quietest non-looping voice (of one clip, or of all), the oldest among equally loud ones; -1 if none.
    private int QuietestOf(AudioClip? clip)
    {
        int best = -1;
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (v.Loop || (clip is not null && !ReferenceEquals(v.Clip, clip)))
            {
                continue;
            }

            if (best < 0)
            {
                best = i;
                continue;
            }

            ref var b = ref voices[best];
            bool quieter = v.Gain < b.Gain - SameLoudness;
            bool asLoudAndOlder = Math.Abs(v.Gain - b.Gain) <= SameLoudness && v.Order < b.Order;
            if (quieter || asLoudAndOlder)
            {
                best = i;
            }
        }

        return best;
    }

    private bool IsMuffled(in AudioVoice v) =>
        Occlusion is { } occlusion && v.SpatialBlend >= 0.5f && occlusion.IsBlocked(Listener.Position, v.Position);

    private AudioMix MixOf(in AudioVoice v)
    {
        var source = v.Source;
        float scale = categoryGains[IndexOf(v.Category)] * (v.Ambience ? duckLevel : 1f) * (v.Muffle > 0f ? MuffledGain : 1f);
        var mix = source is null
            ? AudioMath.Mix(Listener, v.Position, v.Volume * scale, v.SpatialBlend, v.Pitch, v.MinDistance, v.MaxDistance, v.Rolloff)
            : AudioMath.Mix(Listener, source.Position, source.Volume * v.Volume * scale, source.SpatialBlend, source.Pitch, source.MinDistance, source.MaxDistance, source.Rolloff);
        return v.Muffle > 0f ? mix with { Muffle = v.Muffle } : mix;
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
