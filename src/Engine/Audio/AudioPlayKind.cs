namespace OutbreakOps.Engine.Audio;

/// <summary>How a voice was started.</summary>
public enum AudioPlayKind
{
    /// <summary>A clip played once at a point in space, owned by the audio service.</summary>
    OneShot,

    /// <summary>A clip played once through an audio source, layered over what the source already plays.</summary>
    Source,

    /// <summary>The source's own clip (<see cref="AudioSourceState.Clip"/>) started by <see cref="AudioSourceState.Play"/>; may loop.</summary>
    SourceClip,
}
