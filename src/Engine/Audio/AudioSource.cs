using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// An audio source on a scene object: its own clip (often looping music or a hum) and any
/// number of clips played once on top (<see cref="PlayOnce"/>), placed at the object. Switching
/// the object off stops everything it plays; switching it on again restarts the clip when
/// <see cref="playOnStart"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>Play <see cref="clip"/> when the object starts, and again each time it is switched on.</summary>
    public bool playOnStart;

    /// <summary>0: heard the same everywhere (music); 1: fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>How fast the sound fades between the distances: 1 inverse distance, below 1 it carries farther.</summary>
    public float rolloff = 1f;

    /// <summary>The level's background bed: ducked for a moment when the player is hurt.</summary>
    public bool ambience;

    /// <summary>Which of the player's volumes this source answers to (music, effects, voice).</summary>
    public SoundCategory category;

    private AudioSourceState? state;

    /// <summary>The service-side state; made on first use.</summary>
    public AudioSourceState State => state ??= World.Audio.CreateSource();

    public bool IsPlaying => state?.IsPlaying == true;

    /// <summary>Plays <paramref name="once"/> a single time at <paramref name="volumeScale"/>, on top of whatever the source already plays.</summary>
    public void PlayOnce(AudioClip once, float volumeScale = 1f)
    {
        Sync();
        State.PlayOnce(once, volumeScale);
    }

    [SceneOperation]
    public void Play()
    {
        Sync();
        State.Play();
    }

    [SceneOperation]
    public void Stop() => state?.Stop();

    /// <summary>Index in the world's list of live sources; -1 while not live.</summary>
    internal int SourceSlot { get; set; } = -1;

    /// <summary>Copies the scene-data settings and the object's position to the service; the world calls it every frame for live sources.</summary>
    internal void Sync()
    {
        var s = State;
        s.Position = Transform.Position;
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.Pitch = pitch;
        s.SpatialBlend = spatialBlend;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.PlayOnSwitchOn = playOnStart;
        s.Category = category;
        s.Rolloff = rolloff;
        s.Ambience = ambience;
    }

    protected override void OnEnabled()
    {
        World.SceneAudio.Add(this);
        Sync();
        State.SetActive(true);
    }

    protected override void OnStart()
    {
        if (playOnStart && clip is not null && !State.IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        World.SceneAudio.Remove(this);
        state?.SetActive(false);
    }

    protected override void OnRemoved() => state?.Release();
}
