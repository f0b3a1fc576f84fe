namespace OutbreakOps.Engine.Audio;

/// <summary>Why a voice stopped.</summary>
public enum AudioVoiceEnd
{
    /// <summary>A non-looping voice reached the end of its clip.</summary>
    Finished,

    /// <summary>Stopped early: its source was stopped, switched off or released, or everything was stopped.</summary>
    Stopped,

    /// <summary>Cut to make room for a new voice when every voice slot was in use.</summary>
    Stolen,
}
