using System.Numerics;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// An emitter attached to a scene object: it can play its own <see cref="Clip"/> (looping background sound)
/// and any number of clips once on top of it (<see cref="PlayOnce"/>), all placed at <see cref="Position"/>.
/// <para>
/// Life: the owner copies its object's world position into <see cref="Position"/> each frame, calls
/// <see cref="SetActive"/>(false) when the object is switched off and <see cref="Release"/> when it is removed.
/// Either stops every voice of the source at once. While switched off, plays are ignored. Changes to
/// position, volume, pitch and the 3D settings reach voices already playing at the next <see cref="AudioService.Advance"/>.
/// </para>
/// </summary>
public sealed class AudioSourceState
{
    private readonly AudioService service;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;

    internal AudioSourceState(AudioService service, int id)
    {
        this.service = service;
        Id = id;
    }

    /// <summary>Positive id, unique within the service; recorded with each of this source's plays.</summary>
    public int Id { get; }

    /// <summary>World position of the sound.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Loudness of everything this source plays, 0..1 (clamped; NaN counts as 0). Default 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = AudioMath.ClampVolume(value);
    }

    /// <summary>Playback rate of everything this source plays (clamped to the pitch range; NaN counts as 1). Default 1.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = AudioMath.ClampPitch(value);
    }

    /// <summary>0 flat (heard the same everywhere, the default, right for music) … 1 fully positional. Clamped.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = AudioMath.ClampVolume(value);
    }

    /// <summary>Distance up to which the source is at full loudness. Default 1.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance from which the source is silent. Default 500.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>How fast the sound fades between the distances (1 inverse distance; see <see cref="SoundFalloff"/>).</summary>
    public float Rolloff { get; set; } = 1f;

    /// <summary>
    /// A level's background bed: ducked while the player is hurt (<see cref="AudioService.DuckAmbience"/>).
    /// A flat (spatial blend 0) looping effect counts as one without it.
    /// </summary>
    public bool Ambience { get; set; }

    /// <summary>Which of the player's volumes everything this source plays answers to. Read at each play.</summary>
    public SoundCategory Category { get; set; }

    /// <summary>The source's own clip, started by <see cref="Play"/>. Changing it does not affect a voice already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops <see cref="Clip"/> until stopped. Read at the moment of the play.</summary>
    public bool Loop { get; set; }

    /// <summary>If true, switching the source on (from off) starts <see cref="Clip"/> as <see cref="Play"/> would.</summary>
    public bool PlayOnSwitchOn { get; set; }

    /// <summary>False while the owning object is switched off. A new source is on.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once <see cref="Release"/> has been called; the source then never plays again.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>True while the source's own clip is playing (a non-looping one stops being so at its end).</summary>
    public bool IsPlaying => ClipVoiceId != 0;

    /// <summary>Voices this source has playing: its own clip and any clips played once.</summary>
    public int VoiceCount { get; internal set; }

    internal int ClipVoiceId { get; set; }

    private bool CanPlay => IsActive && !IsReleased;

    /// <summary>
    /// Starts <see cref="Clip"/> from the beginning, replacing the source's own clip if it was playing
    /// (clips played once go on). Does nothing without a clip or while switched off or released.
    /// </summary>
    public void Play()
    {
        if (!CanPlay || Clip is null)
        {
            return;
        }

        if (ClipVoiceId != 0)
        {
            service.StopSourceVoices(this, ClipVoiceId);
        }

        ClipVoiceId = service.StartSourceVoice(this, Clip, AudioPlayKind.SourceClip, 1f, Loop);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at <c>Volume × volumeScale</c>, on top of whatever the source
    /// already plays (several voices at once). Ignored while switched off or released. A negative or NaN
    /// scale counts as 0; the product is clamped to 1.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="clip"/> is null (a sound the level data left unset).</exception>
    public void PlayOnce(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay)
        {
            return;
        }

        float scale = volumeScale > 0f ? volumeScale : 0f;
        service.StartSourceVoice(this, clip, AudioPlayKind.Source, scale, loop: false);
    }

    /// <summary>Stops everything this source plays: its own clip and the clips played once.</summary>
    public void Stop()
    {
        if (VoiceCount > 0)
        {
            service.StopSourceVoices(this, 0);
        }
    }

    /// <summary>
    /// Follows the owning object being switched on or off. Off stops every voice of the source; on again
    /// plays <see cref="Clip"/> if <see cref="PlayOnSwitchOn"/> is set. Setting the current state does nothing.
    /// </summary>
    public void SetActive(bool active)
    {
        if (IsReleased || active == IsActive)
        {
            return;
        }

        IsActive = active;
        if (!active)
        {
            Stop();
        }
        else if (PlayOnSwitchOn)
        {
            Play();
        }
    }

    /// <summary>The owning object was removed: stops every voice; later calls do nothing.</summary>
    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        Stop();
        IsReleased = true;
    }
}
